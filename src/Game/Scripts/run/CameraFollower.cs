using System.Numerics;
using Bladestep.Engine;
using VeskorGames;

namespace Bladestep.Run;

/// <summary>
/// The level camera. For now it glides after the player's newest knife at a fixed offset; fever, take-backs and the
/// finish pose come with the camera's own work.
/// </summary>
public sealed class CameraFollower : Singleton<CameraFollower>
{
    public const float NearTargetSqrDistance = 2f;

    internal Camera? _camera;
    internal ShakeableTransform? _shake;
    internal Vector3 _offset = new(-4.5f, 3f, -9f);
    internal Vector3 _lookOffset = new(1.5f, 0.5f, 0f);
    internal float _smoothTime = 0.35f;

    private Vector3 _velocity;

    public ShakeableTransform? Shake => _shake;

    public Vector3 TargetPosition { get; private set; }

    public bool IsNearTarget => Vector3.DistanceSquared(Transform.Position, TargetPosition) < NearTargetSqrDistance;

    protected override void OnLateUpdate()
    {
        if (LevelManager.Instance?.CurrentLevelEnvironment is not { } level)
            return;
        var zone = level.YourZone;
        var knives = zone.Knives;
        var focus = knives?.Current?.Transform.Position ?? knives?.LastUsed?.Transform.Position ?? zone.Transform.Position;
        var pole = zone.Pole?.Transform.Position ?? zone.Transform.Position;
        var lookAt = new Vector3(pole.X, focus.Y, pole.Z) + _lookOffset;
        TargetPosition = new Vector3(pole.X, focus.Y, pole.Z) + _offset;
        Transform.Position = MathX.SmoothDamp(Transform.Position, TargetPosition, ref _velocity, _smoothTime, float.PositiveInfinity, Time.DeltaTime);
        Transform.Rotation = MathX.LookRotation(lookAt - Transform.Position);
    }

    /// <summary>Puts the camera on its target at once, as when a level is first shown.</summary>
    public void SnapToTarget()
    {
        Transform.Position = TargetPosition;
        _velocity = Vector3.Zero;
    }
}
