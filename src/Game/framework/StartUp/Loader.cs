using System.Collections;
using Bladestep.Analytics;
using Bladestep.Engine;
using Bladestep.Sculpting;
using Bladestep.Sdk;

namespace VeskorGames;

/// <summary>
/// The start-up sequence: waits for the publisher SDK, fixes the cohorts, settles the second vendor question,
/// migrates saved state, applies the cohort tunings and loads the next scene, exactly once.
/// </summary>
public sealed class Loader : Component
{
    public const string DevToDevPlayerKey = "DTDPlayer";
    public const string DebugCountry = "AM";
    public const string VendorCountry = "US";
    public const float PickerWaitSeconds = 5f;

    [ThreadStatic]
    private static RuntimeSlot<bool> _isZKInitilized;

    private bool _isDebugCountriesEnabled;
    // wired or found in the start-up scene; a start-up without them goes on without them
    [Optional] private DevToDevCreator? _devToDevCreator;
    private string _nextSceneName = "MainGame";
    [Optional] private ABTestDebugSelectCohortsUI? _testSelector;
    [Optional] private ABTestDebugUIEnabler? _debugUIEnabler;
    private bool _isDebugLoad;
    private bool _isDevToDevProcessed;
    private bool _isPickerOpen;
    private bool _isLoadStarted;
    private IPublisherSdk? _sdk;
    private Runtime? _runtime;

    /// <summary>Raised once, when the next scene has loaded.</summary>
    public event Action? LoadingFinishedEvent;

    /// <summary>Set when the publisher SDK reported that its initialisation finished; stays set for the run.</summary>
    public static bool IsZKInitilized
    {
        get => _isZKInitilized.Value;
        set => _isZKInitilized.Set(value);
    }

    /// <summary>Developer flag: the debug country also asks for the second vendor (never without consent).</summary>
    public bool IsDebugCountriesEnabled
    {
        get => _isDebugCountriesEnabled;
        set => _isDebugCountriesEnabled = value;
    }

    public DevToDevCreator? DevToDevCreator
    {
        get => _devToDevCreator;
        set => _devToDevCreator = value;
    }

    public string NextSceneName
    {
        get => _nextSceneName;
        set => _nextSceneName = value;
    }

    public bool IsDevToDevProcessed => _isDevToDevProcessed;

    /// <summary>True once the developer gesture opened a cohort picker.</summary>
    public bool IsDebugLoad => _isDebugLoad;

    /// <summary>True once the next scene was asked for; it is asked for only once.</summary>
    public bool IsLoadStarted => _isLoadStarted;

    protected override void OnCreate()
    {
        _runtime = Runtime.Current;
        if (_runtime.TryGetService<LaunchOptions>() is not { KeepLog: true })
            _runtime.Log.Enabled = false;
        _debugUIEnabler = Scenes.FindFirst<ABTestDebugUIEnabler>(includeInactive: true);
        if (_debugUIEnabler is not null)
            _debugUIEnabler.DebugViewEnabled += OnDebugViewEnabled;
        _devToDevCreator ??= Scenes.FindFirst<DevToDevCreator>(includeInactive: true);
        _sdk = _runtime.TryGetService<IPublisherSdk>();
        if (_sdk is null)
            Log.Warning("No publisher SDK: start-up waits for it forever");
        else
            _sdk.InitFinished += OnZKInitialized;
    }

    protected override void OnDestroy()
    {
        if (_sdk is not null)
            _sdk.InitFinished -= OnZKInitialized;
        if (_debugUIEnabler is not null)
            _debugUIEnabler.DebugViewEnabled -= OnDebugViewEnabled;
    }

    private void OnZKInitialized(SdkInitInfo result)
    {
        _sdk!.InitCampaignOptimisation();
        _sdk.InitFinished -= OnZKInitialized;
        IsZKInitilized = true;
        RemoteConfigsLoader.Instance?.InitializeABTest();
        if (ShouldRequestDevToDev(result))
            RequestDevToDev();
        else
        {
            _isDevToDevProcessed = true;
            TryLoadScene();
        }
    }

    /// <summary>
    /// Only a consenting player is ever asked about. The debug country stands in for the vendor's own country;
    /// a stored "DTDPlayer" lets a consenting player be asked again in any country.
    /// </summary>
    private bool ShouldRequestDevToDev(SdkInitInfo result)
    {
        if (!result.AnalyticsConsentGranted)
            return false;
        var country = result.CountryCode ?? "";
        if (Prefs.HasKey(DevToDevPlayerKey))
            return true;
        if ((_isDebugCountriesEnabled && country == DebugCountry) || country == VendorCountry)
        {
            Prefs.SetInt(DevToDevPlayerKey, 1);
            Prefs.Save();
            return true;
        }
        return false;
    }

    private void RequestDevToDev()
    {
        if (_devToDevCreator is null)
        {
            Log.Warning("No DevToDevCreator in the start-up scene; the second vendor is not created");
            OnDevToDevCreationFinished(false);
            return;
        }
        _devToDevCreator.CreationFinishedEvent += OnDevToDevCreationFinished;
        _devToDevCreator.RequestForCreation();
    }

    private void OnDevToDevCreationFinished(bool created)
    {
        if (_devToDevCreator is not null)
            _devToDevCreator.CreationFinishedEvent -= OnDevToDevCreationFinished;
        _isDevToDevProcessed = true;
        // while the picker is open its own close loads the scene; after it closed, this answer does
        if (!_isPickerOpen)
            TryLoadScene();
    }

    /// <summary>Loads the next scene once the SDK has initialised and the vendor question is settled; at most once.</summary>
    public void TryLoadScene()
    {
        if (_isLoadStarted || !IsZKInitilized || !_isDevToDevProcessed || _isPickerOpen)
            return;
        _isLoadStarted = true;
        SculptingLevelFourBackwardCompatibilityHandler.FixSculptLevel4BackwardCompatibility();
        UpgradeCenter.InitStaticFields();
        StatueCoinsGenerator.UpdateMaxCount();
        _runtime!.SceneLoaded += OnSceneLoaded;
        Scenes.Load(_nextSceneName);
    }

    private void OnSceneLoaded(Scene scene)
    {
        Log.Info($"Start-up finished: {scene} loaded");
        _sdk?.SetInteractable();
        _runtime!.SceneLoaded -= OnSceneLoaded;
        LoadingFinishedEvent?.Invoke();
    }

    private void OnDebugViewEnabled()
    {
        if (_debugUIEnabler is not null)
            _debugUIEnabler.DebugViewEnabled -= OnDebugViewEnabled;
        _testSelector = Scenes.FindFirst<ABTestDebugSelectCohortsUI>(includeInactive: true);
        _isDebugLoad = _testSelector is not null;
        if (_testSelector is null)
        {
            TryLoadScene();
            return;
        }
        _isPickerOpen = true;
        _testSelector.ApplyedChangesEvent += ClosePicker;
        _testSelector.SceneObject.SetActive(true);
        StartRoutine(WaitForPicker());
    }

    private IEnumerator WaitForPicker()
    {
        yield return new WaitSeconds(PickerWaitSeconds);
        ClosePicker();
    }

    private void ClosePicker()
    {
        if (_testSelector is not null)
        {
            _testSelector.ApplyedChangesEvent -= ClosePicker;
            if (EngineObject.IsAlive(_testSelector))
                _testSelector.SceneObject.SetActive(false);
        }
        _isPickerOpen = false;
        TryLoadScene();
    }
}
