using Bladestep.Engine;
using Bladestep.Run;

namespace Bladestep.Rewards;

/// <summary>
/// The hint that shows the hold which starts a level. It steps aside while the matchmaking rolls a name and comes
/// back when the panel hides, unless that started play.
/// </summary>
public sealed class TapToStartTutorialController : Component
{
    public const string HoldTrigger = "Hold";

    [Optional] internal MatchmakingPanelController? _matchingPanel; // a scene may go without matchmaking
    [Required] internal Animator _animator = null!;
    private bool _isWaitingForHide;

    public void SetEnabled(bool enabled) => SceneObject.SetActive(enabled);

    protected override void OnStart() => _animator.SetTrigger(HoldTrigger);

    protected override void OnEnable() => _animator.SetTrigger(HoldTrigger);

    protected override void OnUpdate()
    {
        if (_isWaitingForHide || _matchingPanel is not { IsMatching: true } panel)
            return;
        _isWaitingForHide = true;
        panel.HideEvent += OnMatchmakingHidden;
        SceneObject.SetActive(false);
    }

    private void OnMatchmakingHidden()
    {
        _isWaitingForHide = false;
        if (_matchingPanel is { } panel)
            panel.HideEvent -= OnMatchmakingHidden;
        if (GameManager.Instance is not { IsGameStarted: true })
            SceneObject.SetActive(true);
    }
}
