namespace Bladestep.UI;

/// <summary>The prompt after a won level. For now only the quiz answers that travel through the analytics hub.</summary>
public sealed class AskPlayerPopup
{
    public enum QuizAnswer
    {
        None = 0,
        BallGame = 1,
        Sculpting = 2,
    }
}
