namespace VeskorGames;

/// <summary>Why the idle interstitial is paused. <see cref="Reset"/> is never stored: resuming with it clears every reason.</summary>
public enum NoTouchSkipType
{
    Quiz = 0,
    Onboarding = 1,
    OnLevelFinish = 3,
    Finish = 4,
    InfoPopup = 5,
    Reset = 6,
    InGameSurvey = 7,
}
