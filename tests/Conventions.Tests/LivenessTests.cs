/*
 * Tests the liveness check on small snippets, then runs it over the game's sources. Both tests
 * compile with the same references, so the built engine, SDK and Jitter2 assemblies must lie
 * beside the test assembly. The game test also reads the repository on disk, whose root is found
 * by its solution file.
 */
namespace Bladestep.Conventions.Tests;

public class LivenessTests
{
    private static readonly string Root = FindRoot();

    /// <summary>
    /// Climbs from the test output folder through its parents and stops at the first that holds the
    /// solution file.
    /// </summary>
    private static string FindRoot()
    {
        for (var dir = new DirectoryInfo(AppContext.BaseDirectory); dir is not null; dir = dir.Parent)
            if (File.Exists(Path.Combine(dir.FullName, "Bladestep.slnx")))
                return dir.FullName;
        throw new DirectoryNotFoundException("the repository root (Bladestep.slnx) is not above the tests");
    }

    private static IEnumerable<string> References()
    {
        // The runtime's own list of assembly paths. Bladestep assemblies in it are dropped and
        // only the named ones added back, so a built Bladestep.Game cannot bring a second copy of
        // the types compiled from source. Distinct removes a path that is in both lists.
        var framework = ((string)AppContext.GetData("TRUSTED_PLATFORM_ASSEMBLIES")!).Split(Path.PathSeparator);
        var beside = new[] { "Bladestep.Engine.dll", "Bladestep.Sdk.dll", "Jitter2.dll" }
            .Select(f => Path.Combine(AppContext.BaseDirectory, f));
        return framework.Where(p => !Path.GetFileName(p).StartsWith("Bladestep.", StringComparison.Ordinal)).Concat(beside).Distinct();
    }

    private static List<string> Check(params string[] sources) =>
        LivenessCheck.Find(LivenessCheck.Compile("Snippets", sources.Select((s, i) => ($"snippet{i}.cs", s)), References()));

    /// <summary>
    /// BODY is replaced by the statements under test. Marked and unmarked members stand in pairs,
    /// _shade with _stand and Nearest with Farthest; _label is a string, so testing it is no
    /// finding.
    /// </summary>
    private const string Snippet = """
        using Bladestep.Engine;
        sealed class Lamp : Component
        {
            [Optional] internal Transform? _shade;
            internal Transform? _stand;
            internal string? _label;
            [Optional] public static Lamp? Instance => null;
            [return: Optional] Transform? Nearest() => null;
            Transform? Farthest() => _stand;
            void Use(Transform? given)
            {
                BODY
            }
        }
        """;

    /// <summary>
    /// The second value says whether a finding is expected. Transform.Parent?.Position passes, yet
    /// the same value held in the local p is flagged, because a local carries no mark.
    /// </summary>
    [Theory]
    [InlineData("_ = _stand?.Position;", true)]
    [InlineData("if (_stand is null) return;", true)]
    [InlineData("if (_stand is not null) return;", true)]
    [InlineData("if (given is null) return;", true)]
    [InlineData("var p = Transform.Parent; _ = p?.Position;", true)]
    [InlineData("_ = _shade?.Position;", false)]
    [InlineData("_ = Transform.Parent?.Position;", false)]
    [InlineData("_ = Nearest()?.Position;", false)]
    [InlineData("_ = Farthest()?.Position;", true)]
    [InlineData("_ = Instance?._label;", false)]
    [InlineData("_ = GetComponent<Lamp>()?._label;", false)]
    [InlineData("if (SceneObject.Find(\"x\") is null) return;", false)]
    [InlineData("_ = _label?.Length;", false)]
    [InlineData("if (!EngineObject.IsAlive(_stand)) return;", false)]
    [InlineData("if (_stand == null) return;", false)]
    public void Null_tests_that_cannot_see_a_destroyed_object_are_flagged(string body, bool flagged)
    {
        var findings = Check(Snippet.Replace("BODY", body));
        // For a row that expects none, two findings would also satisfy this comparison; the next
        // assertion rules that out and prints them.
        Assert.Equal(flagged, findings.Count == 1);
        Assert.True(findings.Count <= 1, string.Join("\n", findings));
    }

    [Fact]
    public void Game_code_tests_engine_objects_for_liveness_outside_optional_wiring()
    {
        var folder = Path.Combine(Root, "src", "Game");
        // Build output under obj and bin is left out, since generated files there would be
        // compiled along with the real sources.
        var sources = Directory.EnumerateFiles(folder, "*.cs", SearchOption.AllDirectories)
            .Where(p => !p.Contains($"{Path.DirectorySeparatorChar}obj{Path.DirectorySeparatorChar}")
                && !p.Contains($"{Path.DirectorySeparatorChar}bin{Path.DirectorySeparatorChar}"))
            .Select(p => (Path.GetRelativePath(Root, p), File.ReadAllText(p)));
        var compilation = LivenessCheck.Compile("Bladestep.Game", sources, References());
        // a source the check cannot bind would pass unseen
        var errors = compilation.GetDiagnostics().Where(d => d.Severity == Microsoft.CodeAnalysis.DiagnosticSeverity.Error).Take(5).ToList();
        Assert.True(errors.Count == 0, string.Join("\n", errors));

        var findings = LivenessCheck.Find(compilation);

        Assert.True(findings.Count == 0,
            $"{findings.Count} null tests on engine objects cannot see a destroyed one; use EngineObject.IsAlive, " +
            "or mark the member [Optional] if it is absent by design:\n" + string.Join("\n", findings));
    }
}
