using Bladestep.Engine;

namespace Bladestep.Run;

/// <summary>The cutting edge: a knife that comes down on its own side's ball damages it, unless that lane is in fever.</summary>
public sealed class KnifeEdge : Component
{
    [Required] internal Knife _knife = null!;

    protected override void OnTriggerEnter(Collider other)
    {
        if (other.GetComponentInParent<Ball>() is not { } ball)
            return;
        if (_knife.GetComponentInParent<Zone>(includeInactive: true) is not { } knifeZone
            || ball.Zone is not { } ballZone || ballZone.IsYours != knifeZone.IsYours)
            return;
        if (ballZone.InFeverMode)
            return;
        // a ball that landed on this knife and sank into it a little is on top of it, not under the edge
        if (ball.HeightAtContact >= _knife.Transform.Position.Y)
            return;
        ball.ReceiveDamage(_knife);
    }
}
