namespace Bladestep.Engine;

/// <summary>
/// Keyframed motion over <see cref="Length"/> seconds: curves on local transform channels of the animated object
/// ("" path) or a child path ("Lid" or "Body/Lid"), colour tracks through a setter, and events at times.
/// One clip may serve many animators: setters receive the object they act on.
/// </summary>
public sealed class AnimationClip
{
    internal readonly List<CurveTrack> curves = new();
    internal readonly List<ColorTrack> colors = new();
    internal readonly List<ClipEvent> events = new();
    private float length = -1f;

    internal readonly record struct CurveTrack(string Path, AnimatedProperty Property, AnimationCurve Curve);

    internal readonly record struct ColorTrack(string Path, Gradient Colors, Action<SceneObject, Color> Set);

    internal readonly record struct ClipEvent(float Time, Action<Animator> Action);

    public AnimationClip(string name = "Clip") => Name = name;

    public string Name { get; }

    public bool Loop { get; set; }

    /// <summary>Seconds; unless set, the last key time of any curve.</summary>
    public float Length
    {
        get
        {
            if (length >= 0f)
                return length;
            var l = 0f;
            foreach (var c in curves)
                l = MathF.Max(l, c.Curve.LastKeyTime);
            return l;
        }
        set => length = float.IsFinite(value) && value >= 0 ? value : -1f;
    }

    public AnimationClip SetCurve(string path, AnimatedProperty property, AnimationCurve curve)
    {
        ArgumentNullException.ThrowIfNull(curve);
        curves.RemoveAll(c => c.Path == (path ?? "") && c.Property == property);
        curves.Add(new CurveTrack(path ?? "", property, curve));
        return this;
    }

    public AnimationClip SetCurve(AnimatedProperty property, AnimationCurve curve) => SetCurve("", property, curve);

    /// <summary>A colour over the clip, the gradient's 0..1 spread over its length, handed to <paramref name="set"/> with the object at <paramref name="path"/>.</summary>
    public AnimationClip AddColorTrack(string path, Gradient colors, Action<SceneObject, Color> set)
    {
        ArgumentNullException.ThrowIfNull(colors);
        ArgumentNullException.ThrowIfNull(set);
        this.colors.Add(new ColorTrack(path ?? "", colors, set));
        return this;
    }

    /// <summary>Called when playback passes <paramref name="time"/> seconds (once per loop).</summary>
    public AnimationClip AddEvent(float time, Action<Animator> action)
    {
        ArgumentNullException.ThrowIfNull(action);
        events.Add(new ClipEvent(time, action));
        return this;
    }
}
