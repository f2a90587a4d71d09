/*
 * Builds tweens and hands them to the TweenSystem through Add, which puts them on its waiting
 * list, so a new tween is first advanced at the system's next Update. Settings chained onto the
 * returned tween before then are in place for its first step. The kill, complete and query calls
 * go to the same system and reach running and waiting tweens alike. The system is looked up on
 * every call and not cached here.
 */
using System.Numerics;

namespace Bladestep.Engine;

/// <summary>Makes tweens on the current runtime's <see cref="TweenSystem"/>, creating it on first use.</summary>
public static class Tweens
{
    public static TweenSystem System
    {
        get
        {
            var runtime = Runtime.Current;
            // Even a query such as IsTweening adds the system when the runtime has none.
            return runtime.GetSystem<TweenSystem>() ?? runtime.AddSystem(new TweenSystem());
        }
    }

    public static ValueTween<float> To(Func<float> getter, Action<float> setter, float end, float duration) =>
        System.Add(new FloatTween(getter, setter, end, duration));

    public static ValueTween<int> To(Func<int> getter, Action<int> setter, int end, float duration) =>
        System.Add(new IntTween(getter, setter, end, duration));

    public static ValueTween<Vector2> To(Func<Vector2> getter, Action<Vector2> setter, Vector2 end, float duration) =>
        System.Add(new Vector2Tween(getter, setter, end, duration));

    public static ValueTween<Vector3> To(Func<Vector3> getter, Action<Vector3> setter, Vector3 end, float duration) =>
        System.Add(new Vector3Tween(getter, setter, end, duration));

    public static ValueTween<Color> To(Func<Color> getter, Action<Color> setter, Color end, float duration) =>
        System.Add(new ColorTween(getter, setter, end, duration));

    public static ValueTween<Quaternion> To(Func<Quaternion> getter, Action<Quaternion> setter, Quaternion end, float duration) =>
        System.Add(new QuaternionTween(getter, setter, end, duration));

    // From: the value jumps to the given start now and returns to what it was

    public static ValueTween<float> From(Func<float> getter, Action<float> setter, float start, float duration) =>
        FromValue(To(getter, setter, getter(), duration), setter, start);

    /// <summary>
    /// The getter is read now, while the arguments are evaluated, so its value is taken as the end
    /// before FromValue overwrites it.
    /// </summary>
    public static ValueTween<int> From(Func<int> getter, Action<int> setter, int start, float duration) =>
        FromValue(To(getter, setter, getter(), duration), setter, start);

    public static ValueTween<Vector2> From(Func<Vector2> getter, Action<Vector2> setter, Vector2 start, float duration) =>
        FromValue(To(getter, setter, getter(), duration), setter, start);

    public static ValueTween<Vector3> From(Func<Vector3> getter, Action<Vector3> setter, Vector3 start, float duration) =>
        FromValue(To(getter, setter, getter(), duration), setter, start);

    public static ValueTween<Color> From(Func<Color> getter, Action<Color> setter, Color start, float duration) =>
        FromValue(To(getter, setter, getter(), duration), setter, start);

    public static ValueTween<Quaternion> From(Func<Quaternion> getter, Action<Quaternion> setter, Quaternion start, float duration) =>
        FromValue(To(getter, setter, getter(), duration), setter, start);

    /// <summary>
    /// With a value of 5 and a start of 0, To has already taken 5 as the end. The setter then shows
    /// 0 at once, even if a delay is chained on later, and From(0) keeps Begin from reading the
    /// getter.
    /// </summary>
    private static ValueTween<T> FromValue<T>(ValueTween<T> tween, Action<T> setter, T start) where T : struct
    {
        setter(start);
        return tween.From(start);
    }

    /// <summary>
    /// The sequence is queued while still empty; the caller has until the system's next Update to
    /// fill it before it is advanced.
    /// </summary>
    public static Sequence Sequence() => System.Add(new Sequence());

    /// <summary>Calls <paramref name="action"/> after this many seconds (real seconds when unscaled).</summary>
    public static Tween DelayedCall(float seconds, Action action, bool unscaled = false)
    {
        // Checked before Add, so a null action throws without leaving a tween in the system.
        ArgumentNullException.ThrowIfNull(action);
        // The action takes the tween's single completion slot, so chaining OnComplete onto the
        // result replaces it.
        return System.Add(new IntervalTween(seconds)).OnComplete(action).SetUnscaled(unscaled);
    }

    /// <summary>Counts whole numbers from one to the other, handing each step's number on.</summary>
    public static ValueTween<int> Count(int from, int to, float duration, Action<int> onValue) =>
        System.Add(new IntTween(null, onValue, to, duration)).From(from);

    /// <summary>
    /// No getter is needed because From gives the start; a later ChangeEndValue with fromCurrent
    /// then leaves the start as it was.
    /// </summary>
    public static ValueTween<float> Count(float from, float to, float duration, Action<float> onValue) =>
        System.Add(new FloatTween(null, onValue, to, duration)).From(from);

    /// <summary>Types <paramref name="text"/> out over the duration, linearly; rich-text tags appear whole.</summary>
    public static Tween TypeText(Action<string> set, string text, float duration) =>
        System.Add(new TypeTextTween(set, text, duration));

    /// <summary>Random characters settling into <paramref name="text"/> from left to right; the same seed gives the same letters.</summary>
    public static Tween ScrambleText(Action<string> set, string text, float duration, int? seed = null, string? characters = null) =>
        System.Add(new ScrambleTextTween(set, text, duration, seed is { } s ? new RandomSource(s) : Rng.Shared, characters));

    /// <summary>
    /// Returns how many tweens were killed. An engine object matches by identity, any other target
    /// by Equals, and nested tweens are skipped.
    /// </summary>
    public static int Kill(object target, bool complete = false) => System.Kill(target, complete);

    /// <summary>
    /// An equal string or boxed number finds the tween, not just the same instance; a tween with a
    /// null id never matches.
    /// </summary>
    public static int KillById(object id, bool complete = false) => System.KillById(id, complete);

    public static int KillAll(bool complete = false) => System.KillAll(complete);

    public static void CompleteAll() => System.CompleteAll();

    public static bool IsTweening(object target) => System.IsTweening(target);

    /// <summary>
    /// Counted afresh on every read by walking both of the system's lists.
    /// </summary>
    public static int PlayingCount => System.PlayingCount;
}
