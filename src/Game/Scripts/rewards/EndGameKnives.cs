using Bladestep.Engine;

namespace Bladestep.Rewards;

/// <summary>The bonus stage's stock of knives; says when it has run out.</summary>
public sealed class EndGameKnives : Component
{
    public event Action? NoMoreKnivesEvent;

    public void RaiseNoMoreKnives() => NoMoreKnivesEvent?.Invoke();
}
