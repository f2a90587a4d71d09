namespace VeskorGames;

public static class StackObstacleAbHelper
{
    /// <summary>The stack obstacle is on for everyone unless its parameter cohort makes it depend on its own cohort.</summary>
    public static bool IsInAb() =>
        !ABTesting.HasCohorts(ABCohort.EnableStackObstacleParameterOnAndroid) || ABTesting.HasCohorts(ABCohort.StackObstacle);
}
