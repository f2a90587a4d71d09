using Bladestep.Engine;

namespace Bladestep.Run;

/// <summary>An extra segment of a pole: a knife that sticks in it joins its pole's list, so it can be taken back,
/// but scores nothing and shows nothing.</summary>
public sealed class PoleControler : Component
{
    internal Pole? _pole;

    private Pole Pole => _pole ??= GetComponentInParent<Pole>(includeInactive: true)
        ?? throw new InvalidOperationException($"pole segment {Name} belongs to no pole");

    protected override void OnTriggerEnter(Collider other) => Pole.Register(other, scoring: false);
}
