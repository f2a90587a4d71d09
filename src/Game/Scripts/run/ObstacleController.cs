using System.Numerics;
using Bladestep.Engine;

namespace Bladestep.Run;

/// <summary>
/// A static knife crasher beside a stack tower: every knife that touches it crashes, in fever too, and it can be hit
/// again unless it is crashable, when the first hit shatters it.
/// </summary>
public sealed class ObstacleController : Component
{
    [Optional] internal ParticleEmitter? _particle;
    internal bool _isCrashable;

    [Optional] private Zone? _zone; // looked up only for a crashable one

    public event Action? KnifeHitObstacleEvent;

    protected override void OnCreate()
    {
        if (_isCrashable)
            _zone = GetComponentInParent<Zone>(includeInactive: true);
    }

    protected override void OnTriggerEnter(Collider other)
    {
        if (other.GetComponentInParent<Knife>() is not { Crashed: false } knife)
            return;
        _particle?.Play();
        knife.Crash(true);
        KnifeHitObstacleEvent?.Invoke();
        if (!_isCrashable)
            return;
        var at = knife.Transform.Position;
        Crash(new Vector3(at.X, at.Y, Transform.Position.Z));
        if (IsAlive(_zone) && _zone.IsYours)
            RunSounds.PlayObstacleCrash();
    }

    public void Crash(Vector3 position) => SceneObject.AddComponent<ObstacleCrash>().Configure(position);
}
