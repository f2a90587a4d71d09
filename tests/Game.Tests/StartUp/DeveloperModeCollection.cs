namespace Bladestep.Game.Tests;

/// <summary>Tests that switch the process-wide developer mode run alone, after the parallel ones.</summary>
[CollectionDefinition(Name, DisableParallelization = true)]
public sealed class DeveloperModeCollection
{
    public const string Name = "Developer mode";
}
