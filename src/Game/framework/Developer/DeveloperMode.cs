using Bladestep.Engine;

namespace VeskorGames;

/// <summary>
/// Developer aids (the cohort picker and its label) exist only when the program is started with --developer;
/// players never reach them. The answer is the running game's own launch options, so two games never share it.
/// </summary>
public static class DeveloperMode
{
    public static bool Enabled => Runtime.CurrentOrNull?.TryGetService<LaunchOptions>() is { Developer: true };
}
