using Bladestep.Engine;

namespace Bladestep.UI;

/// <summary>The player's race bar: the default bar while its object is on, else the bar of the race group.</summary>
public sealed class MainPlayerProgressHandler : Component, IProgressBar
{
    [Required] internal LevelProgressController _defaultProgressController = null!;
    [Required] internal LevelProgressController _multiplayerProgressController = null!;

    private LevelProgressController Current =>
        _defaultProgressController.SceneObject.ActiveSelf ? _defaultProgressController : _multiplayerProgressController;

    public void Reset() => Current.Reset();

    public float GetProgress() => Current.GetProgress();

    public void SetProgress(float progress, bool isWithAnimation) => Current.SetProgress(progress, isWithAnimation);
}
