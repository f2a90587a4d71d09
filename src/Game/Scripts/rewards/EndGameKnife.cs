using System.Numerics;
using Bladestep.Engine;
using Bladestep.Run;
using VeskorGames;

namespace Bladestep.Rewards;

/// <summary>
/// One knife of the bonus stage. Held, it spins about the world's forward axis; thrown, it flies along its own
/// forward axis: a ball in the way wastes it, a block on its line crashes, anything else leaves it where it is.
/// </summary>
public sealed class EndGameKnife : Component
{
    public const string BallLayer = "Ball";
    public const string EndGameBlockLayer = "EndGameBlock";
    public const string NoCollisionLayer = "NoCollision";
    public const float SphereCastRadius = 0.3f;
    public const float CastLength = 100f;
    public const float BallHitMoveDuration = 0.05f;
    public const float BallHitStandOff = 0.5f;
    public const float BlockHitMoveDuration = 0.075f;

    private const int TargetsMask = Layers.BallMask | Layers.EndGameBlockMask;

    internal float _rotationSpeed;

    [Optional] private EndGameZone? _zone; // found at creation
    private bool _thrown;
    private bool _isBlockHit;
    private bool _isBallHit;

    public bool IsThrown => _thrown;

    public bool IsBallHit => _isBallHit;

    protected override void OnCreate() => _zone = GetComponentInParent<EndGameZone>(includeInactive: true);

    protected override void OnUpdate()
    {
        if (!_thrown && !_isBallHit)
            Transform.Rotate(Vector3.UnitZ, _rotationSpeed * Time.DeltaTime, Space.World);
    }

    public void Throw()
    {
        _thrown = true;
        var origin = Transform.Position;
        var direction = Transform.Forward;
        if (Physics.SphereCast(origin, SphereCastRadius, direction, out var hit, CastLength, TargetsMask))
        {
            if (hit.Collider.GetComponent<EndGameBall>() is { } ball)
                OnHitBall(ball);
            // the sphere only grazed something: the centre line decides, and a ball on it spares the block
            else if (Physics.Raycast(origin, direction, out var line, CastLength, TargetsMask)
                     && line.Collider.GetComponent<EndGameBlock>() is { } block)
                OnHitBlock(block);
        }
        if (IsAlive(_zone))
            _zone.CollectibleCollector?.Collect();
        SoundsManager.Play(SoundsManager.KnifeThrow);
    }

    private void OnHitBall(EndGameBall ball)
    {
        if (_isBallHit)
            return;
        _isBallHit = true;
        ball.SceneObject.Layer = Layers.NoCollision;
        var at = ball.Transform.Position;
        Transform.TweenPosition(new Vector3(at.X, Transform.Position.Y, at.Z - BallHitStandOff), BallHitMoveDuration)
            .SetTarget(this)
            .OnComplete(() =>
            {
                if (IsAlive(ball))
                    ball.ReceiveDamage(this);
            });
    }

    private void OnHitBlock(EndGameBlock block)
    {
        if (_isBlockHit)
            return;
        _isBlockHit = true;
        var at = block.Transform.Position;
        block.Crash();
        Transform.TweenPosition(new Vector3(at.X, Transform.Position.Y, at.Z), BlockHitMoveDuration)
            .SetTarget(this)
            .OnComplete(() =>
            {
                SoundsManager.Play(SoundsManager.KnifeHit);
                SceneObject.Destroy();
            });
    }

    /// <summary>Sends the knife flying off with what it carries, through everything.</summary>
    public void Jump(Vector3 impulse, Vector3 torque)
    {
        foreach (var collider in GetComponentsInChildren<Collider>(includeInactive: true))
            collider.SceneObject.Layer = Layers.NoCollision;
        var body = GetComponent<Rigidbody>() ?? SceneObject.AddComponent<Rigidbody>();
        body.IsKinematic = false;
        body.AddTorque(torque, ForceMode.Impulse);
        body.AddForce(impulse, ForceMode.Impulse);
    }

    protected override void OnDestroy() => Tweens.Kill(this);
}
