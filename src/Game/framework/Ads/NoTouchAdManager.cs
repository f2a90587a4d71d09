using System.Collections;
using Bladestep.Engine;

namespace VeskorGames;

/// <summary>
/// The idle ad: a forced interstitial once the screen has been left untouched for 10 s of game time. It holds back
/// while an ad is up, for 2 s after an ad or a pause ends, and while paused for one of the reasons of
/// <see cref="NoTouchSkipType"/>. On a return from the background the time away counts towards the wait.
/// </summary>
public sealed class NoTouchAdManager : Singleton<NoTouchAdManager>
{
    public const float IdleSeconds = 10f;
    public const float WaitAfterAdSeconds = 2f;
    public const float ReturnAfterAdCloseSeconds = 4f;
    public const string IdleInterstitialType = "IdleTimeoutComplete";

    [Optional] private ApplicationSessionEventProvider? _applicationSession;
    private VeskorTimer _adTimeout = null!;
    [Optional] private AdsManager? _adsManager;
    private DateTime _sessionEndTime;
    private DateTime _adCloseTime = DateTime.MinValue;
    private float _timerDuration;
    private bool _isAdShown;
    private bool _isInAb;
    private bool _isPaused;
    private readonly HashSet<NoTouchSkipType> _noTouchContainer = new();
    private Routine? _waitAfterAd;
    private bool _timerHeldWhileAway;

    public bool IsPaused => _isPaused;

    public bool IsAdShown => _isAdShown;

    public IReadOnlyCollection<NoTouchSkipType> PausedFor => _noTouchContainer;

    /// <summary>The idle timer, for tests and developer aids.</summary>
    internal VeskorTimer IdleTimer => _adTimeout;

    public static void Pause(NoTouchSkipType reason) => Instance?.AddReason(reason);

    public static void Resume(NoTouchSkipType reason) => Instance?.RemoveReason(reason);

    /// <summary>7, 10 or 15 for the first flag set, else 0.</summary>
    public static int GetTimer(bool isNoTouch7, bool isNoTouch10, bool isNoTouch15) =>
        isNoTouch7 ? 7 : isNoTouch10 ? 10 : isNoTouch15 ? 15 : 0;

    private static DateTime UtcNow => Runtime.Current.Clock.UtcNow;

    protected override void OnCreate()
    {
        base.OnCreate();
        _isInAb = true;
        _applicationSession = ApplicationSessionEventProvider.Instance;
        if (_applicationSession is not null)
        {
            _applicationSession.SessionStartEvent += OnSessionStart;
            _applicationSession.SessionEndEvent += OnSessionEnd;
        }
        _adsManager = AdsManager.Instance;
        if (_adsManager is not null)
        {
            _adsManager.InterstitialStartEvent += OnAdStarted;
            _adsManager.BeforeRVShownEvent += OnAdStarted;
            _adsManager.InterstitialShownEvent += OnAdEnded;
            _adsManager.RVClosedEvent += OnAdEnded;
        }
        _timerDuration = IdleSeconds;
        _adTimeout = VeskorTimer.Create(_timerDuration, 0, 0, true, 0);
        _adTimeout.Name = "NoTouchAdTimeout";
        _adTimeout.OnComplete(OnIdleTimeout);
    }

    protected override void OnStart()
    {
        if (_isInAb)
            _adTimeout.Restart();
    }

    // switched off while paused or waiting out an ad
    protected override void OnUpdate()
    {
        // a touch always buys the full wait, even after a return left only a moment of it
        if (!_isPaused && Input.PointerHeld)
            RestartFullWait();
    }

    protected override void OnDestroySpecific()
    {
        // the timer ticks on the persistent updater and the ads manager outlives the scene: leave neither behind
        _adTimeout.Reset();
        if (EngineObject.IsAlive(_adsManager))
        {
            _adsManager!.InterstitialStartEvent -= OnAdStarted;
            _adsManager.BeforeRVShownEvent -= OnAdStarted;
            _adsManager.InterstitialShownEvent -= OnAdEnded;
            _adsManager.RVClosedEvent -= OnAdEnded;
        }
        if (_applicationSession is not null)
        {
            _applicationSession.SessionStartEvent -= OnSessionStart;
            _applicationSession.SessionEndEvent -= OnSessionEnd;
        }
    }

    private void AddReason(NoTouchSkipType reason)
    {
        if (reason != NoTouchSkipType.Reset)
            _noTouchContainer.Add(reason);
        if (_isPaused)
            return;
        _isPaused = true;
        HoldBack();
    }

    private void RemoveReason(NoTouchSkipType reason)
    {
        if (reason == NoTouchSkipType.Reset)
            _noTouchContainer.Clear();
        else
            _noTouchContainer.Remove(reason);
        if (_noTouchContainer.Count > 0 || !_isPaused)
            return;
        _isPaused = false;
        _adCloseTime = UtcNow;
        StartWaitAfterAd();
    }

    private void OnAdStarted() => HoldBack();

    private void OnAdEnded()
    {
        if (_isPaused)
            return;
        _adCloseTime = UtcNow;
        StartWaitAfterAd();
    }

    private void HoldBack()
    {
        _isAdShown = true;
        Enabled = false;
        _adTimeout.Pause();
        // a wait still running from an earlier ad would start counting in the middle of this one
        StopRoutine(_waitAfterAd);
        _waitAfterAd = null;
    }

    private void StartWaitAfterAd()
    {
        StopRoutine(_waitAfterAd);
        _waitAfterAd = StartRoutine(WaitAfterAd());
    }

    private IEnumerator WaitAfterAd()
    {
        yield return new WaitSeconds(WaitAfterAdSeconds);
        _waitAfterAd = null;
        _isAdShown = false;
        Enabled = true;
        RestartFullWait();
    }

    private void RestartFullWait()
    {
        _adTimeout.SetInterval(_timerDuration);
        _adTimeout.Restart();
    }

    private void OnIdleTimeout()
    {
        if (_isPaused)
            return;
        var ads = EngineObject.IsAlive(_adsManager) ? _adsManager : AdsManager.Instance;
        if (EngineObject.IsAlive(ads))
            ads.ShowForcedInterstitial(IdleInterstitialType);
        RestartFullWait();
    }

    private void OnSessionEnd()
    {
        _sessionEndTime = UtcNow;
        // a phone stops the game while it is away; a desktop window keeps running, so the wait is held here
        // and the time away is counted once, on the return
        if (_adTimeout.IsStarted && !_adTimeout.IsCompleted)
        {
            _adTimeout.Pause();
            _timerHeldWhileAway = true;
        }
    }

    private void OnSessionStart(bool wasPaused)
    {
        if (_timerHeldWhileAway)
        {
            _timerHeldWhileAway = false;
            if (!_isPaused && !_isAdShown)
                _adTimeout.Resume();
        }
        if (!wasPaused)
            return;
        var now = UtcNow;
        if (_isAdShown || (now - _adCloseTime).TotalSeconds < ReturnAfterAdCloseSeconds || !_adTimeout.IsStarted || _adTimeout.IsCompleted)
            return;
        var away = (float)(now - _sessionEndTime).TotalSeconds;
        if (away <= 0)
            return;
        var remaining = _adTimeout.Interval - _adTimeout.ElapsedTime - away;
        if (remaining <= 0)
        {
            _adTimeout.Pause();
            OnIdleTimeout();
        }
        else
        {
            _adTimeout.SetInterval(remaining);
            _adTimeout.Restart();
        }
    }
}
