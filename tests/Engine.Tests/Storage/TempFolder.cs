/*
 * Gives a test its own place on disk, named with a new GUID so that tests running side by side do
 * not meet.
 */
namespace Bladestep.Engine.Tests;

/// <summary>A fresh folder under the system temp folder, removed with everything in it.</summary>
public sealed class TempFolder : IDisposable
{
    public TempFolder()
    {
        Root = Path.Combine(Path.GetTempPath(), "bladestep-tests-" + Guid.NewGuid().ToString("N"));
        Directory.CreateDirectory(Root);
    }

    public string Root { get; }

    public string PathOf(string name) => Path.Combine(Root, name);

    /// <summary>
    /// Returns bare names from the top level, sorted because Directory.GetFiles promises no order.
    /// </summary>
    public string[] Files(string pattern = "*") =>
        Directory.GetFiles(Root, pattern).Select(Path.GetFileName).Order(StringComparer.Ordinal).ToArray()!;

    public void Dispose()
    {
        // A file still held open must not fail a test that has already passed.
        try
        {
            Directory.Delete(Root, recursive: true);
        }
        catch (IOException)
        {
        }
    }
}
