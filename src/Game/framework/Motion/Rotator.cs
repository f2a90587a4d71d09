using System.Numerics;
using Bladestep.Engine;

namespace VeskorGames;

/// <summary>Spins its object about an axis of its own, backwards by the angle per second times the speed factor.</summary>
public sealed class Rotator : Component
{
    internal float _rotationAnglePerSecond = 1f;
    public float speedFactor = 1f;
    internal Vector3 _axis = Vector3.UnitY;
    internal bool _isTimeScaleIndependent;

    protected override void OnUpdate()
    {
        var delta = _isTimeScaleIndependent ? Time.UnscaledDeltaTime : Time.DeltaTime;
        Transform.Rotate(_axis, -(_rotationAnglePerSecond * speedFactor) * delta, Space.Self);
    }

    /// <summary>Starts the spin this far round, in radians about the vertical axis, so that neighbours do not turn in step.</summary>
    public void SetInitialPhaseShift(float phaseShift) =>
        Transform.LocalRotation = Quaternion.CreateFromAxisAngle(Vector3.UnitY, phaseShift);
}
