using Bladestep.Engine;

namespace VeskorGames;

/// <summary>The idle interstitial. For now it only keeps the reasons it is paused for.</summary>
public sealed class NoTouchAdManager : Singleton<NoTouchAdManager>
{
    private readonly HashSet<NoTouchSkipType> _pausedFor = new();

    public bool IsPaused => _pausedFor.Count > 0;

    public static void Pause(NoTouchSkipType reason) => Instance?._pausedFor.Add(reason);

    public static void Resume(NoTouchSkipType reason) => Instance?._pausedFor.Remove(reason);
}
