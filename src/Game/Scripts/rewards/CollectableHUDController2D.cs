using System.Numerics;
using Bladestep.Engine;
using Bladestep.Run;
using VeskorGames;

namespace Bladestep.Rewards;

/// <summary>An interface coin that flies across the canvas to the wallet's counter; its value counts when it lands.</summary>
public sealed class CollectableHUDController2D : Component, ICollectableHUD
{
    public const float FlightDuration = 0.5f;

    internal ScoreType type = ScoreType.Coin;
    internal Vector3 _newScale = new(0.6f);

    public event Action? CollectionFinishedEvent;

    public bool IsCollected { get; private set; }

    public float Value { get; set; } = 1f;

    public void Collect()
    {
        if (IsCollected)
            return;
        IsCollected = true;
        var sequence = Tweens.Sequence();
        sequence.Append(Transform.TweenLocalPosition(TargetInParentSpace(), FlightDuration).SetEase(Ease.OutCubic));
        sequence.Join(Transform.TweenScale(_newScale, FlightDuration).SetEase(Ease.OutCubic));
        sequence.SetTarget(this).OnComplete(() =>
        {
            CollectionFinishedEvent?.Invoke();
            SceneObject.Destroy();
        });
        RunSounds.PlayCoin();
    }

    /// <summary>
    /// The counter icon, in the plane of the canvas this coin flies on. Held in its parent's space, the target stays
    /// under the icon even while a camera canvas moves with its camera.
    /// </summary>
    private Vector3 TargetInParentSpace()
    {
        if (ScoreGroupUIController.Instance?.GetScoreTransform(type) is not { } icon)
            return Transform.LocalPosition;
        var target = Transform.Parent is { } parent ? parent.InverseTransformPoint(icon.Position) : icon.Position;
        target.Z = 0;
        return target;
    }

    protected override void OnDestroy() => Tweens.Kill(this);
}
