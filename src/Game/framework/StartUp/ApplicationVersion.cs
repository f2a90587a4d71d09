using Bladestep.Engine;

namespace VeskorGames;

/// <summary>The application's version text, as remote records list it. A runtime may register another one (tests do).</summary>
public sealed record ApplicationVersion(string Text)
{
    public const string Default = "1.0.0";

    public static string Current => Runtime.CurrentOrNull?.TryGetService<ApplicationVersion>()?.Text ?? Default;
}
