using Bladestep.Engine;

namespace Bladestep.Run;

/// <summary>The lane's finish at the top of the pole. Which knife counts, its rewards and the bonus stage come with the finish's own work.</summary>
public sealed class Finish : Component
{
    public event Action<bool>? EnterEvent;

    public bool Entered { get; private set; }

    public bool HasEndGame { get; private set; }

    /// <summary>Counts the finish once.</summary>
    public void Enter(bool endGameCreated)
    {
        if (Entered)
            return;
        Entered = true;
        HasEndGame = endGameCreated;
        EnterEvent?.Invoke(endGameCreated);
    }
}
