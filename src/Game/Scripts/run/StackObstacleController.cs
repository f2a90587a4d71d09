/*
 * Builds a tower slab by slab, with SpawnStackUnit placing a slab and OnKnifeHit cutting it and
 * asking for the next. OnStart spawns the first slab, or waits for the previous tower's
 * LastStackUnitStopped when the tower is chained to it. Cutting the final slab raises this tower's
 * own event, which in turn starts a tower waiting on it. StopSpawnStackUnit ends the building,
 * whether the tower is complete or OnFail was called.
 */
using System.Numerics;
using Bladestep.Engine;

namespace Bladestep.Run;

/// <summary>
/// A tower of the stack bonus level, built one sliding slab at a time: the player's knife stops each slab and cuts it
/// to what lies over the slab below. A tower may wait for the one before it to finish and start from its width.
/// </summary>
public sealed class StackObstacleController : Component
{
    internal int _stackUnitCount = 8;
    [Required] internal Control _control = null!;
    [Required] internal StackUnitSpawner _stackUnitSpawner = null!;
    [Required] internal ObstacleSpawner _obstacleSpawner = null!;
    [Required] internal BoxCollider _collider = null!;
    [Required] internal Transform _centerPositionPlaceholder = null!;
    [Optional] internal StackObstacleController? _previousStackObstacleController; // the first tower has none
    internal bool _defineFirstStackSizeBasedOnLast;

    private Vector3 _centerPosition;
    private bool _spawnStackUnit;
    private int _currentStackUnitCount;
    /// <summary>
    /// True only while SpawnStackUnit is subscribed to the previous tower, so that the handler is
    /// removed just when it was added.
    /// </summary>
    private bool _waitsForPrevious;

    [Optional] public MovingStackUnit? CurrentInstance { get; private set; }

    [Optional] public MovingStackUnit? LastInstance { get; private set; }

    public Control Control => _control;

    public int StackUnitCount => _stackUnitCount;

    public int CurrentStackUnitCount => _currentStackUnitCount;

    public bool IsSpawning => _spawnStackUnit;

    public event Action? LastStackUnitStopped;

    protected override void OnCreate()
    {
        _centerPosition = _centerPositionPlaceholder.Position;
        _spawnStackUnit = true;
    }

    protected override void OnStart()
    {
        var slab = _stackUnitSpawner.GetStackUnitColliderSize();
        // One box covers the full tower from the start. With slabs 0.5 high and a count of 8 it is
        // 4 high and centred at 1.75, so it reaches from half a slab below the origin, -0.25, up
        // to 3.75.
        _collider.Size = new Vector3(slab.X, slab.Y * _stackUnitCount, slab.Z);
        _collider.Center = new Vector3(0, slab.Y * 0.5f * (_stackUnitCount - 1), 0);
        if (IsPreviousStackObstacleControllerAvailable())
        {
            _waitsForPrevious = true;
            PreviousStackObstacleController()!.LastStackUnitStopped += SpawnStackUnit;
        }
        else
        {
            SpawnStackUnit();
        }
        // The knife crashers for all storeys are made now, even if the first slab still has to
        // wait.
        CreateObstacle();
    }

    public bool IsPreviousStackObstacleControllerAvailable() => _defineFirstStackSizeBasedOnLast && IsAlive(_previousStackObstacleController);

    [return: Optional]
    public StackObstacleController? PreviousStackObstacleController() => IsAlive(_previousStackObstacleController) ? _previousStackObstacleController : null;

    public void SpawnStackUnit()
    {
        var slab = _stackUnitSpawner.Spawn(_centerPosition, _currentStackUnitCount);
        CurrentInstance = slab;
        // The first slab has no earlier one in this tower, so it stands as LastInstance itself.
        if (_currentStackUnitCount == 0)
            LastInstance = slab;
        _currentStackUnitCount++;
    }

    public void CreateObstacle()
    {
        for (var i = 0; i < _stackUnitCount; i++)
            _obstacleSpawner.Spawn(_centerPosition, i);
    }

    public void Stop()
    {
        if (IsAlive(CurrentInstance))
            CurrentInstance.Stop();
    }

    public void OnKnifeHit()
    {
        // A hit counts only while the current slab is waiting for one; other hits are dropped.
        if (!IsAlive(CurrentInstance) || !CurrentInstance.IsWaitingKnifeToHit())
            return;
        // Kept in a local because SpawnStackUnit replaces CurrentInstance.
        var cut = CurrentInstance;
        cut.OnKnifeHit();
        // The slab is still cut after spawning has ended, but no new slab follows.
        if (!_spawnStackUnit)
            return;
        // The count includes the slab just cut: with 8 slabs, cutting the seventh spawns the
        // eighth, and cutting the eighth ends the tower.
        if (_currentStackUnitCount < _stackUnitCount)
        {
            // Set before spawning, so the cut slab is already LastInstance when the next one is
            // made.
            LastInstance = cut;
            SpawnStackUnit();
            return;
        }
        // the last slab stays out of LastInstance: a tower chained to this one starts from the slab before it
        LastStackUnitStopped?.Invoke();
        StopSpawnStackUnit();
    }

    public void OnFail()
    {
        StopSpawnStackUnit();
        _control.Disable();
    }

    public void StopSpawnStackUnit()
    {
        _spawnStackUnit = false;
        // A tower stopped while still waiting must unsubscribe, or the previous tower's finish
        // would spawn a slab here.
        if (_waitsForPrevious && PreviousStackObstacleController() is { } previous)
            previous.LastStackUnitStopped -= SpawnStackUnit;
        _waitsForPrevious = false;
    }

    protected override void OnDestroy()
    {
        if (_waitsForPrevious && PreviousStackObstacleController() is { } previous)
            previous.LastStackUnitStopped -= SpawnStackUnit;
    }
}
