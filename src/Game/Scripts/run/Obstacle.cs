/*
 * Runs an obstacle's slide and ends it in one of two ways: a knife in its trigger shatters it, or
 * a knife through its container stops it and lets it fade. The two can overlap, so the fade waits
 * NotHitCheckingDelay and is dropped if _hit was set meanwhile. The lane's fever events change
 * only the colour, while OnTriggerEnter reads the fever state to decide whether the knife crashes
 * as well. Tweens are bound to the obstacle so that OnDestroy can kill them together.
 */
using System.Numerics;
using Bladestep.Engine;

namespace Bladestep.Run;

/// <summary>
/// A moving obstacle on a lane's pole. A knife that touches it outside fever crashes; in fever the knife passes and
/// the obstacle shatters all the same. Once a knife has gone through its container untouched it stops and fades.
/// </summary>
public class Obstacle : Component
{
    public const float FeverColorChangeDuration = 0.75f;
    public const float NotHitCheckingDelay = 0.1f;

    [Required] internal ObstacleContainer _container = null!;
    [Required] internal Transform _animationTransform = null!;
    internal bool _hasAnimation = true;
    [Required] internal Transform _startPoint = null!;
    [Required] internal Transform _endPoint = null!;
    internal float _animationDuration = 1f;
    internal float _pauseDuration;
    [Required] internal MeshRenderer _renderer = null!;
    internal Color _hideColor;
    internal float _hideDuration = 0.3f;
    internal Color _feverColor;
    [Optional] internal ParticleEmitter? _particle;
    internal bool _onHitReturnToStart;
    internal float _returnToStartDuration = 0.2f;

    private Color _defaultColor;
    private Sequence? _animationSequence;
    private Tween? _feverColorChangeTween;
    private bool _hit;
    private bool _containerEntered;
    private bool _hideIfNotHitCalled;
    [Optional] private Zone? _zone; // none for an obstacle outside a lane

    public event Action? NoFeverKnifeHitEvent;

    /// <summary>
    /// True as soon as a knife enters the container, before the delayed check has settled whether
    /// the obstacle was hit.
    /// </summary>
    public bool IsUsed => _hideIfNotHitCalled || _hit;

    public ObstacleContainer Container => _container;

    protected override void OnCreate()
    {
        _zone = GetComponentInParent<Zone>(includeInactive: true);
        _container.KnifeEnteredEvent += OnContainerKnifeEntered;
    }

    protected override void OnStart()
    {
        if (_hasAnimation)
            _animationSequence = BackAndForthMotion.Start(_animationTransform, _startPoint, _endPoint, _animationDuration, _pauseDuration, this);
        // Taken before the fever events are subscribed, so that leaving fever restores the true
        // starting colour.
        _defaultColor = _renderer.Color;
        if (IsAlive(_zone))
        {
            _zone.FeverModeEnterEvent += OnFeverModeEnter;
            _zone.FeverModeExitEvent += OnFeverModeExit;
        }
    }

    private bool IsBonusLane => IsAlive(_zone) && _zone.IsBonus;

    private void OnFeverModeEnter() => ChangeColor(_feverColor);

    private void OnFeverModeExit() => ChangeColor(_defaultColor);

    private void ChangeColor(Color color)
    {
        // Once hiding has begun the fade owns the renderer's colour, and a fever change would kill
        // that tween and bring the obstacle back into view.
        if (_hideIfNotHitCalled || IsBonusLane)
            return;
        _feverColorChangeTween?.Kill();
        _feverColorChangeTween = _renderer.TweenColor(color, FeverColorChangeDuration).SetTarget(this);
    }

    private void OnContainerKnifeEntered()
    {
        if (_containerEntered)
            return;
        _containerEntered = true;
        Container_OnKnifeEntered();
    }

    /// <summary>
    /// Runs for the first knife only, as the caller filters later ones. An override that does not
    /// call the base replaces both the stop and the fade.
    /// </summary>
    public virtual void Container_OnKnifeEntered()
    {
        StopAnimation();
        HideIfNotHit();
    }

    public void StopAnimation()
    {
        _animationSequence?.Kill();
        _animationSequence = null;
    }

    public void HideIfNotHit()
    {
        // Set at once and not in the callback, so that fever colours are already blocked during
        // the delay.
        _hideIfNotHitCalled = true;
        // Counted in unscaled time, so slow motion does not stretch the wait.
        Tweens.DelayedCall(NotHitCheckingDelay, () =>
        {
            // On a bonus lane the obstacle has stopped by now but stays visible.
            if (_hit || IsBonusLane || !IsAlive(_renderer))
                return;
            _feverColorChangeTween?.Kill();
            _feverColorChangeTween = _renderer.TweenColor(_hideColor, _hideDuration).SetTarget(this);
        }, unscaled: true).SetTarget(this);
    }

    protected override void OnTriggerEnter(Collider other)
    {
        // The first intact knife counts; a crashed one passing through leaves the obstacle as it
        // is.
        if (_hit || other.GetComponentInParent<Knife>() is not { Crashed: false } knife)
            return;
        _hit = true;
        StopAnimation();
        _particle?.Play();
        if (_onHitReturnToStart)
            ReturnToStartPoint();
        // Fever spares the knife only on a regular lane. On a bonus lane, or outside a lane, the
        // knife crashes every time.
        if (IsBonusLane || !IsAlive(_zone) || !_zone.InFeverMode)
        {
            knife.Crash(true);
            NoFeverKnifeHitEvent?.Invoke();
        }
        var at = knife.Transform.Position;
        Crash(new Vector3(at.X, at.Y, Transform.Position.Z));
        if (IsAlive(_zone) && _zone.IsYours)
            RunSounds.PlayObstacleCrash();
    }

    /// <summary>
    /// The slide must be stopped first, as OnTriggerEnter does, or two tweens would move the same
    /// transform.
    /// </summary>
    public void ReturnToStartPoint()
    {
        _animationTransform.TweenPosition(_startPoint.Position, _returnToStartDuration).SetTarget(this);
        _animationTransform.TweenRotation(_startPoint.Rotation, _returnToStartDuration).SetTarget(this);
    }

    public void Crash(Vector3 position) => SceneObject.AddComponent<ObstacleCrash>().Configure(position);

    protected override void OnDestroy()
    {
        // The container or lane may be destroyed before the obstacle, hence the checks. Removing a
        // handler that was never added does nothing, so this also holds if OnStart did not run.
        if (IsAlive(_container))
            _container.KnifeEnteredEvent -= OnContainerKnifeEntered;
        if (IsAlive(_zone))
        {
            _zone.FeverModeEnterEvent -= OnFeverModeEnter;
            _zone.FeverModeExitEvent -= OnFeverModeExit;
        }
        Tweens.Kill(this);
    }
}
