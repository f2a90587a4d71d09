/*
 * Takes a world coin from pickup to the wallet's icon. Collect, CollectWithMagnet and a knife's
 * touch each set IsCollected and end in CollectInternal, which flies the coin in camera space,
 * raises CollectionFinishedEvent and destroys it. The magnet and touch paths also hand the coin to
 * the score group before the flight and add to the gauge's base coins; Collect does neither.
 */
using System.Numerics;
using Bladestep.Engine;
using Bladestep.Run;
using VeskorGames;

namespace Bladestep.Rewards;

/// <summary>
/// A coin in the world that flies in front of the camera to the wallet's counter; its value counts when it lands.
/// It pays once, however it is collected.
/// </summary>
public sealed class CollectibleHUDCollector : Component, ICollectableHUD
{
    public const float FlightDuration = 0.5f;
    public const float SpinDuration = 0.1f;
    public const float MagnetDuration = 0.2f;
    public const float DistanceInFrontOfCamera = 1f;

    internal ScoreType type = ScoreType.Coin;
    [Required] internal Collider _collider = null!;
    internal Vector3 _newScale = new(0.3f);
    internal bool _canCollectByKnife;
    internal float _coinValue = 1f;

    [Optional] private TrailRenderer? _onFeverTrail; // found at start, where the coin has one

    public event Action? CollectionFinishedEvent;

    public bool IsCollected { get; private set; }

    public ScoreType Type => type;

    /// <summary>Reads as twice the coin's own value; writing it sets the coin's own value.</summary>
    public float Value
    {
        get => 2 * _coinValue;
        set => _coinValue = value;
    }

    protected override void OnStart()
    {
        // Inactive children are searched too, so a trail that starts switched off is still found.
        _onFeverTrail = GetComponentInChildren<TrailRenderer>(includeInactive: true);
        if (_onFeverTrail is not null)
            _onFeverTrail.Emitting = false;
    }

    public void Collect()
    {
        if (IsCollected)
            return;
        IsCollected = true;
        CollectInternal();
    }

    public void CollectWithMagnet(float offsetX)
    {
        if (IsCollected)
            return;
        // Set before the slide, not after it, so a knife touching the coin during those 0.2
        // seconds cannot collect it again.
        IsCollected = true;
        if (_onFeverTrail is not null)
            _onFeverTrail.Emitting = true;
        Transform.TweenLocalPositionX(offsetX, MagnetDuration).SetEase(Ease.InQuart).SetTarget(this).OnComplete(() =>
        {
            // The score group gets the coin before the flight starts, and so before the finished
            // event can fire.
            ScoreGroupUIController.Instance?.WaitForCoin(this);
            if (_onFeverTrail is not null)
                _onFeverTrail.Emitting = false;
            CollectInternal();
            // The same amount that Value reads: a coin value of 1 adds 2.
            GaugePanel.AddBaseCoins(2 * _coinValue);
        });
    }

    protected override void OnTriggerEnter(Collider other) => OnTouched(other);

    internal void Touch(Collider other) => OnTouched(other);

    private void OnTouched(Collider other)
    {
        // The knife is looked for up the hierarchy, so a collider on one of its child objects
        // counts as well.
        if (!_canCollectByKnife || IsCollected || other.GetComponentInParent<Knife>() is null)
            return;
        ScoreGroupUIController.Instance?.WaitForCoin(this);
        IsCollected = true;
        CollectInternal();
        GaugePanel.AddBaseCoins(2 * _coinValue);
    }

    private void CollectInternal()
    {
        _collider.Enabled = false;
        var camera = Camera.Main;
        // Under the camera the coin follows its movement, and the local tween below runs in the
        // same space as the target. Keeping the world position avoids a jump at the change of
        // parent.
        if (IsAlive(camera))
            Transform.SetParent(camera.Transform, worldPositionStays: true);
        var target = TargetInCameraSpace(camera);
        var sequence = Tweens.Sequence();
        sequence.Append(Transform.TweenLocalPosition(target, FlightDuration).SetEase(Ease.OutCubic));
        sequence.Join(Transform.TweenScale(_newScale, FlightDuration).SetEase(Ease.OutCubic));
        // Listeners run before the coin is destroyed, so they can still read its Value.
        sequence.SetTarget(this).OnComplete(() =>
        {
            CollectionFinishedEvent?.Invoke();
            SceneObject.Destroy();
        });
        Transform.TweenLocalRotation(Rng.InsideUnitSphere * 360f, SpinDuration).SetTarget(this);
        RunSounds.PlayCoin();
    }

    /// <summary>The counter icon's screen point, one unit in front of the camera, in the camera's own space.</summary>
    private Vector3 TargetInCameraSpace(Camera? camera)
    {
        // With no live camera the coin has not been reparented; its own position as target makes
        // it shrink in place and still finish.
        if (!IsAlive(camera))
            return Transform.LocalPosition;
        // Without an icon the coin heads for the screen corner at (width, height).
        var screen = ScoreGroupUIController.Instance?.GetScoreTransform(type) is RectTransform icon
            ? icon.ScreenRect.Center
            : new Vector2(Screen.Width, Screen.Height);
        var world = camera.ScreenToWorldPoint(new Vector3(screen, DistanceInFrontOfCamera));
        return camera.Transform.InverseTransformPoint(world);
    }

    /// <summary>
    /// Once parented to the camera, the coin can be destroyed along with it in mid-flight; this
    /// stops the tweens still running on it.
    /// </summary>
    protected override void OnDestroy() => Tweens.Kill(this);
}
