/*
 * Lets a lane's ball pass once: the trigger gives the ball the gate's settings if there are any,
 * refreshes its view, switches the scenery when the ball is on your side, then fades the gate out
 * and raises EnterEvent.
 */
using Bladestep.Engine;

namespace Bladestep.Run;

/// <summary>An arch on a lane: the ball that passes it once takes the gate's kind of ball and the scenery follows.</summary>
public sealed class Gate : Component
{
    internal BallSettings? _ballSettings;
    [Required] internal ParticleEmitter _particle = null!;
    internal float _fadeOutDuration = 0.4f;
    internal MeshRenderer[] _renderers = [];
    internal WorldText? _text;

    private bool _hidden;

    public event Action? EnterEvent;

    public bool IsHidden => _hidden;

    public BallSettings? BallSettings => _ballSettings;

    protected override void OnTriggerEnter(Collider other)
    {
        if (_hidden || other.GetComponentInParent<Ball>() is not { } ball)
            return;
        // Set before the ball is touched, so a second collider or another ball finds the gate
        // already used; nothing in the class clears it.
        _hidden = true;
        if (_ballSettings is not null)
            ball.SetSettings(_ballSettings);
        ball.ChangeViewAndRespawnParticlePlay();
        if (ball.Zone is { IsYours: true } && EnvironmentSwitch.Current is { } environment)
        {
            // A gate without settings takes the else branch too, just like one whose settings are
            // not soft.
            if (_ballSettings is { IsSoft: true })
                environment.SetBeachBallMode();
            else
                environment.EnableFootballMode();
        }
        Hide();
        EnterEvent?.Invoke();
    }

    private void Hide()
    {
        _particle.Stop();
        foreach (var r in _renderers)
        {
            var renderer = r;
            var color = renderer.Color;
            Tweens.To(() => color.A, a => { color = color.WithAlpha(a); renderer.SetColor(color); }, 0f, _fadeOutDuration).SetTarget(this);
        }
        if (_text is { } text)
            Tweens.To(() => text.Color.A, a => text.Color = text.Color.WithAlpha(a), 0f, _fadeOutDuration).SetTarget(this);
    }

    protected override void OnDestroy() => Tweens.Kill(this);
}
