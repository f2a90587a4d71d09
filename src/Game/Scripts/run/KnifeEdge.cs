using Bladestep.Engine;

namespace Bladestep.Run;

/// <summary>The cutting edge: a knife that comes down on its own side's ball damages it, unless that lane is in fever.</summary>
public sealed class KnifeEdge : Component
{
    internal Knife? _knife;

    protected override void OnCreate() => _knife ??= GetComponentInParent<Knife>();

    protected override void OnTriggerEnter(Collider other)
    {
        if (_knife is null || other.GetComponentInParent<Ball>() is not { } ball)
            return;
        var knifeZone = _knife.GetComponentInParent<Zone>(includeInactive: true);
        if (knifeZone is null || ball.Zone is not { } ballZone || ballZone.IsYours != knifeZone.IsYours)
            return;
        if (ballZone.InFeverMode)
            return;
        // a ball that landed on this knife and sank into it a little is on top of it, not under the edge
        if (ball.HeightAtContact >= _knife.Transform.Position.Y)
            return;
        ball.ReceiveDamage(_knife);
    }
}
