using Bladestep.Engine;
using VeskorGames;

namespace Bladestep.Rewards;

/// <summary>
/// The chest gauge: a knife sweeps over a row of chests, whatever the time scale, growing the chest below it, until
/// the player drops it onto one. Drawn by a camera of its own over the interface.
/// </summary>
public sealed class Gauge3D : Component
{
    public const float KnifeRaisedY = 1.8f;
    public const float KnifeDroppedY = 1.4f;
    public const float KnifeDropDuration = 0.05f;

    [Required] internal Transform _knifeHolder = null!;
    [Required] internal Transform _startPosition = null!;
    [Required] internal Transform _endPosition = null!;
    internal AnimationCurve _arrowAnimationCurve = new(new Keyframe(0, 0), new Keyframe(1, 1));
    internal float _duration = 1f;
    internal GaugePart3D[] _gaugeParts = [];
    internal float[] _multipliersOld = [];
    internal float[] _multipliersNew = [];

    private float[] _multipliers = [];
    [Optional] private GaugePart3D? _currentPart; // none until the knife stands over a chest
    private Tween? _tween;

    public event Action<float>? ItemHighlightedEvent;
    public event Action<float>? ItemSelectedEvent;

    public bool IsMoving { get; private set; }

    public IReadOnlyList<GaugePart3D> Parts => _gaugeParts;

    [Optional]
    public GaugePart3D? CurrentPart => _currentPart;

    protected override void OnCreate()
    {
        if (!ABTesting.HasCohorts(ABCohort.NewGacha))
        {
            SceneObject.SetActive(false);
            return;
        }
        _multipliers = ABTesting.HasCohorts(ABCohort.EconomicRework) ? _multipliersNew : _multipliersOld;
        for (var i = 0; i < _gaugeParts.Length && i < _multipliers.Length; i++)
            _gaugeParts[i].SetMultiplier(_multipliers[i]);
    }

    public void StartMoving()
    {
        if (IsMoving)
            return;
        IsMoving = true;
        _knifeHolder.LocalPosition = _knifeHolder.LocalPosition with { Y = KnifeRaisedY };
        foreach (var part in _gaugeParts)
            part.Reset();
        _tween?.Kill();
        _tween = GaugeCells.Sweep(_knifeHolder, _startPosition.LocalPosition.X, _endPosition.LocalPosition.X, _duration, _arrowAnimationCurve);
    }

    protected override void OnUpdate()
    {
        if (IsMoving)
            _currentPart = GaugeCells.Follow(_currentPart, _gaugeParts, _knifeHolder.LocalPosition, ItemHighlightedEvent);
    }

    public void Select()
    {
        IsMoving = false;
        _tween?.Kill();
        _currentPart ??= _gaugeParts[0];
        _currentPart.Select();
        _tween = _knifeHolder.TweenLocalPositionY(KnifeDroppedY, KnifeDropDuration);
        ItemSelectedEvent?.Invoke(_currentPart.Multiplier);
    }

    /// <summary>Opens the chest under the knife.</summary>
    public void ShowAnim() => _currentPart?.OpenChest();

    protected override void OnDestroy() => _tween?.Kill();
}
