/*
 * Plays back the running match on a result panel as a short timed show. ChooseStrip picks one of
 * two sets of marks on creation and again at a level start; the rest of the class works through
 * the _tournament fields it fills, so it has to run before OnEnable. OnEnable hides the continue
 * button, clears the marks and starts FillIn, which reads the results from TournamentData, stamps
 * them, moves the arrow and brings the button back as its last step. FillIn also tells
 * LevelManager whether the next level is the bonus level, so the show has an effect on play.
 */
using System.Collections;
using System.Numerics;
using Bladestep.Engine;
using Bladestep.Run;
using Bladestep.UI;
using VeskorGames;

namespace Bladestep.Rewards;

/// <summary>
/// The match strip on a result panel: a mark per match level but the last, the bonus mark for the last, the zone
/// pictures at its ends and the arrow at the level to come. Each time the panel opens it stamps the newest result,
/// decides whether the next level is the match's bonus level and, when the match is over, shows who won it and
/// opens the chest for a won match. The result panel's continue button waits until it is done.
/// </summary>
public sealed class TournamentPanel : Component
{
    public const string YourNameText = "YOU";
    public const float ArrowMoveDuration = 0.5f;
    public const float BonusPulseScale = 1.25f;
    public const float FeedbackSwing = 25f;
    public const float FeedbackSwingStep = 0.25f;
    /// <summary>The place picture sits over the end of its name, this much inside it.</summary>
    public const float FeedbackInset = 50f;
    /// <summary>
    /// Counted over the whole match: five levels are won with three first places, three levels need
    /// all three.
    /// </summary>
    public const int MatchWinFirstPlaces = 3;

    /// <summary>
    /// Zero-based mark positions, so the second and the fourth mark carry the end-game icon.
    /// </summary>
    internal int[] _endGameIndices = [1, 3];
    [Required] internal ResultPanel _resultPanel = null!;
    [Required] internal Text _yourName = null!;
    [Required] internal Text _opponentName = null!;
    [Required] internal ZoneMarkController _startZoneOld = null!;
    [Required] internal ZoneMarkController _endZoneOld = null!;
    [Required] internal Transform _bonusMarkOld = null!;
    [Required] internal LevelPassedMarkController[] _levelMarksOld = null!;
    [Required] internal SceneObject _marksOld = null!;
    [Required] internal Transform _arrowOld = null!;
    [Required] internal ZoneMarkController _startZoneNew = null!;
    [Required] internal ZoneMarkController _endZoneNew = null!;
    [Required] internal Transform _bonusMarkNew = null!;
    [Required] internal LevelPassedMarkController[] _levelMarksNew = null!;
    [Required] internal SceneObject _marksNew = null!;
    [Required] internal Transform _arrowNew = null!;
    [Required] internal Image _yourFeedbackImage = null!;
    [Required] internal Image _opponentFeedbackImage = null!;
    [Required] internal Sprite _firstPlaceFeedbackImage = null!;
    [Required] internal Sprite _secondPlaceFeedbackImage = null!;
    /// <summary>
    /// When set, FillIn adds a second place behind the saved results for display; nothing here
    /// writes it to the store.
    /// </summary>
    internal bool _isForLose;

    private LevelPassedMarkController[] _tournamentLevelMarks = [];
    private ZoneMarkController _tournamentStartZone = null!;
    private ZoneMarkController _tournamentEndZone = null!;
    private Transform _tournamentBonusMark = null!;
    private Transform _tournamentArrow = null!;
    [Optional] private GameManager? _gameManager;

    /// <summary>The marks of the strip in use.</summary>
    public IReadOnlyList<LevelPassedMarkController> LevelMarks => _tournamentLevelMarks;

    public Transform Arrow => _tournamentArrow;

    public Transform BonusMark => _tournamentBonusMark;

    public ZoneMarkController StartZone => _tournamentStartZone;

    public ZoneMarkController EndZone => _tournamentEndZone;

    protected override void OnCreate()
    {
        // OnEnable reads the strip fields, so the first choice can't wait for the event. The
        // argument is ignored, as the choice rests on the saved level index.
        ChooseStrip(0);
        _gameManager = GameManager.Instance;
        if (_gameManager is { } game)
            game.LevelStartEvent += ChooseStrip;
    }

    protected override void OnDestroy()
    {
        // The manager may be destroyed first, so it is tested before its event is touched.
        if (EngineObject.IsAlive(_gameManager))
            _gameManager.LevelStartEvent -= ChooseStrip;
    }

    // the short strip belongs to the short matches of the early levels
    private void ChooseStrip(int levelIndex)
    {
        // The same test as in TournamentData.SameOpponenetLevelsCount, which gives 3 when it holds
        // and 5 otherwise, so strip and match length must change together. In the cohort, saved
        // levels 0 to 4 get the short strip. FillIn indexes marks up to length - 2, so a strip
        // needs at least length - 1 of them.
        var isShort = ABTesting.HasCohorts(ABCohort.SculptLevel4) && LevelManager.CurrentLevelIndexFromStore < TournamentData.DefaultTournamentStartIndex;
        _marksOld.SetActive(!isShort);
        _marksNew.SetActive(isShort);
        _tournamentLevelMarks = isShort ? _levelMarksNew : _levelMarksOld;
        _tournamentStartZone = isShort ? _startZoneNew : _startZoneOld;
        _tournamentEndZone = isShort ? _endZoneNew : _endZoneOld;
        _tournamentBonusMark = isShort ? _bonusMarkNew : _bonusMarkOld;
        _tournamentArrow = isShort ? _arrowNew : _arrowOld;
    }

    protected override void OnEnable()
    {
        _resultPanel.HideContinueButton();
        _yourName.Content = YourNameText;
        _opponentName.Content = TournamentData.OldOpponenetName;
        _yourFeedbackImage.SceneObject.SetActive(false);
        _opponentFeedbackImage.SceneObject.SetActive(false);
        SoundsManager.Play(SoundsManager.ShowTournament);
        ShowZones(LevelManager.CurrentLevelIndexFromStore - 1);
        for (var i = 0; i < _tournamentLevelMarks.Length; i++)
        {
            _tournamentLevelMarks[i].Clear();
            if (IsEndGameLevel(i))
                _tournamentLevelMarks[i].ShowEndGameIcon();
        }
        StartRoutine(FillIn());
    }

    private bool IsEndGameLevel(int i) => Array.IndexOf(_endGameIndices, i) >= 0;

    /// <summary>The zone of the level just played at the start, the zone it leads to at the end.</summary>
    private void ShowZones(int levelIndex)
    {
        switch (ZoneOf(levelIndex))
        {
            case Zone.Forest:
                _tournamentStartZone.ShowForest();
                _tournamentEndZone.ShowCity();
                break;
            case Zone.City:
                _tournamentStartZone.ShowCity();
                _tournamentEndZone.ShowAbstract();
                break;
            default:
                _tournamentStartZone.ShowAbstract();
                _tournamentEndZone.ShowForest();
                break;
        }
    }

    /// <summary>
    /// ZoneOf casts 0, 1 and 2 to these members, so their order is the order of the scenery. Inside
    /// this class the name hides the lane type of Bladestep.Run.
    /// </summary>
    private enum Zone { Abstract, Forest, City }

    // the scenery turns every match's worth of levels: beach, forest, city, and round again
    private static Zone ZoneOf(int levelIndex)
    {
        // Shift and length follow the saved index, not the argument. Outside the cohort they are 0
        // and 5: levels 1 to 5 give 0, the beach, and level 6 gives (6 - 1) / 5 = 1, the forest.
        // In the cohort from saved index 5 on, the shift is -2, so level 4 gives (4 + 2 - 1) / 5 =
        // 1 and the forest runs from 4 to 8. Integer division rounds towards zero, so levels 0 and
        // -1 still land on the beach when the shift is 0.
        var shift = TournamentData.InitialLevelsCountInPack(TournamentData.DefaultTournamentStartIndex);
        var length = TournamentData.SameOpponenetLevelsCount(TournamentData.DefaultTournamentStartIndex);
        return (Zone)((levelIndex - shift - 1) / length % 3);
    }

    private IEnumerator FillIn()
    {
        var length = TournamentData.SameOpponenetLevelsCount(TournamentData.DefaultTournamentStartIndex);
        var results = TournamentData.GetResults().ToList();
        if (_isForLose)
            results.Add(LevelWinType.SecondPlace);
        var n = results.Count;
        var arrow = _tournamentArrow;
        // no result at all (a damaged save reads as none) leaves the arrow at the first level
        SetX(arrow, n < length ? X(_tournamentLevelMarks[Math.Max(n - 1, 0)].Transform) : X(_tournamentBonusMark));

        // A match has 3 or 5 levels, so at least two results exist here and results[^1] is valid.
        // With five levels, four results make the fifth the bonus level, unless the newest is a
        // second place, which leaves the flag untouched.
        if (n == length - 1 && results[^1] != LevelWinType.SecondPlace)
            LevelManager.Instance?.SetNextLevelAsBonus();
        else if (n == length)
            LevelManager.Instance?.SetNextLevelAsNotBonus();

        for (var i = 0; i < n; i++)
        {
            // A full match: its last level has no mark, so the bonus mark pulses and the arrow
            // goes to the end zone. The tweens take 0.25 + 0.25 + 0.5 = 1 second, which the wait
            // after them has to match.
            if (i == length - 1 && n == length)
            {
                yield return new WaitSeconds(0.25f);
                var bonus = _tournamentBonusMark;
                Tweens.Sequence()
                    .Append(bonus.TweenScale(BonusPulseScale, 0.25f))
                    .Append(bonus.TweenScale(1f, 0.25f))
                    .Append(arrow.TweenLocalPositionX(X(_tournamentEndZone.Transform), ArrowMoveDuration));
                yield return new WaitSeconds(1f);
            }
            else if (i < length - 1 && i < n - 1)
            {
                _tournamentLevelMarks[i].MarkOldLevel(results[i], IsEndGameLevel(i));
            }
            else if (i < length - 1 && i == n - 1)
            {
                yield return new WaitSeconds(0.5f);
                _tournamentLevelMarks[i].MarkLevel(results[i], IsEndGameLevel(i));
                yield return new WaitSeconds(0.5f);
                // A second place keeps the arrow on this level's mark.
                if (results[i] == LevelWinType.SecondPlace)
                    continue;
                // With five levels, i = 3 sends the arrow to the bonus mark and i = 0 sends it to
                // mark 1.
                if (length == i + 2)
                    arrow.TweenLocalPositionX(X(_tournamentBonusMark), ArrowMoveDuration);
                else if (i + 1 < _tournamentLevelMarks.Length)
                    arrow.TweenLocalPositionX(X(_tournamentLevelMarks[i + 1].Transform), ArrowMoveDuration);
            }
        }
        yield return new WaitSeconds(0.5f);

        // Asks the store, not the list above, so the loss added for _isForLose does not help to
        // fill a match.
        if (TournamentData.IsTimeToChangeOpponent)
        {
            var firstPlaces = results.Count(r => r != LevelWinType.SecondPlace);
            var won = firstPlaces >= MatchWinFirstPlaces;
            ShowFeedback(_yourFeedbackImage, _yourName, won);
            ShowFeedback(_opponentFeedbackImage, _opponentName, !won);
            if (won)
                UIController.Instance?.ShowChestPopup();
            yield return new WaitSeconds(0.5f);
        }
        // Every path through the routine ends here, since the continue in the loop skips just the
        // arrow's move.
        _resultPanel.ShowContinueButton();
    }

    private void ShowFeedback(Image image, Text name, bool firstPlace)
    {
        var rect = image.RectTransform;
        // The name's X is taken as its middle: at X 0 with a text 200 wide, the picture sits at 0
        // + 100 - 50 = 50. The width follows the text, so the name must be set first, as OnEnable
        // does.
        var x = name.RectTransform.AnchoredPosition.X + name.PreferredSize.X / 2 - FeedbackInset;
        rect.AnchoredPosition = rect.AnchoredPosition with { X = x };
        image.Sprite = firstPlace ? _firstPlaceFeedbackImage : _secondPlaceFeedbackImage;
        image.SceneObject.SetActive(true);
        var t = image.Transform;
        // Stops a swing left from an earlier showing; SetTarget below ties the new one to the same
        // transform for that purpose.
        Tweens.Kill(t);
        t.LocalRotation = MathX.Euler(0, 0, -FeedbackSwing);
        Tweens.Sequence()
            .Append(t.TweenLocalRotation(new Vector3(0, 0, FeedbackSwing), FeedbackSwingStep).SetEase(Ease.Linear))
            .Append(t.TweenLocalRotation(new Vector3(0, 0, -FeedbackSwing), FeedbackSwingStep).SetEase(Ease.Linear))
            .AppendInterval(FeedbackSwingStep)
            .SetTarget(t);
    }

    /// <summary>
    /// Local X values pass unchanged from marks to arrow, so they need parents with the same origin
    /// and scale.
    /// </summary>
    private static float X(Transform t) => t.LocalPosition.X;

    private static void SetX(Transform t, float x) => t.LocalPosition = t.LocalPosition with { X = x };
}
