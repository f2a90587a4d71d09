using System.Collections;
using System.Globalization;
using Bladestep.Analytics;
using Bladestep.Engine;
using VeskorGames;

namespace Bladestep.Rewards;

/// <summary>
/// The multiplier gauge half of the level-up panel, and the level's coin tally it multiplies. The player stops the
/// gauge on a multiplier; a rewarded video then pays the tally again times (multiplier − 1), in ten flying coins.
/// The tally empties whenever this panel is switched off, and nowhere else.
/// </summary>
public sealed class GaugePanel : Singleton<GaugePanel>
{
    public const string RVPlacementName = "GaugeUsage";
    public const float NoThanksDelay = 2f;
    public const float NoThanksFadeDuration = 0.5f;
    public const float VideoDelay = 0.5f;
    public const int RewardCoins = 10;
    public const float RewardCoinInterval = 0.075f;
    public const float LevelViewAfterReward = 2f;
    public const float LevelViewAfterRefusal = 0.75f;
    public const float LevelViewAfterNoThanks = 0.2f;

    // one tally per running game: each thread runs its own
    [ThreadStatic] private static RuntimeSlot<float> coins;

    [Required] internal Gauge _gauge = null!;
    [Required] internal Gauge3D _gauge3D = null!;
    [Required] internal SceneObject _gauge3DObj = null!;
    [Required] internal PurchaseByRVButton _selectButton = null!;
    [Required] internal Text _collectedCoinsCountText = null!;
    [Required] internal Text _afterRVCoinsCountText = null!;
    [Required] internal SceneObject _levelPanel = null!;
    [Required] internal Button _noThanksBtn = null!;
    [Required] internal Template _coinTemplate = null!;

    private bool _isInNewGachaAb;

    public static float CoinsCount
    {
        get => coins.Value;
        set => coins.Set(value);
    }

    public static void AddBaseCoins(float count) => CoinsCount += count;

    private bool GaugeIsMoving => _isInNewGachaAb ? _gauge3D.IsMoving : _gauge.IsMoving;

    protected override void OnCreate()
    {
        base.OnCreate();
        _isInNewGachaAb = ABTesting.HasCohorts(ABCohort.NewGacha);
        _selectButton.ClickedEvent += OnSelectButtonClicked;
        if (_isInNewGachaAb)
        {
            _gauge3D.ItemHighlightedEvent += OnGaugeItemHighlighted;
            _gauge3D.ItemSelectedEvent += OnGaugeItemSelected;
        }
        else
        {
            _gauge.ItemHighlightedEvent += OnGaugeItemHighlighted;
            _gauge.ItemSelectedEvent += OnGaugeItemSelected;
        }
        _gauge.SceneObject.SetActive(!_isInNewGachaAb);
        _noThanksBtn.OnClick.AddListener(OnNoThanksClicked);
    }

    protected override void OnEnable()
    {
        // the chests stand outside the interface, seen by a camera of their own: they show only with this panel
        if (_isInNewGachaAb)
            _gauge3DObj.SetActive(true);
        _collectedCoinsCountText.Content = CollectedCoins.ToString(CultureInfo.InvariantCulture);
        ShowPayment(FirstMultiplier);
        _noThanksBtn.SceneObject.SetActive(false);
        SetNoThanksAlpha(0f);
        Later(NoThanksDelay, () =>
        {
            _noThanksBtn.SceneObject.SetActive(true);
            NoThanksGraphic.TweenAlpha(1f, NoThanksFadeDuration).SetUnscaled().SetTarget(this);
        });
        StartRoutine(StartMoving());
    }

    protected override void OnDisable()
    {
        if (_isInNewGachaAb)
            _gauge3DObj.SetActive(false);
        Tweens.Kill(this);
        CoinsCount = 0f;
    }

    private IEnumerator StartMoving()
    {
        yield return null;
        if (_isInNewGachaAb)
            _gauge3D.StartMoving();
        else
            _gauge.StartMoving();
    }

    private float FirstMultiplier =>
        _isInNewGachaAb
            ? _gauge3D.Parts.Count > 0 ? _gauge3D.Parts[0].Multiplier : 1f
            : _gauge.Parts.Count > 0 ? _gauge.Parts[0].Multiplier : 1f;

    /// <summary>What a watched video pays at this multiplier, in whole coins.</summary>
    /// <summary>The coins the panels show as collected in the level: twice the tally, rounded half to even.</summary>
    public static int CollectedCoins => ScoreGroupUIController.RoundHalfToEven(2 * CoinsCount);

    public static int Payment(float multiplier) => ScoreGroupUIController.RoundHalfToEven((multiplier - 1f) * CoinsCount);

    // the "+" reads what the video pays, so the player is promised what the wallet then gets
    private void ShowPayment(float multiplier) =>
        _afterRVCoinsCountText.Content = "+" + Payment(multiplier).ToString(CultureInfo.InvariantCulture);

    private void OnGaugeItemHighlighted(float multiplier) => ShowPayment(multiplier);

    private void OnSelectButtonClicked()
    {
        if (!GaugeIsMoving)
            return;
        if (_isInNewGachaAb)
            _gauge3D.Select();
        else
            _gauge.Select();
    }

    private void OnGaugeItemSelected(float multiplier)
    {
        var coinsToAdd = (float)Payment(multiplier);
        AnalyticsManager.Instance?.OnGachaPlay(multiplier, coinsToAdd);
        Later(VideoDelay, () =>
        {
            if (AdsManager.Instance is not { } ads)
            {
                OnVideoClosed(multiplier, coinsToAdd, watched: false);
                return;
            }
            ads.ShowRewardedVideo(watched => OnVideoClosed(multiplier, coinsToAdd, watched), RVPlacementName);
        });
    }

    private void OnVideoClosed(float multiplier, float coinsToAdd, bool watched)
    {
        if (!watched)
        {
            Later(LevelViewAfterRefusal, SwitchFromGaugeToLevelView);
            return;
        }
        AnalyticsManager.Instance?.OnGachaRewardedVideoWatched(multiplier, coinsToAdd);
        for (var i = 0; i < RewardCoins; i++)
            Later(i * RewardCoinInterval, () => FlyCoin(coinsToAdd / RewardCoins));
        Later(LevelViewAfterReward, SwitchFromGaugeToLevelView);
    }

    private void FlyCoin(float value)
    {
        var coin = _coinTemplate.Instantiate<CollectableHUDController2D>(Transform);
        coin.Transform.Position = _selectButton.Transform.Position;
        ScoreGroupUIController.Instance?.WaitForCoin(coin);
        coin.Value = value;
        coin.Collect();
    }

    private void OnNoThanksClicked()
    {
        AnalyticsManager.Instance?.OnGachaPlay(-1f, -1f);
        Later(LevelViewAfterNoThanks, SwitchFromGaugeToLevelView);
    }

    public void SwitchFromGaugeToLevelView()
    {
        _levelPanel.SetActive(true);
        SceneObject.SetActive(false);
    }

    private Graphic NoThanksGraphic => _noThanksBtn.GetComponent<Graphic>()!;

    private void SetNoThanksAlpha(float alpha) => NoThanksGraphic.Color = NoThanksGraphic.Color.WithAlpha(alpha);

    // on real time, and dropped with the panel: nothing of a closed gauge runs on into the next level
    private void Later(float seconds, Action action) => Tweens.DelayedCall(seconds, action, unscaled: true).SetTarget(this);
}
