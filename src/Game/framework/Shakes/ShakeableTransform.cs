using System.Numerics;
using Bladestep.Engine;

namespace VeskorGames;

/// <summary>A trauma shake of its object's local position: trauma squared drives the offset and decays over time.</summary>
public sealed class ShakeableTransform : Component
{
    public const float MiddleTrauma = 0.5f;

    internal float _maxOffset = 0.3f;
    internal float _recoverySpeed = 1.5f;
    internal float _frequency = 25f;

    private float _trauma;
    private Vector3 _origin;

    public float Trauma => _trauma;

    protected override void OnCreate() => _origin = Transform.LocalPosition;

    public void AddTrauma(float amount) => _trauma = MathX.Clamp01(_trauma + amount);

    public void AddMiddleTrauma() => AddTrauma(MiddleTrauma);

    protected override void OnUpdate()
    {
        if (_trauma <= 0)
            return;
        _trauma = MathF.Max(0, _trauma - _recoverySpeed * Time.DeltaTime);
        var shake = _trauma * _trauma * _maxOffset;
        var t = Time.TotalTime * _frequency;
        Transform.LocalPosition = _origin + new Vector3(MathF.Sin(t * 1.3f), MathF.Sin(t * 1.7f + 1f), 0) * shake;
    }
}
