/*
 * Turns the background on at creation, then polls the controller each frame and copies its
 * progress into the bar's fill.
 */
using Bladestep.Engine;

namespace VeskorGames;

/// <summary>Shows the loading background and keeps the bar's fill at the controller's progress.</summary>
public sealed class LoadingScreenView : Component
{
    [Required] private Image _loadingBar = null!;
    [Required] private LoadingController _controller = null!;
    [Required] private SceneObject _bg = null!;

    public Image LoadingBar
    {
        get => _loadingBar;
        set => _loadingBar = value;
    }

    public LoadingController Controller
    {
        get => _controller;
        set => _controller = value;
    }

    public SceneObject Background
    {
        get => _bg;
        set => _bg = value;
    }

    /// <summary>
    /// Background must be assigned before this runs; one set later is not activated here.
    /// </summary>
    protected override void OnCreate() => _bg.SetActive(true);

    protected override void OnUpdate() => UpdateTimer(_controller.LoadingProgress);

    /// <summary>
    /// Written unclamped: LoadingProgress can pass 1 by up to one 0.05 step.
    /// </summary>
    public void UpdateTimer(float progress) => _loadingBar.FillAmount = progress;
}
