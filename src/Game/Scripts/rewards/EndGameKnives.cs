using System.Collections;
using System.Globalization;
using Bladestep.Engine;
using VeskorGames;

namespace Bladestep.Rewards;

/// <summary>
/// The bonus stage's stock of knives: it hands out one knife at a time, shows how many are left and, once the stock
/// is spent, tells how many blocks were missed and raises <see cref="NoMoreKnivesEvent"/> a second later.
/// </summary>
public sealed class EndGameKnives : Component
{
    public const string OneKnifeMissedText = "1 Knife\nMissed";
    public const string KnivesMissedFormat = "{0} Knives\nMissed";
    public const float CountTextShowDelay = 1f;
    public const float NoMoreKnivesEventDelay = 1f;
    public const float NoticeKeepTime = 1f;
    public const int CountTextBlinks = 6;
    public const float CountTextBlinkPeriod = 0.5f;

    [Required] internal EndGameZone _zone = null!;
    [Required] internal Template _knifeTemplate = null!;
    [Required] internal Transform _knifePoint = null!;
    [Required] internal WorldText _countText = null!;
    [Required] internal SceneObject _knifeIcon = null!;
    [Required] internal WorldText _loseInfoText = null!;
    [Required] internal SpriteRenderer _loseInfoBg = null!;
    internal int _fullCount;

    private int _createdCount;
    private bool _noMoreKnivesEventCalled;
    private int _hasKnifeFrame = -1;
    private bool _hasKnife;

    public event Action? NoMoreKnivesEvent;

    /// <summary>The knife handed out last; it stays named here after it was thrown, until it is gone.</summary>
    [Optional]
    public EndGameKnife? Current { get; private set; }

    public int FullCount => _fullCount;

    public int CreatedCount => _createdCount;

    public string CountText => _countText.Text;

    /// <summary>Any of the stock's knives exists: the held one or one still flying.</summary>
    public bool HasKnife
    {
        get
        {
            // every block and the chest ask each frame; the answer holds for the frame
            if (Time.FrameCount != _hasKnifeFrame)
            {
                _hasKnifeFrame = Time.FrameCount;
                _hasKnife = GetComponentInChildren<EndGameKnife>(includeInactive: true) is not null;
            }
            return _hasKnife;
        }
    }

    protected override void OnStart()
    {
        CreateNew();
        Tweens.DelayedCall(CountTextShowDelay, () =>
        {
            if (IsAlive(_countText))
                _countText.SceneObject.SetActive(true);
        }, unscaled: true).SetTarget(this);
    }

    public void CreateNew()
    {
        UpdateCountText();
        if (_createdCount < _fullCount)
        {
            Current = _knifeTemplate.Instantiate<EndGameKnife>(_knifePoint.Position, _knifePoint.Rotation, Transform);
            _createdCount++;
            _hasKnifeFrame = -1;
            return;
        }
        if (_noMoreKnivesEventCalled)
            return;
        if (!_zone.Blocks.HasChestOpened)
        {
            var left = _zone.Blocks.BlocksCount;
            _loseInfoText.Text = left == 1 ? OneKnifeMissedText : string.Format(CultureInfo.InvariantCulture, KnivesMissedFormat, left);
            _loseInfoText.SceneObject.SetActive(true);
            _loseInfoBg.SceneObject.SetActive(true);
        }
        _knifeIcon.SetActive(true);
        _noMoreKnivesEventCalled = true;
        _zone.Balls.StopBalls();
        StartRoutine(DoNoMoreKNivesEvent(NoMoreKnivesEventDelay));
        StartRoutine(StartTintCountTextAndRemoveIt());
    }

    private void UpdateCountText() => _countText.Text = (_fullCount - _createdCount).ToString(CultureInfo.InvariantCulture);

    private IEnumerator DoNoMoreKNivesEvent(float delay)
    {
        yield return new WaitSeconds(delay);
        NoMoreKnivesEvent?.Invoke();
        yield return new WaitSeconds(NoticeKeepTime);
        _loseInfoText.SceneObject.SetActive(false);
        _loseInfoBg.SceneObject.SetActive(false);
    }

    private IEnumerator StartTintCountTextAndRemoveIt()
    {
        var wait = new WaitSeconds(CountTextBlinkPeriod);
        for (var i = 0; i < CountTextBlinks; i++)
        {
            yield return wait;
            _countText.Enabled = !_countText.Enabled;
            _knifeIcon.SetActive(_countText.Enabled);
        }
        _countText.Enabled = false;
        _knifeIcon.SetActive(false);
    }

    protected override void OnDestroy() => Tweens.Kill(this);
}
