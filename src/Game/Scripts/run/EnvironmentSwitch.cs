using Bladestep.Engine;

namespace Bladestep.Run;

/// <summary>Switches the scene's scenery; for now it keeps the chosen theme and fever look and tints the sky.</summary>
public sealed class EnvironmentSwitch : Component
{
    [Required] internal Camera _camera = null!;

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
        (_camera.SkyTopColor, _camera.SkyBottomColor) = theme switch
        {
            EnvironmentTheme.BeachBall => (Color.FromHex("#4FB3E8"), Color.FromHex("#FCE9B8")),
            EnvironmentTheme.Bonus or EnvironmentTheme.StackBonus => (Color.FromHex("#6B4FD8"), Color.FromHex("#F3C7F0")),
            _ => (Color.FromHex("#5C9CE6"), Color.FromHex("#D9ECF7")),
        };
    }
}
