namespace Bladestep.UI;

/// <summary>A progress bar of the interface, from 0 to 1.</summary>
public interface IProgressBar
{
    void Reset();

    float GetProgress();

    void SetProgress(float progress, bool isWithAnimation);
}
