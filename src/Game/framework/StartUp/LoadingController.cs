using System.Collections;
using Bladestep.Engine;
using Bladestep.Sdk;

namespace VeskorGames;

/// <summary>
/// The short start-up: a progress bar that creeps while the SDK initialises and for at least a second,
/// then the cohorts are set and the main game scene loads. No vendor question, migration or tunings.
/// </summary>
public sealed class LoadingController : Component
{
    public const float MINIMUM_WAIT = 1f;
    public const float PERCENT_PER_STEP = 0.05f;
    private const float StepSeconds = 0.1f;
    private const int MainGameBuildIndex = 1;

    private float _ZKProgress;
    private bool _zantheKitLoaded;
    private float _startTime;
    private IPublisherSdk? _sdk;

    /// <summary>The bar's value; it may pass 1 by one step before it is set to exactly 1.</summary>
    public float LoadingProgress => _ZKProgress;

    protected override void OnCreate()
    {
        _zantheKitLoaded = false;
        _sdk = Runtime.Current.TryGetService<IPublisherSdk>();
        if (_sdk is not null)
            _sdk.InitFinished += OnZantheKitInitialized;
    }

    private void OnZantheKitInitialized(SdkInitInfo _) => _zantheKitLoaded = true;

    protected override void OnStart() => StartRoutine(Load());

    private IEnumerator Load()
    {
        Log.Info("LOADING STARTED...");
        _startTime = Time.TotalTime;
        _ZKProgress = 0f;
        while (!_zantheKitLoaded || Time.TotalTime - _startTime < MINIMUM_WAIT)
        {
            yield return new WaitSeconds(StepSeconds);
            if (_ZKProgress <= 1f)
                _ZKProgress += PERCENT_PER_STEP;
        }
        _ZKProgress = 1f;
        Unsubscribe();
        RemoteConfigsLoader.Instance?.InitializeABTest();
        Log.Info("LOADING MAIN SCENE...");
        Scenes.Load(MainGameBuildIndex);
    }

    protected override void OnDestroy() => Unsubscribe();

    private void Unsubscribe()
    {
        if (_sdk is not null)
            _sdk.InitFinished -= OnZantheKitInitialized;
    }
}
