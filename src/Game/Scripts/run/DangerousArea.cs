using System.Collections;
using Bladestep.Engine;

namespace Bladestep.Run;

/// <summary>
/// A band across a lane's pole: a knife that sticks in it crashes, unless its lane is in fever or it went into one of
/// the band's safe gaps.
/// </summary>
public sealed class DangerousArea : Component
{
    [Required] internal LevelEnvironment _levelEnvironment = null!;

    internal readonly List<Knife> safeKnives = new();

    public event Action<bool>? NoFeverKnifeHitObstacleEvent;

    public LevelEnvironment LevelEnvironment => _levelEnvironment;

    public void AddSafeKnife(Knife knife)
    {
        if (!safeKnives.Contains(knife))
            safeKnives.Add(knife);
    }

    protected override void OnTriggerEnter(Collider other) => StartRoutine(CheckAfterStep(other));

    // a safe gap entered in the same step registers its knife first
    private IEnumerator CheckAfterStep(Collider other)
    {
        yield return WaitPhysicsStep.Instance;
        if (!IsAlive(other) || other.GetComponentInParent<Knife>() is not { Crashed: false } knife || safeKnives.Contains(knife))
            yield break;
        var lane = knife.IsYours ? _levelEnvironment.YourZone : _levelEnvironment.OpponentZone;
        if (IsAlive(lane) && lane.InFeverMode)
            yield break;
        knife.Crash(true);
        NoFeverKnifeHitObstacleEvent?.Invoke(knife.IsYours);
    }
}
