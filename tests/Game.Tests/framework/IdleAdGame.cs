using System.Numerics;
using Bladestep.Engine;
using VeskorGames;

namespace Bladestep.Game.Tests;

/// <summary>The ad manager over the SDK stand-ins, with a session provider and the idle-ad manager in the scene.</summary>
public sealed class IdleAdGame : IDisposable
{
    public IdleAdGame()
    {
        Ads = new AdsGame(levelIndex: 10);
        new SceneObject("TimerUpdater").AddComponent<TimerUpdater>();
        var managers = new SceneObject("Managers");
        Sessions = managers.AddComponent<ApplicationSessionEventProvider>();
        Manager = managers.AddComponent<NoTouchAdManager>();
        Host.Step();
    }

    public AdsGame Ads { get; }

    public HeadlessHost Host => Ads.Game.Host;

    public ApplicationSessionEventProvider Sessions { get; }

    public NoTouchAdManager Manager { get; }

    public int IdleAds => Ads.Game.Presenter.Presented.Count(p => p.Placement == NoTouchAdManager.IdleInterstitialType);

    /// <summary>Asserts that the next idle ad comes after about this many seconds: none just before, one just after.</summary>
    public void ExpectIdleAdIn(float seconds)
    {
        var before = IdleAds;
        if (seconds > 0.25f)
            Host.StepSeconds(seconds - 0.25f);
        Assert.Equal(before, IdleAds);
        Host.StepSeconds(0.5f);
        Assert.Equal(before + 1, IdleAds);
    }

    public void ExpectNoIdleAdFor(float seconds)
    {
        var before = IdleAds;
        Host.StepSeconds(seconds);
        Assert.Equal(before, IdleAds);
    }

    public void Tap()
    {
        Host.Press(new Vector2(540, 960));
        Host.Step();
        Host.Release();
        Host.Step();
    }

    /// <summary>
    /// The window loses focus for a while; as a host does, the calls come at the start of a frame. A desktop keeps
    /// running frames meanwhile; a phone stops the game after that frame, which <paramref name="suspended"/> stands
    /// for: the clock moves on while no frame runs.
    /// </summary>
    public void Away(float seconds, bool suspended = false)
    {
        Host.Runtime.SetFocus(false);
        Host.Step();
        if (suspended)
            Host.Clock.Advance(TimeSpan.FromSeconds(seconds - Host.FrameTime));
        else
            Host.StepSeconds(seconds - Host.FrameTime);
        Host.Runtime.SetFocus(true);
    }

    public void Dispose() => Ads.Dispose();
}
