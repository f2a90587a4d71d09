namespace Bladestep.Run;

/// <summary>The two lines of in-level text: the score, and the combo.</summary>
public enum TextFeedbackChannelType
{
    FirstChannel = 0,
    SecondChannel = 1,
}
