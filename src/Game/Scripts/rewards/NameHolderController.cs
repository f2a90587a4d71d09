using System.Collections;
using Bladestep.Engine;
using Bladestep.Run;
using VeskorGames;

namespace Bladestep.Rewards;

/// <summary>
/// The names over the lanes while a level waits for its first hold: the player's, and the opponent's above the bot's
/// pole. They come when the matchmaking has its name (drawn or kept) and fade when play starts.
/// </summary>
public sealed class NameHolderController : Singleton<NameHolderController>
{
    public const float FadeDuration = 0.25f;

    [Required] internal MatchmakingPanelController _matchmakingPanelController = null!;
    [Required] internal Text _twoPoleModeYourName = null!;
    [Required] internal Text _twoPoleModeOpponentName = null!;
    [Required] internal Text _onePoleModeYourName = null!;
    [Required] internal Text _onePoleModeOpponentName = null!;

    /// <summary>Raised with the opponent's name once the labels show it.</summary>
    public event Action<string>? MatchMakingFinishedEvent;

    public Text YourName => _onePoleModeYourName;

    public Text OpponentName => _onePoleModeOpponentName;

    protected override void OnCreate()
    {
        base.OnCreate();
        foreach (var label in new[] { _twoPoleModeYourName, _twoPoleModeOpponentName, _onePoleModeYourName, _onePoleModeOpponentName })
            label.SceneObject.SetActive(false);
        _matchmakingPanelController.MatchMakingFinishedEvent += OnMatchMakingFinished;
    }

    public void FadeOut()
    {
        _onePoleModeYourName.TweenAlpha(0f, FadeDuration);
        _onePoleModeOpponentName.TweenAlpha(0f, FadeDuration);
    }

    private void OnMatchMakingFinished(string opponentName) => StartRoutine(ShowNames(opponentName));

    // at the end of the frame the level of this matchmaking is in place, also when the panel was skipped at its load
    private IEnumerator ShowNames(string opponentName)
    {
        yield return WaitEndOfFrame.Instance;
        var hasBot = LevelManager.Instance is { CurrentLevelEnvironment: { } level } && EngineObject.IsAlive(level.OpponentZone);
        Show(_onePoleModeOpponentName, hasBot, opponentName);
        Show(_onePoleModeYourName, hasBot, null);
        MatchMakingFinishedEvent?.Invoke(opponentName);
    }

    private static void Show(Text label, bool show, string? content)
    {
        label.SceneObject.SetActive(show);
        if (!show)
            return;
        Tweens.Kill(label);
        label.Color = label.Color.WithAlpha(1f);
        if (content is not null)
            label.Content = content;
    }

    protected override void OnDestroySpecific()
    {
        if (EngineObject.IsAlive(_matchmakingPanelController))
            _matchmakingPanelController.MatchMakingFinishedEvent -= OnMatchMakingFinished;
    }
}
