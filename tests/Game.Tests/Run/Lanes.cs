using Bladestep.Run;

namespace Bladestep.Game.Tests.Run;

public static class Lanes
{
    /// <summary>Sends the lane's current knife into the pole at the finish's height, as the last throw of a race would.</summary>
    public static Knife ThrowIntoFinish(Zone zone)
    {
        var knife = zone.Knives!.Current!;
        var p = knife.Transform.Position;
        knife.Transform.Position = p with { Y = zone.Finish!.Transform.Position.Y + 0.5f };
        knife.TakeWaitingPlaceHere();
        knife.Throw(initial: false, withHapticFeedback: false);
        return knife;
    }
}
