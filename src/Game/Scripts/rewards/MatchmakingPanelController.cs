using System.Numerics;
using Bladestep.Engine;
using Bladestep.Run;
using Bladestep.UI;
using VeskorGames;

namespace Bladestep.Rewards;

/// <summary>
/// The panel that draws the tournament opponent before a match. Switching it on starts a new match: in cohort
/// <see cref="ABCohort.ChooseTournamentDifficulty"/> the player first picks the difficulty, then a name roll draws
/// the opponent's name, saves it and the panel hides, which is when play starts. A level with no match due skips
/// the panel and keeps the saved opponent.
/// </summary>
public sealed class MatchmakingPanelController : Component
{
    public const float MoveDuration = 0.3f;
    public const float TitlePause = 0.6f;
    public const float DifficultyPanelDuration = 0.25f;
    public const float HighlightScale = 1.5f;
    public static readonly Vector3 TitleShownPosition = new(0, 560, 0);
    /// <summary>Off the canvas to the left, where the title and the roll wait to slide in.</summary>
    public static readonly Vector3 ParkedPosition = new(-1380, 0, 0);

    [Required] internal Text _opponentName = null!;
    internal List<string> _opponentNames = [];
    internal float _delayAfterMatch = 0.5f;
    internal FloatRange _matchDurationRange = new(2f, 3f); // the roll lasts the minimum
    internal float _showDuration = 0.8f;
    [Required] internal Transform _title = null!;
    [Required] internal Transform _matchmakingUI = null!;
    [Required] internal SceneObject _matchmakingPanel = null!;
    [Required] internal SceneObject _difficultyPanel = null!;
    [Required] internal TournamentDifficultyPopupController _tournamentDifficultyPopupController = null!;
    [Required] internal Button _nextButton = null!;
    [Required] internal SceneObject _tutorialArrowMedium = null!;
    [Required] internal SceneObject _tutorialArrowHard = null!;

    private Sequence? _animationSequence;
    private string _opponentFinalName = "";
    private bool _isInChooseTournamentDifficultyAb;
    [Optional] private DifficultyManager? _difficultyManager;
    private bool _isNextButtonShown;
    private bool _isChoosingDifficulty;
    private int _rollStep;

    /// <summary>Raised with the opponent's name when the roll ends, or with the saved name when the panel is skipped.</summary>
    public event Action<string>? MatchMakingFinishedEvent;

    public event Action? HideEvent;

    public bool IsMatching => _animationSequence is { IsPlaying: true };

    protected override void OnCreate()
    {
        _difficultyManager = DifficultyManager.Instance;
        _isInChooseTournamentDifficultyAb = ABTesting.HasCohorts(ABCohort.ChooseTournamentDifficulty);
        _matchmakingPanel.SetActive(!_isInChooseTournamentDifficultyAb);
        _difficultyPanel.SetActive(_isInChooseTournamentDifficultyAb);
        _nextButton.OnClick.AddListener(OnNextButtonClick);
    }

    protected override void OnEnable()
    {
        TournamentData.ResetOpponenetDataAndSetOppenentChangedLevelIndex();
        if (_isInChooseTournamentDifficultyAb)
            ChooseDifficulty();
        else
            RollName();
    }

    /// <summary>No match is due: the saved opponent plays on.</summary>
    public void NoNeedToShowPopup()
    {
        MatchMakingFinishedEvent?.Invoke(TournamentData.OldOpponenetName);
        SceneObject.SetActive(false);
    }

    private void ChooseDifficulty()
    {
        _isChoosingDifficulty = true;
        var panel = _difficultyPanel.Transform;
        panel.LocalScale = Vector3.Zero;
        _nextButton.SceneObject.SetActive(false);
        _difficultyPanel.SetActive(true);
        _animationSequence = Tweens.Sequence().SetTarget(this)
            .Append(panel.TweenScale(1f, DifficultyPanelDuration))
            .AppendCallback(() =>
            {
                if (_difficultyManager is { } manager && manager.IsDifficultySelected())
                    _nextButton.SceneObject.SetActive(true);
            });
    }

    protected override void OnUpdate()
    {
        // the first move of the slider brings the next button and sends the hints away
        if (!_isChoosingDifficulty || _isNextButtonShown || !_tournamentDifficultyPopupController.IsDifficultySelected())
            return;
        _isNextButtonShown = true;
        _tutorialArrowMedium.SetActive(false);
        _tutorialArrowHard.SetActive(false);
        _nextButton.SceneObject.SetActive(true);
    }

    public void OnNextButtonClick()
    {
        // one choice per showing: a second press while the panel shrinks would roll twice
        if (!_isChoosingDifficulty)
            return;
        _isChoosingDifficulty = false;
        _animationSequence = Tweens.Sequence().SetTarget(this)
            .Append(_difficultyPanel.Transform.TweenScale(0f, DifficultyPanelDuration))
            .AppendCallback(() =>
            {
                _nextButton.SceneObject.SetActive(false);
                _difficultyPanel.SetActive(false);
                RollName();
            });
        if (_difficultyManager is not { } manager)
            return;
        manager.SetDifficulty(_tournamentDifficultyPopupController.GetDifficulty());
        AnalyticsManager.Instance?.OnDifficultySelected(manager.GetDifficulty(), _tournamentDifficultyPopupController.IsDifficultySelected());
    }

    private void RollName()
    {
        _animationSequence = Tweens.Sequence().SetTarget(this)
            .AppendCallback(() => _matchmakingPanel.SetActive(true))
            .Append(_title.TweenLocalPosition(TitleShownPosition, MoveDuration))
            .AppendInterval(TitlePause)
            .Append(_matchmakingUI.TweenLocalPosition(Vector3.Zero, MoveDuration))
            .AppendCallback(() =>
            {
                SoundsManager.Play(SoundsManager.Matchmaking);
                Match();
            });
    }

    // the roll and its highlight ignore the time scale: the level has not started, whatever slowed time last
    private void Match()
    {
        var name = _opponentName.Transform;
        _rollStep = 0;
        _animationSequence = Tweens.Sequence().SetTarget(this).SetUnscaled()
            .Append(Tweens.To(() => _rollStep, v => _rollStep = v, _opponentNames.Count - 1, _matchDurationRange.Min).OnUpdate(DrawName))
            .AppendCallback(() =>
            {
                Tweens.Kill(name);
                name.LocalScale = Vector3.One;
            })
            .Append(name.TweenScale(HighlightScale, _showDuration * 0.5f).SetLoops(2, LoopType.Yoyo).SetEase(Ease.OutBounce))
            .AppendCallback(() => MatchMakingFinishedEvent?.Invoke(_opponentFinalName))
            .AppendInterval(_delayAfterMatch)
            .AppendCallback(() => TournamentData.ChangeName(_opponentFinalName))
            .AppendCallback(Hide);
    }

    private void DrawName()
    {
        _opponentFinalName = ListUtility.GetRandomValue(_opponentNames) ?? "";
        _opponentName.Content = _opponentFinalName;
    }

    private void Hide()
    {
        _matchmakingPanel.SetActive(false);
        _title.LocalPosition = ParkedPosition;
        _matchmakingUI.LocalPosition = ParkedPosition;
        HideEvent?.Invoke();
        _animationSequence = null;
        SceneObject.SetActive(false);
    }

    protected override void OnDestroy() => _animationSequence?.Kill();
}
