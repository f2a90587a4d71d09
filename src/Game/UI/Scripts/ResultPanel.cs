using Bladestep.Engine;

namespace Bladestep.UI;

/// <summary>An end-of-level panel whose continue button a tournament panel hides while it plays.</summary>
public abstract class ResultPanel : Component
{
    public abstract void ShowContinueButton();

    public abstract void HideContinueButton();
}
