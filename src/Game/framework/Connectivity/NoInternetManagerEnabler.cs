using System.Collections;
using Bladestep.Engine;

namespace VeskorGames;

/// <summary>
/// Keeps the gate's object across scene loads and switches the gate on one second after start-up has loaded the
/// first scene, so the first scene's own set-up runs before the gate asks about its level.
/// </summary>
public sealed class NoInternetManagerEnabler : Component
{
    public const float EnableDelaySeconds = 1f;

    [Optional] internal Loader? _loader;
    [Optional] internal NoInternetManager? _internetManager;

    protected override void OnCreate()
    {
        if (_loader is not null)
            _loader.LoadingFinishedEvent += OnLoadingFinished;
        else
            Log.Warning("NoInternetManagerEnabler has no loader: the connectivity gate stays off");
        SceneObject.MakePersistent();
    }

    private void OnLoadingFinished() => StartRoutine(EnableAfterDelay());

    private IEnumerator EnableAfterDelay()
    {
        yield return new WaitSeconds(EnableDelaySeconds);
        if (_loader is not null)
            _loader.LoadingFinishedEvent -= OnLoadingFinished;
        _internetManager?.SceneObject.SetActive(true);
    }
}
