using System.Numerics;
using Bladestep.Engine;

namespace Bladestep.Rewards;

/// <summary>
/// A crashed bonus block. The whole block breaks into pieces as it starts; each piece is pushed out and up, away
/// from the tower's side it fell from, pulled down harder than gravity alone, and gone 2 s later.
/// </summary>
public sealed class EndGameBlockCrashed : Component, ICopyableComponent
{
    public static readonly Vector3 Push = new(6f, 6.5f, 5f);
    public const float LifeTime = 2f;

    [Required] internal MeshRenderer _renderer = null!;
    [Required] internal Rigidbody _rigidbody = null!;
    internal float _additionalGravity;

    public Color Color => _renderer.Color;

    public void SetColor(Color color) => _renderer.SetColor(color);

    protected override void OnStart()
    {
        if (GetComponent<MeshShatter>() is { CanShatter: true } shatter && shatter.Shatter(_renderer.Bounds.Center).Count > 0)
            return;
        var basePoint = GetComponentInParent<EndGameZone>(includeInactive: true) is { } zone ? zone.Blocks.FirstBlockPoint.Position : Vector3.Zero;
        var side = _renderer.Bounds.Center - basePoint;
        var push = side.X > 0 ? Push : Push with { X = -Push.X };
        _rigidbody.AddForce(push, ForceMode.Impulse);
        SceneObject.Destroy(LifeTime);
    }

    protected override void OnPhysicsStep() =>
        _rigidbody.AddForce(-Vector3.UnitY * _additionalGravity * Time.PhysicsDeltaTime, ForceMode.Force);

    public Component CopyTo(SceneObject target)
    {
        var copy = target.AddComponent<EndGameBlockCrashed>();
        copy._renderer = target.GetComponent<MeshRenderer>() ?? throw new InvalidOperationException("a crashed block's piece needs its renderer copied first");
        copy._rigidbody = target.GetComponent<Rigidbody>() ?? throw new InvalidOperationException("a crashed block's piece needs its body copied first");
        copy._additionalGravity = _additionalGravity;
        return copy;
    }
}
