using Bladestep.Engine;

namespace VeskorGames;

/// <summary>Shows the loading background and keeps the bar's fill at the controller's progress.</summary>
public sealed class LoadingScreenView : Component
{
    private Image? _loadingBar;
    private LoadingController? _controller;
    private SceneObject? _bg;

    public Image? LoadingBar
    {
        get => _loadingBar;
        set => _loadingBar = value;
    }

    public LoadingController? Controller
    {
        get => _controller;
        set => _controller = value;
    }

    public SceneObject? Background
    {
        get => _bg;
        set => _bg = value;
    }

    protected override void OnCreate() => _bg?.SetActive(true);

    protected override void OnUpdate()
    {
        if (_controller is not null)
            UpdateTimer(_controller.LoadingProgress);
    }

    public void UpdateTimer(float progress)
    {
        if (_loadingBar is not null)
            _loadingBar.FillAmount = progress;
    }
}
