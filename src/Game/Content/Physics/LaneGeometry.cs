using Bladestep.Run;

namespace Bladestep.Content;

/// <summary>
/// Where things sit across one lane (z, with the pole's axis at 0): the knife's waiting place, its stuck place, and
/// the ball's column over the stuck blades. A knife's origin is the end of its handle; its blade points along +z.
/// </summary>
public sealed class LaneGeometry
{
    public required float PoleRadius { get; init; }
    public required float KnifeWaitingZ { get; init; }
    public required float KnifeLength { get; init; }
    public required float HandleLength { get; init; }
    public required float KnifeWidth { get; init; }
    public required float KnifeThickness { get; init; }
    public required float BallColumnZ { get; init; }
    public required float BallRadius { get; init; }

    public float StuckZ => -Knife.StuckDepth;

    public float TipZWhenStuck => StuckZ + KnifeLength;

    /// <summary>Where the blade comes out of the handle on a stuck knife.</summary>
    public float BladeStartZWhenStuck => StuckZ + HandleLength;

    public float PoleFrontZ => -PoleRadius;

    /// <summary>Height of the ball's centre when it rests on a knife stuck at this height.</summary>
    public float BallRestHeight(float knifeHeight) => knifeHeight + KnifeThickness / 2 + BallRadius;

    public string? Check()
    {
        if (PoleRadius <= 0 || KnifeLength <= 0 || HandleLength <= 0 || KnifeWidth <= 0 || KnifeThickness <= 0 || BallRadius <= 0)
            return "lane: sizes must be above zero";
        if (HandleLength >= KnifeLength)
            return "lane: the handle must be shorter than the knife";
        if (TipZWhenStuck <= PoleFrontZ)
            return $"lane: a stuck knife's tip ({TipZWhenStuck:0.00}) does not reach into the pole ({PoleFrontZ:0.00})";
        if (TipZWhenStuck >= PoleRadius)
            return "lane: a stuck knife's tip comes out behind the pole";
        if (KnifeWaitingZ + KnifeLength >= BallColumnZ - BallRadius)
            return "lane: a waiting knife reaches into the ball's column";
        if (BallColumnZ - BallRadius < BladeStartZWhenStuck || BallColumnZ + BallRadius > PoleFrontZ)
            return "lane: the ball's column must stand over the stuck blades, between the handles and the pole";
        if (2 * BallRadius + KnifeThickness >= Knives.Interval)
            return "lane: a ball resting on a knife would reach the next knife's flight";
        return null;
    }
}
