/*
 * Lets one integer hold several test groups at once: mask 3 is bits 0 and 1 together and prints as
 * "NoAds, LowerAdFrequency".
 */
namespace VeskorGames;

/// <summary>The A/B cohorts, one bit each of a signed 32-bit mask; the empty mask is the control group.</summary>
[Flags]
public enum ABCohort
{
    Control = 0,
    NoAds = 1 << 0,
    LowerAdFrequency = 1 << 1,
    OfferRock = 1 << 2,
    SlowMoOnFever = 1 << 3,
    ContentRestructuring = 1 << 4,
    EndGameCollectibles = 1 << 5,
    DiscordInvitation = 1 << 6,
    FeverCoins = 1 << 7,
    RebalanceDifficulty = 1 << 8,
    EarlyMainMenuUnlock = 1 << 9,
    EnableStackObstacleParameterOnAndroid = 1 << 10,
    ChooseTournamentDifficulty = 1 << 11,
    /// <summary>
    /// Bit 12 has no name, so a value can't be found by counting the names above it.
    /// </summary>
    Zoning = 1 << 13,
    ShowInGameSurveyPopup = 1 << 16,
    FaceAndLeaderboard = 1 << 18,
    ShowSurveyPopup = 1 << 19,
    NewGacha = 1 << 20,
    ObstacleWithHp = 1 << 21,
    NewRVsAndFlyingGift = 1 << 22,
    EconomicRework = 1 << 23,
    SculptLevel4 = 1 << 26,
    WorkshopUpgrade = 1 << 27,
    FeverModeReBalance = 1 << 28,
    Missions = 1 << 29,
    StackObstacle = 1 << 30,
    /// <summary>
    /// This is the sign bit, so a mask that holds it is negative: test bits with != 0, not &gt; 0.
    /// </summary>
    DisableNoTouchOnTutorialsQuiz = 1 << 31,
}
