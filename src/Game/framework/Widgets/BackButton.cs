/*
 * A press starts a routine that yields once and then passes the scene index to
 * MenuBtnViewController. The click listener is added in OnCreate and removed in OnDestroy, so
 * _button must be assigned before OnCreate runs.
 */
using System.Collections;
using Bladestep.Engine;
using Bladestep.UI;

namespace VeskorGames;

/// <summary>The back button of the secondary scenes: it waits a frame, so the press finishes, then changes the scene.</summary>
public sealed class BackButton : Component
{
    internal int _sceneBuildIndex = MenuBtnViewController.MainSceneBuildIndex;
    internal Button _button = null!;
    internal Image _image = null!;
    internal Image _innerImage = null!;

    protected override void OnCreate() => _button.OnClick.AddListener(OnClick);

    protected override void OnDestroy() => _button.OnClick.RemoveListener(OnClick);

    public void Hide() => SetShown(false);

    public void Show() => SetShown(true);

    public void OnClick() => StartRoutine(LoadSceneNextFrame());

    /// <summary>
    /// Switches the three components and not the scene object, which stays active itself; all three
    /// references must be set.
    /// </summary>
    private void SetShown(bool shown)
    {
        _button.Enabled = shown;
        _image.Enabled = shown;
        _innerImage.Enabled = shown;
    }

    private IEnumerator LoadSceneNextFrame()
    {
        yield return null;
        MenuBtnViewController.LoadSceneInternal(_sceneBuildIndex);
    }
}
