using Bladestep.Engine;

namespace Bladestep.UI;

/// <summary>The leader's marker of one bar, and the marker it shows otherwise.</summary>
public sealed class ProgressFirstPlaceChanger : Component
{
    [Required] internal SceneObject _firstPlaceIndicator = null!;
    [Required] internal SceneObject _otherPlaceIndicator = null!;

    protected override void OnCreate() => SetFirstPlace(false);

    public bool IsFirstPlace => _firstPlaceIndicator.ActiveSelf;

    public void SetFirstPlace(bool isFirstPlace)
    {
        _firstPlaceIndicator.SetActive(isFirstPlace);
        _otherPlaceIndicator.SetActive(!isFirstPlace);
    }
}
