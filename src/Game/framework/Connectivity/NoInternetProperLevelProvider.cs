using Bladestep.Engine;
using Bladestep.Run;

namespace VeskorGames;

/// <summary>
/// Decides, once and for good, that the connectivity check applies: when the player stands at or beyond the level
/// index it starts from. The decision is saved and never taken back, even if the saved level is lowered later.
/// </summary>
public sealed class NoInternetProperLevelProvider : Component
{
    public const string IsNoInternetCheckEnabledKey = "IsNoInternetCheckEnabled";

    internal int _levelIndexToShowNoInternet = 2;

    private bool _isNoInternetCheckEnabled;
    [Optional] private LevelManager? _levelManager; // none in a scene without levels

    public bool IsProperLevelForNoInternet => _isNoInternetCheckEnabled;

    protected override void OnCreate()
    {
        if (Prefs.GetInt(IsNoInternetCheckEnabledKey, 0) == 1)
        {
            _isNoInternetCheckEnabled = true;
            return;
        }
        // a scene without levels cannot tell; the next start looks at the saved level again
        _levelManager = LevelManager.Instance;
        if (_levelManager is null)
            return;
        CheckLevel(_levelManager.CurrentLevelIndex);
        if (!_isNoInternetCheckEnabled)
            _levelManager.LevelUpEvent += OnLevelUp;
    }

    protected override void OnDestroy()
    {
        if (_levelManager is not null)
            _levelManager.LevelUpEvent -= OnLevelUp;
    }

    private void OnLevelUp(int levelIndex)
    {
        CheckLevel(levelIndex);
        if (_isNoInternetCheckEnabled && _levelManager is not null)
            _levelManager.LevelUpEvent -= OnLevelUp;
    }

    private void CheckLevel(int levelIndex)
    {
        if (levelIndex < _levelIndexToShowNoInternet)
            return;
        _isNoInternetCheckEnabled = true;
        Prefs.SetInt(IsNoInternetCheckEnabledKey, 1);
        Prefs.Save();
    }
}
