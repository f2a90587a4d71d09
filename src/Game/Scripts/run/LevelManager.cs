/*
 * Turns a level index into a loaded level and passes the detector's events on to its own
 * subscribers. The index is held twice: a win raises the copy in Prefs, while LoadNextLevel raises
 * the one in memory, so between the two the won level is still the current one. LoadLevel replaces
 * the level's data, object and environment together.
 */
using Bladestep.Engine;
using Bladestep.UI;
using VeskorGames;

namespace Bladestep.Run;

/// <summary>
/// Keeps the player's level index (saved when a level is won), loads the level an index plays, and relays the
/// level's outcome and progress to the game flow.
/// </summary>
public sealed class LevelManager : Singleton<LevelManager>
{
    public const string CurrentLevelKey = "CurrentLevelTransform";
    /// <summary>
    /// The key's presence is what counts, as LoadLevel tests HasKey. Turning the bonus off means
    /// deleting the key, since a stored 0 would still load a bonus level.
    /// </summary>
    public const string IsNextLevelBonusKey = "IsNextLevelBonus";
    public const string LoadLevelLogText = "LoadLevel(int levelIndex)";

    [Required] internal LevelLoader _levelLoader = null!;
    [Required] internal LevelDataProvider _levelDataProvider = null!;
    [Required] internal LevelCompleteDetector _levelCompleteDetector = null!;

    private LevelEnvironment? _levelEnvironment;
    private LevelData? _currentLevelData;
    private int _currentLevelIndex;
    private SceneObject? _currentLevel;

    public event Action<int>? LevelUpEvent;
    public event Action? LevelFailedEvent;
    public event Action<float>? LevelPlayerProgressUpdateEvent;
    public event Action<float>? LevelBotProgressUpdateEvent;
    public event Action? LevelLoadedEvent;

    public static int CurrentLevelIndexFromStore => Prefs.GetInt(CurrentLevelKey);

    /// <summary>
    /// Writes the store alone. A manager that already exists keeps its own index, which it read in
    /// OnCreate.
    /// </summary>
    public static void FixCurrentLevelIndexToStore(int levelIndex)
    {
        Prefs.SetInt(CurrentLevelKey, levelIndex);
        Prefs.Save();
    }

    public int CurrentLevelIndex
    {
        get => _currentLevelIndex;
        internal set => _currentLevelIndex = value;
    }

    public int CurrentLevel => _currentLevelIndex + 1;

    public int GetCurrentLevel() => CurrentLevel;

    [Optional]
    public LevelEnvironment? CurrentLevelEnvironment => _levelEnvironment ? _levelEnvironment : null;

    public LevelData? CurrentLevelData => _currentLevelData;

    [Optional]
    public SceneObject? CurrentLevelObject => _currentLevel ? _currentLevel : null;

    [Optional]
    public Transform? CurrentLevelTransform => CurrentLevelObject?.Transform;

    /// <summary>
    /// Asks the loaded level itself, not the stored key, so it stays right when the key changes for
    /// the next level. It is false while no level is loaded.
    /// </summary>
    public bool IsCurrentLevelBonus => CurrentLevelEnvironment?.YourZone.IsBonus ?? false;

    // In place of the singleton's creation step: the manager is found, not registered.
    protected override void OnCreate()
    {
        _currentLevelIndex = CurrentLevelIndexFromStore;
        var detector = _levelCompleteDetector;
        detector.LevelCompletedEvent += OnLevelCompleted;
        detector.LevelPlayerProgressUpdateEvent += r => LevelPlayerProgressUpdateEvent?.Invoke(r);
        detector.LevelBotProgressUpdateEvent += r => LevelBotProgressUpdateEvent?.Invoke(r);
        detector.LevelFailedEvent += () => LevelFailedEvent?.Invoke();
    }

    private void OnLevelCompleted()
    {
        // The field is left as it was: winning at index 4 saves 5 and announces 5, yet
        // CurrentLevelIndex stays 4 until LoadNextLevel. A restart before that call resumes at 5.
        var next = _currentLevelIndex + 1;
        Prefs.SetInt(CurrentLevelKey, next);
        Prefs.Save();
        LevelUpEvent?.Invoke(next);
    }

    public void LoadLevel(int levelIndex)
    {
        // Must come before the new level is loaded, because the loader destroys every child of the
        // container.
        _levelLoader.UnloadCurrentLevel();
        if (ABTesting.HasCohorts(ABCohort.EarlyMainMenuUnlock) && _currentLevelIndex > 5)
            MainMenuPanelController.UnlockMainMenu();
        var provider = _levelDataProvider;
        // While the bonus key is set, levelIndex has no say in which level is loaded.
        _currentLevelData = Prefs.HasKey(IsNextLevelBonusKey) ? provider.GetBonusLevelData() : provider.GetLevelData(levelIndex);
        UIController.Instance?.ShowLevelText();
        _currentLevel = _levelLoader.LoadLevel(_currentLevelData.Template);
        // An entry without a template gives no object, so the environment becomes null and the
        // detector is not set up. LevelLoadedEvent is still raised, so its listeners have to allow
        // for a null environment.
        _levelEnvironment = IsAlive(_currentLevel) ? _currentLevel.GetComponent<LevelEnvironment>() : null;
        if (IsAlive(_levelEnvironment))
            _levelCompleteDetector.Init(_levelEnvironment);
        Log.Info(LoadLevelLogText);
        // Raised after Init, so that listeners find the detector already working on the new level.
        LevelLoadedEvent?.Invoke();
        NoTouchAdManager.Resume(NoTouchSkipType.OnLevelFinish);
    }

    public void LoadCurrentLevel() => LoadLevel(_currentLevelIndex);

    public void LoadNextLevel()
    {
        // Moves the index in memory only, as the store was already raised by the win.
        _currentLevelIndex++;
        LoadLevel(_currentLevelIndex);
    }

    public void SetNextLevelAsBonus()
    {
        Prefs.SetInt(IsNextLevelBonusKey, 1);
        Prefs.Save();
    }

    public void SetNextLevelAsNotBonus()
    {
        Prefs.DeleteKey(IsNextLevelBonusKey);
        Prefs.Save();
    }
}
