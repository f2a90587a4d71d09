/*
 * Carries one fog and seed setting for each of the two scenery sets, read from JSON and passed
 * through Check by ContentFile.Load before anyone sees it.
 */
namespace Bladestep.Content;

/// <summary>The two sets of scenery's fog distances and scatter seeds, as written in their file.</summary>
public sealed class EnvironmentContent : IContentRecord
{
    public const string FileName = "Environment/environment.json";

    public required VariantSettings Old { get; init; }
    public required VariantSettings New { get; init; }

    public static EnvironmentContent Load() => ContentFile.Load<EnvironmentContent>(FileName);

    public sealed class VariantSettings
    {
        public required float FogEnabledEndDistance { get; init; }
        public required float FogDisabledEndDistance { get; init; }
        public required int Seed { get; init; }
    }

    public string? Check()
    {
        // Equal distances pass: 50 enabled with 50 disabled is accepted, 49 disabled is not. The
        // old set is tested first, so its fault is reported when both are wrong.
        foreach (var (v, name) in new[] { (Old, "old"), (New, "new") })
            if (!(v.FogEnabledEndDistance > 0) || v.FogDisabledEndDistance < v.FogEnabledEndDistance)
                return $"{name}: fog distances must be above zero, the disabled one no nearer than the enabled one";
        return null;
    }
}
