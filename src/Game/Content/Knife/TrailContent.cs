namespace Bladestep.Content;

/// <summary>The streak a flying knife leaves.</summary>
public sealed class TrailContent
{
    public required float Time { get; init; }
    public required float StartWidth { get; init; }
}
