using Bladestep.Engine;

namespace Bladestep.Run;

/// <summary>
/// The volume of a lane's knife column at an obstacle's height: dangerous while the obstacle is inside it, and it
/// tells once when the first knife comes through.
/// </summary>
public sealed class ObstacleContainer : Component
{
    [Optional] private Zone? _zone; // none for a container outside a lane
    private bool _knifeEntered;

    public bool IsDangerous { get; internal set; }

    [Optional]
    public Zone? Zone => _zone;

    public event Action? KnifeEnteredEvent;

    protected override void OnCreate() => _zone = GetComponentInParent<Zone>(includeInactive: true);

    protected override void OnTriggerEnter(Collider other)
    {
        if (!_knifeEntered && other.GetComponentInParent<Knife>() is not null)
        {
            _knifeEntered = true;
            KnifeEnteredEvent?.Invoke();
        }
        if (other.GetComponent<Obstacle>() is not null)
            IsDangerous = true;
    }

    protected override void OnTriggerExit(Collider other)
    {
        if (other.GetComponent<Obstacle>() is not null)
            IsDangerous = false;
    }
}
