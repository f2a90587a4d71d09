using System.Numerics;
using Bladestep.Engine;

namespace Pooling;

/// <summary>
/// A pooled effect: it remembers its pose as made, so that whoever takes it can lay it out again under a new parent,
/// and plays, stops or clears its particles together.
/// </summary>
public sealed class ParticlesGroup : Component
{
    [Required] internal ParticleEmitter _rootParticle = null!;

    private Vector3 _initialPosition;
    private Quaternion _initialRotation = Quaternion.Identity;
    private Vector3 _initialScale = Vector3.One;
    private readonly List<ParticleEmitter> _particles = new();

    public Vector3 InitialPosition => _initialPosition;
    public Quaternion InitialRotation => _initialRotation;
    public Vector3 InitialScale => _initialScale;

    protected override void OnCreate()
    {
        _initialPosition = Transform.Position;
        _initialRotation = Transform.Rotation;
        _initialScale = Transform.LocalScale;
        _particles.AddRange(_rootParticle.SceneObject.GetComponentsInChildren<ParticleEmitter>(includeInactive: true));
    }

    /// <summary>Lays the effect out under <paramref name="parent"/> at the pose it was made with.</summary>
    public void PlaceUnder(Transform parent)
    {
        Transform.SetParent(parent, worldPositionStays: false);
        Transform.SetLocalPositionAndRotation(_initialPosition, _initialRotation);
        Transform.LocalScale = _initialScale;
    }

    public void PlayAll()
    {
        foreach (var p in _particles)
            p.Play();
    }

    public void StopAll()
    {
        foreach (var p in _particles)
            p.Stop();
    }

    /// <summary>Clears the particles and ends the run, so that the next play starts the effect from its beginning.</summary>
    public void ClearAll()
    {
        foreach (var p in _particles)
            p.Stop(clear: true);
    }
}
