using System.Globalization;
using Bladestep.Engine;
using Bladestep.Rewards;

namespace VeskorGames;

/// <summary>
/// The coin wallet and its counters. The balance lives only in the settings store, as a float, so every read
/// sees the last write. Coins in flight are stored as each lands and saved once the last has landed
/// (or when the game quits or pauses before that).
/// </summary>
public sealed class ScoreGroupUIController : Singleton<ScoreGroupUIController>
{
    public const string CoinsStoreKey = "Coins";
    public const float InitalCoinsCount = 0;
    private const int OverPopupsSortOrder = 101;

    private readonly List<ScoreUIController> _scoreUIControllers = new();
    private int _waitForCoinsCount;
    private Canvas? _overPopupsCanvas;
    private Transform? _homeParent;
    private int _homeSiblingIndex;
    private int _ownSortOrder;
    private bool _isShownOverPopups;

    /// <summary>The amount just added.</summary>
    public event Action<float>? CoinsAddedEvent;

    /// <summary>The balance rounded to a whole number, halves to the even neighbour.</summary>
    public static int CoinAmount => RoundHalfToEven(Balance);

    private static float Balance
    {
        get => Prefs.GetFloat(CoinsStoreKey, InitalCoinsCount);
        set => Prefs.SetFloat(CoinsStoreKey, value);
    }

    public int CoinsInFlight => _waitForCoinsCount;

    public IReadOnlyList<ScoreUIController> ScoreUIControllers => _scoreUIControllers;

    public bool IsShownOverPopups => _isShownOverPopups;

    public static int RoundHalfToEven(float value)
    {
        if (float.IsNaN(value))
            return 0;
        var rounded = Math.Round((double)value, MidpointRounding.ToEven);
        return rounded >= int.MaxValue ? int.MaxValue : rounded <= int.MinValue ? int.MinValue : (int)rounded;
    }

    protected override void OnCreate()
    {
        base.OnCreate();
        if (_scoreUIControllers.Count == 0)
            CollectScoreUIs();
    }

    protected override void OnStart() => ShowBalance(animate: false);

    public void AddCoins(float count)
    {
        Balance += count;
        Prefs.Save();
        ShowBalance(animate: true);
        CoinsAddedEvent?.Invoke(count);
    }

    /// <summary>Charges a whole amount; refuses and changes nothing when the balance is short.</summary>
    public bool UseCoins(int count)
    {
        var balance = Balance;
        if (balance < count)
            return false;
        Balance = balance - count;
        Prefs.Save();
        ShowBalance(animate: true);
        return true;
    }

    /// <summary>Counts a coin flying to the counter; its value is added when it lands.</summary>
    public void WaitForCoin(ICollectableHUD coin)
    {
        _waitForCoinsCount++;
        void Landed()
        {
            coin.CollectionFinishedEvent -= Landed;
            var value = coin.Value;
            Balance += value;
            _waitForCoinsCount--;
            if (_waitForCoinsCount <= 0)
            {
                _waitForCoinsCount = 0;
                Prefs.Save();
            }
            ShowBalance(animate: true);
            CoinsAddedEvent?.Invoke(value);
        }
        coin.CollectionFinishedEvent += Landed;
    }

    /// <summary>The icon of the first counter of this kind: where flying coins aim.</summary>
    [return: Optional]
    public Transform? GetScoreTransform(ScoreType type) => FirstCounter(type)?.ImageTransform;

    public void SetScoreText(ScoreType type, string text, bool animate) => FirstCounter(type)?.SetText(text, animate);

    /// <summary>
    /// Draws the counters above popups at sort order 101: a group that is a canvas of its own is raised;
    /// otherwise it moves onto a canvas of its own until <see cref="HideOverPopups"/>.
    /// </summary>
    public void ShowOverPopups()
    {
        if (_isShownOverPopups)
            return;
        _isShownOverPopups = true;
        if (GetComponent<Canvas>() is { } own && Transform.Parent is null)
        {
            _ownSortOrder = own.SortOrder;
            own.SortOrder = OverPopupsSortOrder;
            return;
        }
        var home = Transform.Parent?.GetComponentInParent<Canvas>(includeInactive: true);
        if (!IsAlive(_overPopupsCanvas))
        {
            var root = InterfaceObject.Create("ScoreOverPopups");
            root.RectOf().Stretch();
            _overPopupsCanvas = root.AddComponent<Canvas>();
        }
        if (IsAlive(home))
        {
            _overPopupsCanvas.ReferenceResolution = home.ReferenceResolution;
            _overPopupsCanvas.MatchWidthOrHeight = home.MatchWidthOrHeight;
        }
        _overPopupsCanvas.SortOrder = OverPopupsSortOrder;
        _overPopupsCanvas.SceneObject.SetActive(true);
        _homeParent = Transform.Parent;
        _homeSiblingIndex = Transform.GetSiblingIndex();
        Transform.SetParent(_overPopupsCanvas.Transform, worldPositionStays: false);
    }

    public void HideOverPopups()
    {
        if (!_isShownOverPopups)
            return;
        _isShownOverPopups = false;
        if (!IsAlive(_homeParent) && GetComponent<Canvas>() is { } own && Transform.Parent is null)
        {
            own.SortOrder = _ownSortOrder;
            return;
        }
        if (IsAlive(_homeParent))
        {
            Transform.SetParent(_homeParent, worldPositionStays: false);
            Transform.SetSiblingIndex(_homeSiblingIndex);
        }
        _homeParent = null;
        if (IsAlive(_overPopupsCanvas))
            _overPopupsCanvas.SceneObject.SetActive(false);
    }

    /// <summary>Refills the counters from those found below the group.</summary>
    public void CollectScoreUIs()
    {
        _scoreUIControllers.Clear();
        _scoreUIControllers.AddRange(GetComponentsInChildren<ScoreUIController>(includeInactive: true));
    }

    protected override void OnQuit()
    {
        base.OnQuit();
        SavePendingCoins();
    }

    protected override void OnPause(bool paused)
    {
        if (paused)
            SavePendingCoins();
    }

    protected override void OnDestroySpecific()
    {
        if (IsAlive(_overPopupsCanvas))
            _overPopupsCanvas.SceneObject.Destroy();
    }

    /// <summary>Coins that landed while others were still flying are stored but not yet saved.</summary>
    private void SavePendingCoins()
    {
        if (_waitForCoinsCount > 0)
            Prefs.Save();
    }

    private void ShowBalance(bool animate) =>
        SetScoreText(ScoreType.Coin, CoinAmount.ToString(CultureInfo.InvariantCulture), animate);

    [return: Optional]
    private ScoreUIController? FirstCounter(ScoreType type)
    {
        foreach (var counter in _scoreUIControllers)
            if (counter && counter.type == type)
                return counter;
        return null;
    }
}
