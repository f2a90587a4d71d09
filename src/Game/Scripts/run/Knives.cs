using System.Numerics;
using Bladestep.Engine;

namespace Bladestep.Run;

/// <summary>
/// The knife manager of one lane: makes each new knife at its waiting place, keeps the current knife and the knives
/// thrown into the pole, and on the player's lane shows markers at the pole slots where the next knives will stick.
/// </summary>
public sealed class Knives : Component
{
    public const float Interval = 1.0f;
    /// <summary>The markers stand this far in front of the pole, over the stuck blades.</summary>
    public const float TargetDepth = 1.01f;

    internal Zone? _zone;
    [Required] internal Template _knifeTemplate = null!;
    [Required] internal Transform _firstKnifePoint = null!;
    [Optional] internal Template? _targetTemplate; // only the player's lane shows markers

    private readonly Queue<Target?> _lastTargets = new();
    [Optional] private Target? _newestTarget; // the queue's last entry, read each frame without walking the queue
    private List<Vector3>? _targetsPositions;
    private readonly List<Knife?> _allKnives = new();
    private readonly List<Knife> _sorted = new();
    private Knife? _current;

    public event Action? KnivesCountChangedEvent;
    public event Action<Knife?>? CurrentKnifeChangedEvent;
    public event Action<Knife>? KnifeThrownEvent;

    [Optional]
    public Knife? Current => _current ? _current : null;

    public int AllKnivesCount => _allKnives.Count;

    private Zone Zone => _zone ??= GetComponentInParent<Zone>(includeInactive: true)
        ?? throw new InvalidOperationException($"knives {Name} are not in a lane");

    protected override void OnCreate()
    {
        _lastTargets.Enqueue(null);
        _lastTargets.Enqueue(null);
        CreateNew(_firstKnifePoint.Position, withoutTarget: true);
    }

    [Optional]
    public Knife? Top
    {
        get
        {
            Knife? top = null;
            foreach (var k in _allKnives)
                if (IsAlive(k) && (!IsAlive(top) || k.Transform.Position.Y >= top.Transform.Position.Y))
                    top = k;
            return top;
        }
    }

    /// <summary>The last knife thrown that still exists; a run of destroyed knives at the end is skipped whole.</summary>
    [Optional]
    public Knife? LastUsed
    {
        get
        {
            for (var i = _allKnives.Count - 1; i >= 0; i--)
                if (_allKnives[i] is { } k && k)
                    return k;
            return null;
        }
    }

    /// <summary>Up to five of the highest knives, highest first; the lowest one always stays.</summary>
    public Knife[] KnivesToUndo
    {
        get
        {
            SortByHeight();
            var count = Math.Min(5, Math.Max(0, _sorted.Count - 1));
            var result = new Knife[count];
            for (var i = 0; i < count; i++)
                result[i] = _sorted[_sorted.Count - 1 - i];
            return result;
        }
    }

    public Knife? GetPreviousKnife(Knife knife)
    {
        SortByHeight();
        var i = _sorted.IndexOf(knife);
        return i > 0 ? _sorted[i - 1] : null;
    }

    private void SortByHeight()
    {
        _sorted.Clear();
        foreach (var k in _allKnives)
            if (k)
                _sorted.Add(k!);
        // stable, so equal heights keep their throw order
        var ordered = _sorted.OrderBy(k => k.Transform.Position.Y).ToList();
        _sorted.Clear();
        _sorted.AddRange(ordered);
    }

    public IReadOnlyList<Vector3> TargetsPositions
    {
        get
        {
            if (_targetsPositions is not null)
                return _targetsPositions;
            _targetsPositions = new List<Vector3>();
            var pole = Zone.Pole.Transform.Position;
            var x = pole with { Z = pole.Z - TargetDepth };
            var first = _firstKnifePoint.Position.Y;
            var finish = Zone.Finish.Transform.Position.Y;
            for (var i = 0; ; i++)
            {
                var y = first + i * Interval;
                if (y >= finish)
                    break;
                _targetsPositions.Add(new Vector3(x.X, y, x.Z));
            }
            return _targetsPositions;
        }
    }

    public Knife CreateNew(Vector3 position, bool withoutTarget = false)
    {
        var knife = _knifeTemplate.Instantiate<Knife>(position, Zone.Transform.Rotation, Transform);
        if (Zone.IsYours && !withoutTarget)
            SetNextTarget();
        knife.Init(this);
        _current = knife;
        if (Zone.IsYours)
            CurrentKnifeChangedEvent?.Invoke(knife);
        return knife;
    }

    /// <summary>A new waiting knife one step above the highest stuck knife, at the lane's waiting place.</summary>
    public Knife CreateNewAboveTop()
    {
        var waiting = _firstKnifePoint.Position;
        if (Top is { } top)
            waiting.Y = top.Transform.Position.Y + Interval;
        return CreateNew(waiting, withoutTarget: true);
    }

    public void SetNextTarget()
    {
        // Only the slot the next knife takes keeps a marker: a fading ring left on the knife just thrown reads as a
        // second target. The old one goes as that knife reaches it, which hides the change.
        while (_lastTargets.Count > 0)
            if (_lastTargets.Dequeue() is { } old && old)
            {
                old.DisableRenderer(); // not drawn in this frame either
                old.SceneObject.Destroy();
            }
        var index = _allKnives.Count;
        var slots = TargetsPositions;
        if (index >= slots.Count || _targetTemplate is null)
            return;
        var position = slots[index];
        if (Zone.IsBonus && Current is { } current)
            position.Y = current.Transform.Position.Y;
        var marker = _targetTemplate.Instantiate<Target>(position, Quaternion.Identity, Zone.Transform);
        _lastTargets.Enqueue(marker);
        _newestTarget = marker;
    }

    public void HideTargets()
    {
        foreach (var t in _lastTargets)
            if (t)
                t!.FadeOutAndDestroy();
    }

    protected override void OnUpdate()
    {
        if (!Zone.IsBonus || _lastTargets.Count == 0 || Current is not { } current)
            return;
        var newest = _newestTarget;
        if (!newest)
            return;
        if (current.IsLoading)
        {
            newest!.DisableRenderer();
            return;
        }
        var y = MathF.Min(current.Transform.Position.Y, Zone.Finish.Transform.Position.Y);
        newest!.Transform.Position = newest.Transform.Position with { Y = y };
        newest.EnableRenderer();
    }

    public void AddToThrownKnives(Knife knife)
    {
        _allKnives.Add(knife);
        KnivesCountChangedEvent?.Invoke();
        KnifeThrownEvent?.Invoke(knife);
    }

    public void SetCurrentKnifeAndRemoveFromThrowns(Knife knife)
    {
        _current = knife;
        CurrentKnifeChangedEvent?.Invoke(knife);
        RemoveFromThrowns(knife);
    }

    private void RemoveFromThrowns(Knife knife)
    {
        for (var i = _allKnives.Count - 1; i >= 0; i--)
        {
            var entry = _allKnives[i];
            if (!entry)
            {
                _allKnives.RemoveAt(i);
                KnivesCountChangedEvent?.Invoke();
                continue;
            }
            if (ReferenceEquals(entry, knife))
            {
                _allKnives[i] = _allKnives[^1];
                _allKnives.RemoveAt(_allKnives.Count - 1);
                KnivesCountChangedEvent?.Invoke();
                return;
            }
        }
    }

    public void ResetCurrent() => _current = null;

    public void DispatchCurrentKnifeChangedEvent() => CurrentKnifeChangedEvent?.Invoke(Current);

    public void DispatchKnivesCountUpdatedEvent() => KnivesCountChangedEvent?.Invoke();
}
