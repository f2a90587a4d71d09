using System.Numerics;
using Bladestep.Content;
using Bladestep.Engine;
using Bladestep.Run;

namespace Bladestep.Game.Tests.Run;

/// <summary>
/// Throws single knives under a bouncing ball as a person does: the press timed by eye to the ball, the finger lifted
/// before, at or after the ball lands on the new knife. Each landing is one the pole counts.
/// </summary>
internal sealed class LandingPlay
{
    private readonly HeadlessHost host;
    private readonly Zone zone;
    private Ball? listened;
    private int landings;

    public LandingPlay(HeadlessHost host, Zone zone)
    {
        this.host = host;
        this.zone = zone;
        // the presses are timed to the hard ball's bounce, whichever ball the level starts with
        Ball.SetSettings(GameContent.Load().BallSettings(isSoft: false));
    }

    public Ball Ball => zone.Ball!;

    /// <summary>The frame of the last landing.</summary>
    public int LandingFrame { get; private set; } = -1;

    /// <summary>How far the ball's centre is above the lane's waiting knife, where the next knife will stick.</summary>
    public float Above => Ball.Transform.Position.Y - zone.Knives.Current!.Transform.Position.Y;

    /// <summary>Lifts the ball over its top knife and lets it go, to bounce on its own from there.</summary>
    public void Drop(float overTop = 3f)
    {
        var top = zone.Knives.Top!.Transform.Position.Y;
        Ball.SetKinematic(true);
        Ball.Transform.Position = Ball.Transform.Position with { Y = top + overTop };
        Ball.SetKinematic(false);
        StepToLanding(); // onto the top knife
    }

    /// <summary>
    /// Presses as the falling ball nears the next step, early enough for the knife to fly in under it (a fast ball is
    /// met higher up).
    /// </summary>
    public void PressAsItFalls()
    {
        Assert.True(host.StepUntil(() =>
        {
            var reach = Above + Ball.YVelocity * 0.1f; // where it will be once the knife is in
            return Ball.IsMovingDown && reach is > 0.6f and < 1.6f;
        }, 600), "the ball never fell onto its next step");
        host.Press(MainGame.ScreenMiddle);
    }

    /// <summary>Presses once the falling ball has come below this height over the next step.</summary>
    public void PressWhenFallingBelow(float above)
    {
        Assert.True(host.StepUntil(() => Ball.IsMovingDown && Above < above && Above > 1f, 600), "the ball never fell that low");
        host.Press(MainGame.ScreenMiddle);
    }

    /// <summary>A near miss: pressed as the ball falls to its step and held until it lands.</summary>
    public void HoldThroughLanding()
    {
        PressAsItFalls();
        StepToLanding();
        host.Release();
        host.Step();
    }

    /// <summary>No near miss: a tap as the ball rises past its next step, so it lands well after the finger is up.</summary>
    public void TapEarly()
    {
        Assert.True(host.StepUntil(() => !Ball.IsMovingDown && Above > 1.5f, 600), "the ball never rose past its next step");
        host.Press(MainGame.ScreenMiddle);
        host.Step();
        host.Release();
        StepToLanding();
    }

    /// <summary>Steps until the ball lands on a knife or the ground; that frame is <see cref="LandingFrame"/>.</summary>
    public int StepToLanding(int maxFrames = 900)
    {
        Listen();
        var before = landings;
        Assert.True(host.StepUntil(() => landings > before, maxFrames), "the ball never landed");
        return LandingFrame;
    }

    private void Listen()
    {
        if (ReferenceEquals(listened, Ball))
            return;
        listened = Ball;
        listened.PrepareForJumpEvent += () =>
        {
            landings++;
            LandingFrame = Time.FrameCount;
        };
    }

    /// <summary>Holds the ball where it is, so that it lands no more.</summary>
    public void HoldStill()
    {
        Ball.SetKinematic(true);
        Ball.GetComponent<Rigidbody>()!.Velocity = Vector3.Zero;
    }
}
