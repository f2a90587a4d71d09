using Bladestep.Engine;

namespace Bladestep.Run;

/// <summary>
/// Switches the scene's scenery; for now it keeps the chosen theme and fever look and colours the sky. The fog takes
/// the sky's horizon colour, so the ground fades into the sky with no edge where it ends.
/// </summary>
public sealed class EnvironmentSwitch : Component
{
    [Required] internal Camera _camera = null!;
    internal SkyColors _footballSky;
    internal SkyColors _beachBallSky;
    internal SkyColors _bonusSky;

    [Optional]
    public static EnvironmentSwitch? Current => SceneObject.FindFirst<EnvironmentSwitch>(includeInactive: true);

    public EnvironmentTheme Theme { get; private set; }

    /// <summary>The fever look over the theme, while the player's ball is in fever.</summary>
    public bool IsFeverMode { get; private set; }

    public void SetFeverMode() => IsFeverMode = true;

    public void UnsetFeverMode(Ball ball) => IsFeverMode = false;

    public void SetBeachBallMode() => SetTheme(EnvironmentTheme.BeachBall);

    public void EnableFootballMode() => SetTheme(EnvironmentTheme.Football);

    public void SetTheme(EnvironmentTheme theme)
    {
        Theme = theme;
        var sky = theme switch
        {
            EnvironmentTheme.BeachBall => _beachBallSky,
            EnvironmentTheme.Bonus or EnvironmentTheme.StackBonus => _bonusSky,
            _ => _footballSky,
        };
        _camera.SkyTopColor = sky.Top;
        _camera.SkyBottomColor = sky.Horizon;
        _camera.FogColor = sky.Horizon;
    }
}
