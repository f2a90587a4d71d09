using VeskorGames;

namespace Bladestep.Run;

/// <summary>
/// The "+score" and combo texts over the lane. For now it keeps what it was asked to show, so the run can be
/// followed; their looks come with the text feedback's own work.
/// </summary>
public sealed class TextFeedback : Singleton<TextFeedback>
{
    public const string ComboPrefix = "COMBO <size=200%>x";

    public string FirstChannelText { get; private set; } = "";
    public string SecondChannelText { get; private set; } = "";
    public float HitsProgress { get; private set; }
    public bool IsHitsProgressShown { get; private set; }

    public void Clear()
    {
        FirstChannelText = "";
        SecondChannelText = "";
        IsHitsProgressShown = false;
    }

    public void ShowFeedbackAboutHitsProgress(float progress, int score)
    {
        HitsProgress = progress;
        IsHitsProgressShown = true;
        FirstChannelText = "+" + score.ToString(System.Globalization.CultureInfo.InvariantCulture);
    }

    public void HideFeedbackAboutHitsProgress() => IsHitsProgressShown = false;

    public void ShowAfterFeverFeedback(int multiplier, int score)
    {
        FirstChannelText = "+" + score.ToString(System.Globalization.CultureInfo.InvariantCulture);
        SecondChannelText = ComboPrefix + multiplier.ToString(System.Globalization.CultureInfo.InvariantCulture);
    }

    public void HideText(TextFeedbackChannelType channel)
    {
        if (channel == TextFeedbackChannelType.FirstChannel)
            FirstChannelText = "";
        else
            SecondChannelText = "";
    }
}
