using VeskorGames;

namespace Bladestep.Sculpting;

/// <summary>
/// The workshop's knife upgrades. For now only the cohort-dependent tuning that start-up applies:
/// the base carving speed and its step per upgrade, and the upgrade limits.
/// </summary>
public sealed class UpgradeCenter : Singleton<UpgradeCenter>
{
    public const float DefaultPower = 1f;
    public const float PowerUpgradeStep = 1f;
    private const float StandardSpeed = 0.5f;
    private const float StandardSpeedStep = 0.016f;
    private const float ReworkedSpeed = 1f;
    private const float ReworkedSpeedStep = 0.15f;
    private const int MaxUpgradeCount = 29;

    [ThreadStatic]
    private static RuntimeSlot<Tuning> _tuning;

    private readonly record struct Tuning(float DefaultSpeed, float SpeedUpgradeStep, int MaxSpeedUpgradeCount, int MaxPowerUpgradeCount);

    private static Tuning Current => _tuning.Value == default ? new Tuning(StandardSpeed, StandardSpeedStep, MaxUpgradeCount, MaxUpgradeCount) : _tuning.Value;

    public static float DefaultSpeed => Current.DefaultSpeed;

    public static float SpeedUpgradeStep => Current.SpeedUpgradeStep;

    public static int MaxSpeedUpgradeCount => Current.MaxSpeedUpgradeCount;

    public static int MaxPowerUpgradeCount => Current.MaxPowerUpgradeCount;

    /// <summary>Start-up tuning, once the cohorts are known.</summary>
    public static void InitStaticFields()
    {
        var reworked = ABTesting.HasCohorts(ABCohort.WorkshopUpgrade);
        _tuning.Set(new Tuning(
            reworked ? ReworkedSpeed : StandardSpeed,
            reworked ? ReworkedSpeedStep : StandardSpeedStep,
            MaxUpgradeCount,
            MaxUpgradeCount));
    }
}
