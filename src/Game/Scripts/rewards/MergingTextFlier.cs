using System.Globalization;
using System.Numerics;
using Bladestep.Engine;
using VeskorGames;

namespace Bladestep.Rewards;

/// <summary>
/// A "+N" that rises and fades. Rewards that come within a quarter second of the newest flier of their kind add
/// their amount to it instead of showing a flier of their own.
/// </summary>
public abstract class MergingTextFlier<T> : TextFlyer where T : MergingTextFlier<T>
{
    public const float MergeWindow = 0.25f;

    // one per kind and running game
    [ThreadStatic] private static RuntimeSlot<T> _justNowCreatedOne;

    /// <summary>The flier of this kind made less than <see cref="MergeWindow"/> ago, or none.</summary>
    [Optional]
    public static T? JustNowCreatedOne => EngineObject.IsAlive(_justNowCreatedOne.Value) ? _justNowCreatedOne.Value : null;

    /// <summary>Adds the amount to the newest flier, or makes one at the point.</summary>
    public static T ShowOrUpdate(Template template, Vector3 position, int amount, Transform? parent)
    {
        if (JustNowCreatedOne is { } flier)
        {
            flier.Text = "+" + (flier.Number + amount).ToString(CultureInfo.InvariantCulture);
            flier.UpdateColor();
            return flier;
        }
        var made = template.Instantiate<T>(position, Quaternion.Identity, parent);
        made.Text = "+" + amount.ToString(CultureInfo.InvariantCulture);
        return made;
    }

    protected override void OnCreate() => _justNowCreatedOne.Set((T)this);

    protected override void OnStart()
    {
        HideImmediately();
        UpdateColor();
        DoMoveAnimation();
        Tweens.DelayedCall(MergeWindow, () =>
        {
            if (ReferenceEquals(_justNowCreatedOne.Value, this))
                _justNowCreatedOne.Set(null);
        }, unscaled: true).SetTarget(this);
    }

    protected override void OnDestroy()
    {
        base.OnDestroy();
        Tweens.Kill(this);
    }
}
