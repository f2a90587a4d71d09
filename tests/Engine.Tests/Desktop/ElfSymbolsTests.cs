/*
 * Checks ElfSymbols.FindFunctions against the real libraylib.so beside the test assembly and
 * against a plain text file.
 */
using Bladestep.Engine.Desktop;

namespace Bladestep.Engine.Tests.Desktop;

/// <summary>Short clicks depend on functions that the native library keeps to itself; a package that drops them from its symbol table shows here.</summary>
public class ElfSymbolsTests
{
    private static string NativeLibrary => Path.Combine(AppContext.BaseDirectory, "runtimes", "linux-x64", "native", "libraylib.so");

    [Fact]
    public void TheNativeLibraryListsTheWindowFunctionsThatShortClicksNeed()
    {
        // The last name does not exist: it must be missing from the result, not make the whole
        // look-up throw.
        var found = ElfSymbols.FindFunctions(NativeLibrary, ["InitWindow", "glfwSetInputMode", "glfwGetMouseButton", "noSuchFunction"]);

        Assert.Equal(["InitWindow", "glfwGetMouseButton", "glfwSetInputMode"], found.Keys.Order(StringComparer.Ordinal));
        Assert.All(found.Values, address => Assert.NotEqual(0UL, address));
        Assert.Equal(3, found.Values.Distinct().Count());
    }

    [Fact]
    public void AFileThatIsNotALibraryIsRefused()
    {
        var path = Path.GetTempFileName();
        try
        {
            // The text is 74 bytes and a 64-bit ELF header 64, so the refusal has to come from the
            // content, not the length.
            File.WriteAllText(path, "not a library at all, but long enough to hold an ELF header if it were one");
            Assert.Throws<InvalidDataException>(() => ElfSymbols.FindFunctions(path, ["InitWindow"]));
        }
        finally
        {
            File.Delete(path);
        }
    }
}
