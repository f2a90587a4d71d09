/*
 * Runs a state machine whose states play clips on this object and its children. AnimationSystem
 * calls Advance, which moves the state time, fires the clip events passed, writes curves and
 * colours to their targets and then takes at most one transition. Callers steer it through named
 * parameters, which keep their values until changed, except that a trigger is used up by the
 * transition it allows. Paths are resolved through one cache, filled by Bind before anything plays
 * so that Rebind can return to the rest pose.
 */
using System.Numerics;

namespace Bladestep.Engine;

/// <summary>
/// Plays an <see cref="AnimatorController"/> on this object and its children. Each frame: the state's time
/// advances by frame time × <see cref="Speed"/>, its clip is applied, then one transition whose conditions hold is
/// taken (any-state ones first; a used trigger is cleared). Channels no curve drives are left alone.
/// </summary>
public sealed class Animator : Component
{
    private readonly Dictionary<string, bool> bools = new();
    private readonly Dictionary<string, float> floats = new();
    private readonly Dictionary<string, int> ints = new();
    private readonly HashSet<string> triggers = new();
    /// <summary>
    /// Targets by path. A null value records a path that found no object, so the search isn't
    /// repeated for each sample; Rebind or a new controller clears it.
    /// </summary>
    private readonly Dictionary<string, AnimatorTarget?> targets = new();
    private AnimatorController? controller;
    private AnimatorState? state;
    private float stateTime;
    private float speed = 1f;

    public AnimatorController? Controller
    {
        get => controller;
        set
        {
            controller = value;
            // Dropped without restoring them, and before Bind runs, so that the new controller's
            // targets are looked up afresh.
            targets.Clear();
            state = value?.DefaultState;
            stateTime = 0f;
            Bind();
        }
    }

    /// <summary>Playback speed; 0 holds. Huge values jump to the end without overflowing.</summary>
    public float Speed
    {
        get => speed;
        // Negative speeds become 0 and NaN becomes 1. Infinity is let through, and Advance turns
        // the result into a finite time.
        set => speed = float.IsNaN(value) ? 1f : MathF.Max(0f, value);
    }

    public string CurrentStateName => state?.Name ?? "";

    /// <summary>Seconds into the current state's clip (past its length for loops).</summary>
    public float StateTime => stateTime;

    /// <summary>
    /// Counts loops as well: 3 seconds into a 2 second clip is 1.5. A state without a clip, or with
    /// one of no length, counts as finished, so an exit time of up to 1 is met at once.
    /// </summary>
    public float NormalizedTime => state?.Clip is { Length: > 0 } clip ? stateTime / clip.Length : 1f;

    public bool IsInState(string name) => state is not null && state.Name == name;

    public void SetTrigger(string name) => triggers.Add(name);

    public void ResetTrigger(string name) => triggers.Remove(name);

    public bool GetTrigger(string name) => triggers.Contains(name);

    public void SetBool(string name, bool value) => bools[name] = value;

    public bool GetBool(string name) => bools.TryGetValue(name, out var v) && v;

    public void SetFloat(string name, float value) => floats[name] = value;

    public float GetFloat(string name) => floats.TryGetValue(name, out var v) ? v : 0f;

    public void SetInteger(string name, int value) => ints[name] = value;

    public int GetInteger(string name) => ints.TryGetValue(name, out var v) ? v : 0;

    /// <summary>Jumps to a state from its start; an unknown name is logged and ignored.</summary>
    public void Play(string stateName)
    {
        var s = controller?.FindState(stateName);
        if (s is null)
        {
            Log.Warning($"{Name}: animator has no state '{stateName}'");
            return;
        }
        // Restarts the state even if it is the current one. Triggers that are set stay set.
        EnterState(s);
    }

    /// <summary>Back to the rest pose and the default state, with every parameter cleared.</summary>
    public void Rebind()
    {
        foreach (var t in targets.Values)
            t?.Restore();
        // paths that were missing may exist now
        foreach (var (path, t) in targets)
            if (t is null)
                targets.Remove(path);
        triggers.Clear();
        bools.Clear();
        floats.Clear();
        ints.Clear();
        state = controller?.DefaultState;
        stateTime = 0f;
    }

    protected internal override void OnEnable()
    {
        // Covers a controller assigned before the component had an object, when Bind could do
        // nothing. Paths already cached keep their targets, so enabling again doesn't take a moved
        // pose for the rest pose.
        Bind();
        AnimationSystem.Of(SceneObject.Runtime).Register(this);
    }

    protected internal override void OnDisable() => SceneObject.Runtime.GetSystem<AnimationSystem>()?.Unregister(this);

    internal void Advance(float deltaTime)
    {
        if (controller is null || state is null)
            return;
        var from = stateTime;
        var step = deltaTime * speed * state.Speed;
        // An overflow or NaN becomes the largest float, which ClipTime maps to the end of a clip
        // that doesn't loop.
        stateTime = float.IsFinite(from + step) ? from + step : float.MaxValue;
        FireEvents(state.Clip, from, stateTime);
        // the state shows its last frame before it is left, so a clip that ends in a transition ends whole
        Sample(state.Clip, stateTime);

        // Tested after the time has moved, so exit times see this frame's value. The new state
        // starts at 0 and is first sampled in the next Advance; time beyond the exit point isn't
        // carried over.
        if (FindTransition() is { } transition)
        {
            ConsumeTriggers(transition);
            EnterState(transition.To);
        }
    }

    private void EnterState(AnimatorState s)
    {
        state = s;
        stateTime = 0f;
    }

    private AnimatorTransition? FindTransition()
    {
        // The first match in list order wins. Comparing with the current state keeps an any-state
        // transition whose condition stays true from restarting its own target each frame.
        foreach (var t in controller!.anyStateTransitions)
            if ((t.CanTransitionToSelf || t.To != state) && Holds(t))
                return t;
        foreach (var t in state!.transitions)
            if (Holds(t))
                return t;
        return null;
    }

    private bool Holds(AnimatorTransition t)
    {
        // A transition with neither an exit time nor conditions is never taken; without this test
        // the empty condition loop would let it through at once.
        if (!t.HasExitTime && t.conditions.Count == 0)
            return false;
        if (t.HasExitTime && NormalizedTime < t.ExitTime)
            return false;
        foreach (var c in t.conditions)
            if (!Holds(c))
                return false;
        return true;
    }

    /// <summary>
    /// All conditions of a transition must hold. Parameters never set read as false or 0. Equals
    /// and NotEqual look only at integer parameters and cut the threshold to a whole number, so 2.7
    /// compares as 2.
    /// </summary>
    private bool Holds(AnimatorCondition c) => c.Mode switch
    {
        AnimatorConditionMode.Trigger => triggers.Contains(c.Parameter),
        AnimatorConditionMode.IfTrue => GetBool(c.Parameter),
        AnimatorConditionMode.IfFalse => !GetBool(c.Parameter),
        AnimatorConditionMode.Greater => Number(c.Parameter) > c.Threshold,
        AnimatorConditionMode.Less => Number(c.Parameter) < c.Threshold,
        AnimatorConditionMode.Equals => GetInteger(c.Parameter) == (int)c.Threshold,
        AnimatorConditionMode.NotEqual => GetInteger(c.Parameter) != (int)c.Threshold,
        _ => false,
    };

    /// <summary>
    /// A float parameter hides an integer one of the same name; the integer is the fallback.
    /// </summary>
    private float Number(string name) => floats.TryGetValue(name, out var f) ? f : GetInteger(name);

    private void ConsumeTriggers(AnimatorTransition t)
    {
        // Only the triggers of the transition taken are cleared; others stay set for a later one.
        foreach (var c in t.conditions)
            if (c.Mode == AnimatorConditionMode.Trigger)
                triggers.Remove(c.Parameter);
    }

    /// <summary>Clip time for a state time: wrapped for loops, held at the end otherwise.</summary>
    private static float ClipTime(AnimationClip clip, float time)
    {
        var length = clip.Length;
        if (length <= 0f)
            return 0f;
        if (!clip.Loop)
            return MathF.Min(time, length);
        // With a length of 2, a time of 5 gives 5 - 2 * 2 = 1. The clamp absorbs rounding at the
        // ends, and a division that overflows for huge times yields the clip's end.
        var wrapped = time - MathF.Floor(time / length) * length;
        return float.IsFinite(wrapped) ? Math.Clamp(wrapped, 0f, length) : length;
    }

    private void FireEvents(AnimationClip? clip, float from, float to)
    {
        // Time that stands still fires nothing, so an event at 0 waits for the first step that
        // moves.
        if (clip is null || clip.events.Count == 0 || to <= from)
            return;
        var length = clip.Length;
        // The span excludes its start and includes its end, so an event on the border of two
        // frames fires once. An event at 0 would be missed that way, hence the extra test for a
        // state that has just begun.
        foreach (var e in clip.events)
        {
            bool passed;
            if (!clip.Loop || length <= 0f)
                passed = e.Time > from && e.Time <= to || from == 0f && e.Time == 0f;
            else if (to - from >= length)
                passed = true; // a whole loop went by: once is enough
            else
            {
                // Works in clip time and lets the end run past the length. In a 2 second loop, a
                // step from 1.8 to 2.3 catches an event at 1.9 directly and one at 0.2 as 2.2.
                var a = ClipTime(clip, from);
                var b = a + (to - from);
                passed = e.Time > a && e.Time <= b || e.Time + length > a && e.Time + length <= b || from == 0f && e.Time == 0f;
            }
            if (passed)
                e.Action(this);
        }
    }

    private void Sample(AnimationClip? clip, float time)
    {
        if (clip is null)
            return;
        var t = ClipTime(clip, time);
        foreach (var track in clip.curves)
        {
            if (Target(track.Path) is not { } target)
                continue;
            // Position and scale curves replace a single axis and keep the other two, so axes
            // without a curve stay under the control of other code.
            var v = track.Curve.Evaluate(t);
            var tr = target.Transform;
            switch (track.Property)
            {
                case AnimatedProperty.LocalPositionX: tr.LocalPosition = tr.LocalPosition with { X = v }; break;
                case AnimatedProperty.LocalPositionY: tr.LocalPosition = tr.LocalPosition with { Y = v }; break;
                case AnimatedProperty.LocalPositionZ: tr.LocalPosition = tr.LocalPosition with { Z = v }; break;
                case AnimatedProperty.LocalScaleX: tr.LocalScale = tr.LocalScale with { X = v }; break;
                case AnimatedProperty.LocalScaleY: tr.LocalScale = tr.LocalScale with { Y = v }; break;
                case AnimatedProperty.LocalScaleZ: tr.LocalScale = tr.LocalScale with { Z = v }; break;
                // A rotation can't be split back into unique angles, so the three are kept on the
                // target. Each curve changes its own angle and the rotation is rebuilt from all of
                // them.
                case AnimatedProperty.LocalEulerX: target.Euler.X = v; tr.LocalRotation = MathX.Euler(target.Euler); break;
                case AnimatedProperty.LocalEulerY: target.Euler.Y = v; tr.LocalRotation = MathX.Euler(target.Euler); break;
                case AnimatedProperty.LocalEulerZ: target.Euler.Z = v; tr.LocalRotation = MathX.Euler(target.Euler); break;
            }
        }
        // Gradients run from 0 to 1, so clip time is scaled by the length; a clip without length
        // shows the gradient's end.
        var normalized = clip.Length > 0f ? t / clip.Length : 1f;
        foreach (var track in clip.colors)
            if (Target(track.Path) is { } target)
                track.Set(target.Transform.SceneObject, track.Colors.Evaluate(normalized));
    }

    private AnimatorTarget? Target(string path)
    {
        if (targets.TryGetValue(path, out var t))
            return t;
                // The empty path means this object itself.
                var transform = path.Length == 0 ? Transform : Transform.Find(path);
        t = transform is null ? null : new AnimatorTarget(transform);
        targets[path] = t;
        return t;
    }

    /// <summary>Remembers the rest pose of everything the controller's clips move, before any of them plays.</summary>
    private void Bind()
    {
        // The setter can run before the component is attached; OnEnable calls this again once
        // there is an object.
        if (controller is null || SceneObject is null)
            return;
        foreach (var s in controller.States)
        {
            if (s.Clip is null)
                continue;
            foreach (var c in s.Clip.curves)
                Target(c.Path);
            foreach (var c in s.Clip.colors)
                Target(c.Path);
        }
    }
}
