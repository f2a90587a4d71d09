using Bladestep.Engine;

namespace Bladestep.Run;

/// <summary>The shield that slides in front of a breakable part: a knife that meets it crashes as on an obstacle.</summary>
public sealed class ShieldColliderController : Component
{
    [Optional] internal ParticleEmitter? _particle;
    [Required] internal BoxCollider _collider = null!;
    internal Color _hideColor;
    internal float _hideDuration = 0.3f;
    [Required] internal MoveControler _moveControler = null!;
    [Required] internal MeshRenderer _renderer = null!;
    [Required] internal ObstacleWithHitPointsController _obstacleWithHitPointsController = null!;

    [Optional] private KnifeObstacleWithHitPointsCollisionHandler? _knifeObstacleWithHitPointsCollisionHandler;
    [Optional] private Knife? _knife;

    protected override void OnTriggerEnter(Collider other)
    {
        if (ObstacleWithHitPointsController.KnifeOfContact(other, shield: true, out var handler) is not { } knife)
            return;
        handler.RegisterCollisionWithShieldCollider();
        handler.CollisionWithShieldColliderEvent += OnHit;
        handler.ResetEvent += OnReset;
        _knifeObstacleWithHitPointsCollisionHandler = handler;
        _knife = knife;
    }

    private void OnHit()
    {
        if (!IsAlive(_knife))
            return;
        _particle?.Play();
        _knife.OnKnifeHitObstacle();
        _obstacleWithHitPointsController.OnObstacleHit();
    }

    private void OnReset()
    {
        if (IsAlive(_knifeObstacleWithHitPointsCollisionHandler))
        {
            _knifeObstacleWithHitPointsCollisionHandler.CollisionWithShieldColliderEvent -= OnHit;
            _knifeObstacleWithHitPointsCollisionHandler.ResetEvent -= OnReset;
        }
        _knifeObstacleWithHitPointsCollisionHandler = null;
        _knife = null;
    }

    public void Disable()
    {
        _collider.Enabled = false;
        _moveControler.StopAnimation();
        _renderer.TweenColor(_hideColor, _hideDuration).SetTarget(this);
    }

    protected override void OnDestroy() => Tweens.Kill(this);
}
