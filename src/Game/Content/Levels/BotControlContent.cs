namespace Bladestep.Content;

/// <summary>How a bot lane's control plays: how high its ball must be before it throws, when it starts, how clumsy it is.</summary>
public sealed class BotControlContent
{
    public required float SafeDistanceFromBall { get; init; }
    public required DelayRange StartDelayRange { get; init; }
    public required float Stupidity { get; init; }
    public required Coefficients StupidityCoefficients { get; init; }

    public sealed class DelayRange
    {
        public required float Min { get; init; }
        public required float Max { get; init; }
    }

    /// <summary>Factors of the stupidity by the tournament difficulty the player chose.</summary>
    public sealed class Coefficients
    {
        public float Easy { get; init; } = 1f;
        public float Medium { get; init; } = 1f;
        public float Hard { get; init; } = 1f;
    }

    public string? Check(string where)
    {
        if (!(SafeDistanceFromBall >= 0))
            return $"{where}: safeDistanceFromBall must be 0 or more";
        if (!(StartDelayRange.Min >= 0) || !(StartDelayRange.Max >= StartDelayRange.Min))
            return $"{where}: startDelayRange must run from 0 or more up to a max no smaller than its min";
        if (!(Stupidity >= 0 && Stupidity <= 1))
            return $"{where}: stupidity must be from 0 to 1";
        var c = StupidityCoefficients;
        if (!(c.Easy >= 0) || !(c.Medium >= 0) || !(c.Hard >= 0))
            return $"{where}: stupidityCoefficients must be 0 or more";
        return null;
    }
}
