using Bladestep.Engine;
using Bladestep.Rewards;
using VeskorGames;

namespace Bladestep.UI;

/// <summary>
/// The in-level interface. For now: the level caption and plain Next and Replay buttons, both always shown so that
/// levels can be changed before they can be won; the panels, progress bars and fever meter come with the interface.
/// </summary>
public sealed class UIController : Singleton<UIController>
{
    public const string BonusCaption = "BONUS";

    [Required] internal Button _nextButton = null!;
    [Required] internal Button _replayButton = null!;
    [Required] internal Text _levelText = null!;
    [Required] internal MatchmakingPanelController _matchmakingPanel = null!;
    [Required] internal InGameUpgradeHUDController _inGameUpgradeHud = null!;
    [Required] internal SceneObject _chestLostPopup = null!;

    public event Action? NextLevelBtnClickedEvent;
    public event Action? ReplayBtnClickedEvent;

    public MatchmakingPanelController MatchmakingPanel => _matchmakingPanel;
    public InGameUpgradeHUDController InGameUpgradeHud => _inGameUpgradeHud;

    public string LevelCaption => _levelText.Content;
    public bool IsTutorialShown { get; private set; }
    public bool IsPlaying { get; private set; }
    public bool IsLevelUpShown { get; private set; }
    public bool IsGameOverShown { get; private set; }
    public float PlayerLevelProgress { get; private set; }
    public float BotLevelProgress { get; private set; }

    protected override void OnCreate()
    {
        base.OnCreate();
        _nextButton.OnClick.AddListener(OnNextClicked);
        _replayButton.OnClick.AddListener(OnReplayClicked);
    }

    private void OnNextClicked()
    {
        ShowAdIfNeeded();
        NextLevelBtnClickedEvent?.Invoke();
    }

    private void OnReplayClicked() => ReplayBtnClickedEvent?.Invoke();

    /// <summary>Where the interstitial before the next level will be asked for.</summary>
    public void ShowAdIfNeeded() { }

    public void ShowTutorial()
    {
        IsTutorialShown = true;
        IsPlaying = false;
        IsLevelUpShown = false;
        IsGameOverShown = false;
    }

    public void HideTutorial() => IsTutorialShown = false;

    public void SkipMatchmakingPanel() => _matchmakingPanel.Skip();

    public void ShowMatchmakingPanel() => _matchmakingPanel.Show();

    public void ShowInGameUpgradeHud() => _inGameUpgradeHud.Show();

    public void OnGameStart() => IsPlaying = true;

    public void OnInit() => ShowReplyBtn(true);

    public void ShowLevelUp(bool isTimeToShowResults) => IsLevelUpShown = true;

    public void ShowGameOver(bool isTimeToShowResults) => IsGameOverShown = true;

    public void SetPlayerLevelProgress(float ratio) => PlayerLevelProgress = ratio;

    public void SetBotLevelProgress(float ratio) => BotLevelProgress = ratio;

    public void SetLevelIndex(int levelNumber) => SetCaption($"LEVEL {levelNumber}");

    public void SetLevelIndexAsBonus() => SetCaption(BonusCaption);

    private void SetCaption(string caption)
    {
        _levelText.Content = caption;
    }

    public void ShowLevelText() => _levelText.SceneObject.SetActive(true);

    public void HideLevelText() => _levelText.SceneObject.SetActive(false);

    public void ShowReplyBtn(bool show) => _replayButton.SceneObject.SetActive(show);

    public void HideProgress() { }

    public void HideFeverMeter() { }

    public void ShowChestLostPopup() => _chestLostPopup.SetActive(true);

    public void HideChestLostPopup() => _chestLostPopup.SetActive(false);
}
