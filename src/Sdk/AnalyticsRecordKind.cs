namespace Bladestep.Sdk;

public enum AnalyticsRecordKind
{
    /// <summary>A named event with its parameters.</summary>
    Event,

    /// <summary>User-profile attributes.</summary>
    Profile,

    /// <summary>One value of the user card.</summary>
    UserCard,
}
