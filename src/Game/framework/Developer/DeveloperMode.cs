namespace VeskorGames;

/// <summary>
/// Developer aids (the cohort picker and its label) exist only when the program is started with --developer;
/// players never reach them.
/// </summary>
public static class DeveloperMode
{
    public static bool Enabled { get; set; }
}
