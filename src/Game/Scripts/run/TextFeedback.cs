using VeskorGames;

namespace Bladestep.Run;

/// <summary>The "+score" and combo texts over the lane; they come with the pole's scoring.</summary>
public sealed class TextFeedback : Singleton<TextFeedback>
{
    public void Clear() { }
}
