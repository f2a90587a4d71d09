/*
 * Chooses the level entry to play and keeps its random draw and the count of won bonus levels in
 * Prefs, so both outlive the session. LevelManager asks GetLevelData or GetBonusLevelData on each
 * load, and the detector's completion event, handled in OnLevelCompleted, retires the pending
 * draw. A stored slot therefore means a random level that is not yet won, and the same level comes
 * back while it is there.
 */
using Bladestep.Engine;
using VeskorGames;

namespace Bladestep.Run;

/// <summary>
/// The catalogue of levels and the rule that picks one for a level index: the ordered list first, then random levels
/// (never a tutorial one) that stay the same through losses until won.
/// </summary>
public sealed class LevelDataProvider : Singleton<LevelDataProvider>
{
    public const string RandomSelectedLevelIndexStoreKey = "RandomSelectedLevelIndex";
    public const string LastCompetedRandomSelectedLevelIndexStoreKey = "LastCompletedRandomSelectedLevelIndex";
    public const string BonusLevelsCountStoreKey = "BonusLevelsCount";

    internal ReorderableLevelData _levelData = new([]);
    internal ReorderableLevelData _bonusLevelData = new([]);
    internal LevelData? _tutorialLevel0;
    /// <summary>
    /// Zero or more pins that slot whatever index is asked for, and a negative value leaves the
    /// choice to the index. A pinned slot past the end of the list still falls through to the
    /// random draw.
    /// </summary>
    internal int _fixedLevelIndex = -1;
    internal int _tutorialLevelsCount;
    internal RandomSource? _random;

    private bool _isInStackObstacleAb;
    private bool _isRegularBonusLevel = true;
    private LevelCompleteDetector? _detector;

    public ReorderableLevelData LevelData => _levelData;

    public int TutorialLevelsCount => _tutorialLevelsCount;

    protected override void OnCreate()
    {
        base.OnCreate();
        _isInStackObstacleAb = StackObstacleAbHelper.IsInAb();
        _detector = GetComponent<LevelCompleteDetector>() ?? LevelCompleteDetector.Instance;
        if (IsAlive(_detector))
            _detector.LevelCompletedEvent += OnLevelCompleted;
    }

    private void OnLevelCompleted()
    {
        if (Prefs.HasKey(RandomSelectedLevelIndexStoreKey))
        {
            // The won slot is remembered before its key is deleted, so that the next draw can
            // avoid repeating it.
            Prefs.SetInt(LastCompetedRandomSelectedLevelIndexStoreKey, Prefs.GetInt(RandomSelectedLevelIndexStoreKey));
            Prefs.Save();
            Prefs.DeleteKey(RandomSelectedLevelIndexStoreKey);
            Prefs.Save();
        }
        if (LevelManager.Instance?.IsCurrentLevelBonus == true)
        {
            Prefs.SetInt(BonusLevelsCountStoreKey, Prefs.GetInt(BonusLevelsCountStoreKey) + 1);
            Prefs.Save();
        }
    }

    public LevelData GetLevelData(int index)
    {
        var n = _levelData.Count;
        var bonusWon = Prefs.GetInt(BonusLevelsCountStoreKey);
        // Won bonus levels raise the player's index too, so they are taken off to keep the ordered
        // list from skipping entries: index 12 with 2 bonus wins plays slot 10.
        var slot = _fixedLevelIndex >= 0 ? _fixedLevelIndex : Math.Max(0, index - bonusWon);
        if (slot < n)
        {
            // Inside the ordered list no draw may be pending, so both keys are cleared and a later
            // random phase starts fresh.
            Prefs.DeleteKey(RandomSelectedLevelIndexStoreKey);
            Prefs.Save();
            Prefs.DeleteKey(LastCompetedRandomSelectedLevelIndexStoreKey);
            Prefs.Save();
            return _levelData[slot];
        }
        if (Prefs.HasKey(RandomSelectedLevelIndexStoreKey))
        {
            var saved = Prefs.GetInt(RandomSelectedLevelIndexStoreKey);
            if (IsRandomCandidate(saved))
                return _levelData[saved];
            // A slot from an older, longer list, or an edited one: draw again rather than fail every load.
            Log.Warning($"saved random level slot {saved} is outside {FirstRandomSlot}..{n - 1}; drawing a new one");
            Prefs.DeleteKey(RandomSelectedLevelIndexStoreKey);
            Prefs.Save();
        }
        // The default of -1 matches no slot, so with no remembered win the first draw is accepted.
        var last = Prefs.GetInt(LastCompetedRandomSelectedLevelIndexStoreKey, -1);
        var random = _random ?? Rng.Shared;
        var drawn = random.Range(FirstRandomSlot, n);
        // Redraws until the level differs from the last one won. The second condition ends the
        // loop when there is a single candidate, which would otherwise repeat forever.
        while (drawn == last && n > FirstRandomSlot + 1)
            drawn = random.Range(FirstRandomSlot, n);
        Prefs.SetInt(RandomSelectedLevelIndexStoreKey, drawn);
        Prefs.Save();
        return _levelData[drawn];
    }

    /// <summary>Random choice skips the tutorial levels, unless the list has nothing else.</summary>
    private int FirstRandomSlot => _tutorialLevelsCount < _levelData.Count ? Math.Max(0, _tutorialLevelsCount) : 0;

    private bool IsRandomCandidate(int slot) => slot >= FirstRandomSlot && slot < _levelData.Count;

    public LevelData GetBonusLevelData()
    {
        _isRegularBonusLevel = true;
        var entry = 0;
        if (_isInStackObstacleAb)
        {
            var bonusWon = Prefs.GetInt(BonusLevelsCountStoreKey);
            // In the cohort the two entries alternate by bonus wins: 0 won gives entry 1, 1 won
            // gives entry 0 and counts as regular. The Min below brings entry 1 back to 0 when the
            // list holds one level.
            var odd = bonusWon % 2 != 0;
            _isRegularBonusLevel = odd;
            entry = odd ? 0 : 1;
        }
        return _bonusLevelData[Math.Min(entry, _bonusLevelData.Count - 1)];
    }

    public bool IsRegularBonusLevel() => !_isInStackObstacleAb || _isRegularBonusLevel;

    protected override void OnDestroySpecific()
    {
        if (_detector)
            _detector!.LevelCompletedEvent -= OnLevelCompleted;
    }
}
