namespace Bladestep.Content;

/// <summary>A record read from a content file, which can say what is wrong with its values.</summary>
public interface IContentRecord
{
    /// <summary>The first fault found, or null when the values make sense.</summary>
    string? Check();
}
