namespace Zanthe.Configs;

/// <summary>
/// The cohort record of the remote configuration, filled by field name: one flag per cohort.
/// A record the configuration does not hold keeps every flag off, which is the control group.
/// </summary>
public sealed class ABTestRemoteConfig
{
    public string DebugString = "Default";
    public bool NoAds;
    public bool LowerAdFrequency;
    public bool OfferRock;
    public bool SlowMoOnFever;
    public bool ContentRestructuring;
    public bool EndGameCollectibles;
    public bool DiscordInvitation;
    public bool FeverCoins;
    public bool RebalanceDifficulty;
    public bool EarlyMainMenuUnlock;
    public bool EnableStackObstacleParameterOnAndroid;
    public bool ChooseTournamentDifficulty;
    public bool Zoning;
    public bool ShowInGameSurveyPopup;
    public bool FaceAndLeaderboard;
    public bool ShowSurveyPopup;
    public bool NewGacha;
    public bool ObstacleWithHp;
    public bool NewRVsAndFlyingGift;
    public bool EconomicRework;
    public bool SculptLevel4;
    public bool WorkshopUpgrade;
    public bool FeverModeReBalance;
    public bool Missions;
    public bool StackObstacle;
    public bool DisableNoTouchOnTutorialsQuiz;
}
