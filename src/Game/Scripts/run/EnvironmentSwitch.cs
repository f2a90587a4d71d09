using Bladestep.Engine;
using VeskorGames;

namespace Bladestep.Run;

/// <summary>The scene's two sets of scenery: the new one for cohort <see cref="ABCohort.Zoning"/>, the old one otherwise.</summary>
public sealed class EnvironmentSwitch : Singleton<EnvironmentSwitch>
{
    [Required] internal EnvironmentSwitchVariant _newVariant = null!;
    [Required] internal EnvironmentSwitchVariant _oldVariant = null!;

    /// <summary>The set in use; none in a scene without scenery.</summary>
    [Optional]
    public static EnvironmentSwitchVariant? Current => Instance is { } s ? s.Variant : null;

    public EnvironmentSwitchVariant Variant => ABTesting.HasCohorts(ABCohort.Zoning) ? _newVariant : _oldVariant;
}
