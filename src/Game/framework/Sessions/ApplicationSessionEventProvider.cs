using Bladestep.Engine;

namespace VeskorGames;

/// <summary>
/// Turns the application's pause, focus and quit calls into session starts and ends. A session that starts
/// less than 180 seconds of unscaled time after the last one ended counts as a resume (wasPaused true).
/// A pause followed by a focus loss ends one session; the first of resume or focus gain starts one.
/// </summary>
public sealed class ApplicationSessionEventProvider : Singleton<ApplicationSessionEventProvider>
{
    public const float ResumeWithinSeconds = 180f;

    private float _closeTime;
    private bool _isInSession;

    /// <summary>A session started; true when it resumes one that ended less than 180 s ago.</summary>
    public event Action<bool>? SessionStartEvent;

    public event Action? SessionEndEvent;

    public bool IsInSession => _isInSession;

    /// <summary>Whether less than 180 s of unscaled time have passed since the last session ended.</summary>
    public bool IsPaused() => Time.UnscaledTotalTime - _closeTime < ResumeWithinSeconds;

    /// <summary>Starts a session with the given flag, unless one is running.</summary>
    public void OnSessionStart(bool wasPaused)
    {
        if (_isInSession)
            return;
        _isInSession = true;
        SessionStartEvent?.Invoke(wasPaused);
    }

    protected override void OnStart() => OnSessionStart(false);

    protected override void OnPause(bool paused)
    {
        if (paused)
            EndSession();
        else
            OnSessionStart(IsPaused());
    }

    protected override void OnFocus(bool focused)
    {
        if (focused)
            OnSessionStart(IsPaused());
        else
            EndSession();
    }

    protected override void OnQuit()
    {
        base.OnQuit();
        EndSession();
    }

    private void EndSession()
    {
        if (!_isInSession)
            return;
        _closeTime = Time.UnscaledTotalTime;
        _isInSession = false;
        SessionEndEvent?.Invoke();
    }
}
