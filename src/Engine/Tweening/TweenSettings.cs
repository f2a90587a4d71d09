/*
 * Configures tweens in chained calls that write straight into the tween and keep no state here.
 * TweenSystem reads some of these members itself: IsUnscaled picks the delta for each step, while
 * Id and Target are what its kill searches compare.
 */
namespace Bladestep.Engine;

/// <summary>Fluent setters for every tween; each returns the tween itself, keeping its type.</summary>
public static class TweenSettings
{
    public static T SetDelay<T>(this T tween, float seconds) where T : Tween
    {
        // Zero, negative, NaN and infinite delays all become 0, so the stored delay is finite and
        // not below zero.
        tween.Delay = float.IsFinite(seconds) && seconds > 0 ? seconds : 0f;
        return tween;
    }

    public static T SetEase<T>(this T tween, Ease ease) where T : Tween
    {
        tween.Ease = ease;
        // Drops a curve set earlier; otherwise it would stay on the tween beside the new ease.
        tween.EaseCurve = null;
        return tween;
    }

    public static T SetEase<T>(this T tween, AnimationCurve curve) where T : Tween
    {
        // Leaves Ease as it was: after SetEase(Ease) and then this call the tween holds both,
        // while the reverse order leaves only the ease.
        tween.EaseCurve = curve;
        return tween;
    }

    /// <summary>Number of loops (-1 forever) and how each new loop begins.</summary>
    public static T SetLoops<T>(this T tween, int loops, LoopType loopType = LoopType.Restart) where T : Tween
    {
        tween.Loops = loops;
        tween.LoopType = loopType;
        return tween;
    }

    public static T SetSpeed<T>(this T tween, float speed) where T : Tween
    {
        tween.Speed = speed;
        return tween;
    }

    public static T SetUnscaled<T>(this T tween, bool unscaled = true) where T : Tween
    {
        tween.IsUnscaled = unscaled;
        return tween;
    }

    public static T SetId<T>(this T tween, object? id) where T : Tween
    {
        tween.Id = id;
        return tween;
    }

    public static T SetTarget<T>(this T tween, object? target) where T : Tween
    {
        tween.Target = target;
        return tween;
    }

    public static T SetAutoKill<T>(this T tween, bool autoKill) where T : Tween
    {
        tween.AutoKill = autoKill;
        return tween;
    }

    public static T OnStart<T>(this T tween, Action? action) where T : Tween
    {
        // A plain assignment, not an event: a second call replaces the first action and null
        // removes it. The other callback setters here work the same way.
        tween.onStart = action;
        return tween;
    }

    public static T OnUpdate<T>(this T tween, Action? action) where T : Tween
    {
        tween.onUpdate = action;
        return tween;
    }

    /// <summary>Called at the end of every loop, the last included.</summary>
    public static T OnStepComplete<T>(this T tween, Action? action) where T : Tween
    {
        tween.onStepComplete = action;
        return tween;
    }

    public static T OnComplete<T>(this T tween, Action? action) where T : Tween
    {
        tween.onComplete = action;
        return tween;
    }

    public static T OnKill<T>(this T tween, Action? action) where T : Tween
    {
        tween.onKill = action;
        return tween;
    }

    public static T Paused<T>(this T tween) where T : Tween
    {
        tween.Pause();
        return tween;
    }
}
