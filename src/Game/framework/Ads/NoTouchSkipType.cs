namespace VeskorGames;

/// <summary>Why the idle interstitial is paused.</summary>
public enum NoTouchSkipType
{
    OnLevelFinish,
    Finish,
}
