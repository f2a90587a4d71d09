using System.Numerics;
using Bladestep.Engine;

namespace VeskorGames;

/// <summary>
/// The shared button that offers something for a rewarded video. It only keeps its look in step with whether a
/// video is available and reports clicks; its owner shows the video and grants the reward.
/// </summary>
public sealed class PurchaseByRVButton : Component
{
    [Optional] private Button? _button; // an offer may be a picture without a button
    private List<Transform> _activeTransforms = new();
    private List<Transform> _inactiveTransforms = new();
    [Optional] private Text? _coinText;
    private AdsManager? _adsManager;
    private bool _isInitialized;

    public event Action? ClickedEvent;

    public Button? Button
    {
        get => _button;
        set => _button = value;
    }

    /// <summary>Shown only while a video is available.</summary>
    public List<Transform> ActiveTransforms
    {
        get => _activeTransforms;
        set => _activeTransforms = value ?? new List<Transform>();
    }

    /// <summary>Shown only while none is.</summary>
    public List<Transform> InactiveTransforms
    {
        get => _inactiveTransforms;
        set => _inactiveTransforms = value ?? new List<Transform>();
    }

    public Text? CoinText
    {
        get => _coinText;
        set => _coinText = value;
    }

    public bool Interactable
    {
        get => _button?.Interactable ?? false;
        set
        {
            if (_button is not null)
                _button.Interactable = value;
        }
    }

    protected override void OnCreate() => Initialize();

    protected override void OnEnable() => Initialize();

    private void Initialize()
    {
        if (!_isInitialized)
        {
            _isInitialized = true;
            _button?.OnClick.AddListener(OnClicked);
            _adsManager = AdsManager.Instance;
            if (EngineObject.IsAlive(_adsManager))
                _adsManager.RewardedVideoAvailabilityChangeEvent += OnAvailabilityChanged;
        }
        CheckButtonInteractability();
    }

    private void OnClicked() => ClickedEvent?.Invoke();

    // the notification's value is not trusted: the look always follows the manager's own answer
    private void OnAvailabilityChanged(bool _) => CheckButtonInteractability();

    public void CheckButtonInteractability()
    {
        var available = EngineObject.IsAlive(_adsManager) && _adsManager.IsRewardedVideoAvailable();
        if (_button is not null)
            _button.Interactable = available;
        foreach (var t in _activeTransforms)
            t.SetActive(available);
        foreach (var t in _inactiveTransforms)
            t.SetActive(!available);
    }

    public void Show() => SceneObject.SetActive(true);

    public void Hide() => SceneObject.SetActive(false);

    public void SetCoinText(string coinAmount)
    {
        if (_coinText is not null)
            _coinText.Content = coinAmount;
    }

    public void SetCoinTextScale(float scaleFactor)
    {
        if (_coinText is not null)
            _coinText.Transform.LocalScale = new Vector3(scaleFactor);
    }

    protected override void OnDestroy()
    {
        if (EngineObject.IsAlive(_adsManager))
            _adsManager.RewardedVideoAvailabilityChangeEvent -= OnAvailabilityChanged;
    }
}
