namespace VeskorGames;

public static class NewRVABHelper
{
    public static bool IsInFlyingGift() => ABTesting.HasCohorts(ABCohort.NewRVsAndFlyingGift);

    /// <summary>The expo gate asks it; every player is in it.</summary>
    public static bool IsInAB() => true;
}
