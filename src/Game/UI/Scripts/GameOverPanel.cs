using Bladestep.Engine;
using VeskorGames;

namespace Bladestep.UI;

/// <summary>The panel after a lost level: its content comes a moment after the panel, whatever the time scale.</summary>
public sealed class GameOverPanel : ResultPanel
{
    [Required] internal SceneObject _panel = null!;
    internal float _delay = 0.5f;
    [Required] internal ButtonFade _replyButtonFade = null!;

    private Tween? _reveal;

    public override void ShowContinueButton() => _replyButtonFade.Show();

    public override void HideContinueButton() => _replyButtonFade.HideImmediately();

    protected override void OnEnable() =>
        _reveal = Tweens.DelayedCall(_delay, () => _panel.SetActive(true), unscaled: true).SetTarget(this);

    protected override void OnDisable()
    {
        // a reveal left pending would show the content of a panel that is off
        _reveal?.Kill();
        _reveal = null;
        _panel.SetActive(false);
    }

    protected override void OnDestroy() => _reveal?.Kill();
}
