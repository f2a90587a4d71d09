namespace VeskorGames;

/// <summary>Why the idle interstitial is paused. The numbers are kept as they stand; none is 2.</summary>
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
