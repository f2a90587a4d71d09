using Bladestep.Engine;

namespace VeskorGames;

/// <summary>Passes on what enters and leaves its object's trigger, for a component that sits elsewhere.</summary>
public sealed class TriggerEventHandler : Component
{
    public event Action<Collider>? TriggerEnterEvent;

    public event Action<Collider>? TriggerExitEvent;

    protected override void OnTriggerEnter(Collider other) => TriggerEnterEvent?.Invoke(other);

    protected override void OnTriggerExit(Collider other) => TriggerExitEvent?.Invoke(other);
}
