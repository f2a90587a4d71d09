/*
 * Builds one endless tween sequence at start that writes each frame's text to the label, and kills
 * it on destruction.
 */
using Bladestep.Engine;

namespace VeskorGames;

/// <summary>The loading label's dots: "Loading" to "Loading..." and round again, half a second each.</summary>
public sealed class LoadingProgressUpdater : Component
{
    public static readonly string[] Frames = ["Loading", "Loading.", "Loading..", "Loading..."];
    private const float FrameSeconds = 0.5f;

    [Required] private Text _loading = null!;
    private Sequence? _sequence;

    public Text Label
    {
        get => _loading;
        set => _loading = value;
    }

    protected override void OnStart()
    {
        // Captured once, so a Label assigned after OnStart does not reach the running sequence.
        var label = _loading;
        _sequence = Tweens.Sequence();
        foreach (var frame in Frames)
        {
            _sequence.AppendCallback(() => label.Content = frame);
            // Also follows the last frame, so one round takes 4 x 0.5 = 2 seconds.
            _sequence.AppendInterval(FrameSeconds);
        }
        _sequence.SetLoops(-1, LoopType.Restart).SetTarget(this);
    }

    protected override void OnDestroy() => _sequence?.Kill();
}
