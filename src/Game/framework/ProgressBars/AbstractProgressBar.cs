using Bladestep.Engine;

namespace VeskorGames;

/// <summary>
/// Base of the framework's animated progress bars. Values are fractions from 0 to 1; a show or hide stops the
/// one before it, so the last call wins.
/// </summary>
public abstract class AbstractProgressBar : Component
{
    public abstract void SetValue(float value);

    public abstract void SetValueImmediately(float value);

    public abstract float GetValue();

    /// <summary>The show animation, or none.</summary>
    public abstract Tween? Show();

    /// <summary>The hide animation, or none when it hides at once.</summary>
    public abstract Tween? Hide(bool withoutAnimation);

    public virtual void Reset() => SetValueImmediately(0f);
}
