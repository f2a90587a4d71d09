using System.Collections;
using System.Numerics;
using Bladestep.Engine;
using VeskorGames;

namespace Bladestep.Rewards;

/// <summary>
/// The bonus stage's tower: blocks built one at a time on the base point, each turned a fixed angle further than
/// the one below and coloured from a palette, the chest on top. A crashed block leaves a gap that the blocks above
/// close at once; when the last one is gone the chest opens and, 3 s later, <see cref="NoMoreBlocksEvent"/> follows.
/// </summary>
public sealed class EndGameBlocks : Component
{
    public const int DecorativeCoinEvery = 5;
    public const float NoMoreBlocksEventDelay = 3f;

    [Required] internal Transform _firstBlockPoint = null!;
    [Required] internal EndGameBlocksSettings[] _settings = null!;
    internal float _generationDelay;
    internal float _generationPeriod;
    [Required] internal Template _chestTemplate = null!;
    [Required] internal EndGameBalls _balls = null!;
    [Required] internal Template _decorativeCoinTemplate = null!;

    // made when the tower is built
    [Optional] private EndGameChest? _chest;
    private int _selectedSettingsIndex = -1;
    private readonly List<EndGameBlock> _standing = new();

    public event Action? NoMoreBlocksEvent;

    public Transform FirstBlockPoint => _firstBlockPoint;

    public int GeneratedBlocksCount { get; private set; }

    /// <summary>The tower and its chest stand.</summary>
    public bool IsGenerated { get; private set; }

    [Optional]
    public EndGameChest? Chest => IsAlive(_chest) ? _chest : null;

    /// <summary>The blocks still in the tower: a crashed one leaves it at once.</summary>
    public int BlocksCount
    {
        get
        {
            // by index: the chest asks every frame, and an enumerator would be garbage each time
            var count = 0;
            for (var i = 0; i < Transform.ChildCount; i++)
                if (Transform.GetChild(i).GetComponent<EndGameBlock>() is not null)
                    count++;
            return count;
        }
    }

    public bool HasChestOpened => IsAlive(_chest) && _chest.HasOpened;

    public void Generate(int count) => StartRoutine(Generation(count));

    private IEnumerator Generation(int count)
    {
        yield return new WaitSeconds(_generationDelay);
        _selectedSettingsIndex = Rng.Range(0, _settings.Length);
        var settings = _settings[_selectedSettingsIndex];
        var colors = settings.GetNextColorsGroup(_selectedSettingsIndex);
        var angle = settings.GetNextDeltaAngle(_selectedSettingsIndex);
        var isTransparent = MathX.Approximately(angle, 0f); // the straight see-through tower
        GeneratedBlocksCount = 0;
        var wait = new WaitSeconds(_generationPeriod);
        yield return wait;
        var rotationSpeed = 0f;
        for (var i = 0; i < count; i++)
        {
            var block = settings.BlockTemplate.Instantiate<EndGameBlock>(Transform);
            var rotation = Transform.Rotation * Quaternion.CreateFromAxisAngle(Vector3.UnitY, MathX.Deg2Rad * angle * i);
            block.Init(isTransparent, i == count - 1, PlaceOf(i), rotation, colors[i % colors.Length]);
            if (i > 0 && i % DecorativeCoinEvery == 0)
                _decorativeCoinTemplate.Instantiate(block.Transform.Position, MathX.Euler(90, 0, 0), block.Transform);
            block.CrashEvent += Reorder;
            rotationSpeed = block.RotationSpeed;
            GeneratedBlocksCount++;
            yield return wait;
        }
        _chest = _chestTemplate.Instantiate<EndGameChest>(Transform);
        UpdateChestPosition();
        _chest._rotationSpeed = rotationSpeed;
        IsGenerated = true;
        NoTouchAdManager.Resume(NoTouchSkipType.Finish);
    }

    private Vector3 PlaceOf(int index) => _firstBlockPoint.Position + new Vector3(0, EndGameBlock.BlockHeight * index + EndGameBlock.BlockHeight / 2, 0);

    private void Reorder()
    {
        _standing.Clear();
        for (var i = 0; i < Transform.ChildCount; i++)
            if (Transform.GetChild(i).GetComponent<EndGameBlock>() is { } block)
                _standing.Add(block);
        for (var j = 0; j < _standing.Count; j++)
            _standing[j].MoveTo(PlaceOf(j));
        UpdateChestPosition();
        if (_standing.Count > 0)
            return;
        if (IsAlive(_chest))
            _chest.Open(1f, false, 0.5f, 0.5f, 2f);
        _balls.StopBalls();
        StartRoutine(DoNoMoreBocksEventAfter(NoMoreBlocksEventDelay));
    }

    private void UpdateChestPosition()
    {
        if (IsAlive(_chest))
            _chest.MoveTo(_firstBlockPoint.Position + new Vector3(0, EndGameBlock.BlockHeight * BlocksCount, 0));
    }

    private IEnumerator DoNoMoreBocksEventAfter(float delay)
    {
        yield return new WaitSeconds(delay);
        NoMoreBlocksEvent?.Invoke();
    }
}
