using Bladestep.Engine;
using VeskorGames;

namespace Bladestep.Rewards;

/// <summary>
/// The flat multiplier gauge: an arrow sweeps back and forth over a row of cells, whatever the time scale, lighting
/// the cell it stands on, until the player stops it.
/// </summary>
public sealed class Gauge : Component
{
    [Required] internal RectTransform _arrowMovingRange = null!;
    [Required] internal RectTransform _arrowHolder = null!;
    internal AnimationCurve _arrowAnimationCurve = new(new Keyframe(0, 0), new Keyframe(1, 1));
    internal float _duration = 1f;
    internal GaugePart[] _gaugeParts = [];
    internal float[] _multipliersOld = [];
    internal float[] _multipliersNew = [];

    private float[] _multipliers = [];
    [Optional] private GaugePart? _currentPart; // none until the arrow lights a cell
    private Tween? _arrowTween;

    public event Action<float>? ItemHighlightedEvent;
    public event Action<float>? ItemSelectedEvent;

    public bool IsMoving { get; private set; }

    public IReadOnlyList<GaugePart> Parts => _gaugeParts;

    [Optional]
    public GaugePart? CurrentPart => _currentPart;

    protected override void OnCreate()
    {
        _multipliers = ABTesting.HasCohorts(ABCohort.EconomicRework) ? _multipliersNew : _multipliersOld;
        for (var i = 0; i < _gaugeParts.Length && i < _multipliers.Length; i++)
            _gaugeParts[i].SetMultiplier(_multipliers[i]);
    }

    public void StartMoving()
    {
        if (IsMoving)
            return;
        IsMoving = true;
        foreach (var part in _gaugeParts)
            part.Reset();
        MoveArrow();
    }

    private void MoveArrow()
    {
        var range = _arrowMovingRange.Rect;
        _arrowTween?.Kill();
        _arrowTween = GaugeCells.Sweep(_arrowHolder, range.XMin, range.XMax, _duration, _arrowAnimationCurve);
    }

    protected override void OnUpdate()
    {
        if (IsMoving)
            _currentPart = GaugeCells.Follow(_currentPart, _gaugeParts, _arrowHolder.Position, ItemHighlightedEvent);
    }

    public void Select()
    {
        IsMoving = false;
        _arrowTween?.Kill();
        _arrowTween = null;
        // stopped before the arrow lit any cell, it counts as the first
        _currentPart ??= _gaugeParts[0];
        _currentPart.Select();
        ItemSelectedEvent?.Invoke(_currentPart.Multiplier);
    }

    protected override void OnDestroy() => _arrowTween?.Kill();
}
