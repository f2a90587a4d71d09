/*
 * Turns a chosen look into camera, scenery and pole settings. The theme methods pick the
 * arguments, Show applies them all in one pass, and Theme is recorded afterwards. The soft ball's
 * look comes from the stored level index through GetBeachBallEnvironmentType, and the bonus looks
 * either build on it or use scenery of their own, depending on the cohort. Fever writes only the
 * camera's fog and sky, so leaving it runs a whole theme again. Pole colours go to the level
 * loaded at that moment, so a look has to be set after its level exists.
 */
using Bladestep.Engine;
using Bladestep.Rewards;
using VeskorGames;

namespace Bladestep.Run;

/// <summary>
/// One set of scenery with its skies, fogs and pole colours. A theme shows exactly one of its five sceneries, turns
/// the sky and the fog and colours both poles; the fever look lays its own fog and sky over whatever theme is on.
/// </summary>
public sealed class EnvironmentSwitchVariant : Component
{
    [Required] internal Camera _camera = null!;

    [Required] internal SceneObject _beachBallEnvironment = null!;
    [Required] internal SceneObject _footballBallEnvironment = null!;
    [Required] internal SceneObject _forestEnvironment = null!;
    [Required] internal SceneObject _cityEnvironment = null!;
    [Required] internal SceneObject _bonusEnvironment = null!;

    internal Color _beachBallPoleColor;
    internal Color _footballBallPoleColor;
    internal Color _forestBallPoleColor;
    internal Color _cityBallPoleColor;
    internal Color _bonusPoleColor;
    /// <summary>
    /// Both bonus pole colours serve in either cohort, while the bonus fog, skies and scenery are
    /// used only outside the zoning cohort.
    /// </summary>
    internal Color _bonusStackPoleColor;

    internal Color _abstractFogColor;
    internal Color _forestFogColor;
    internal Color _cityFogColor;
    internal Color _feverFogColor;
    internal Color _bonusFogColor;

    [Required] internal Sky _normalSkybox = null!;
    [Required] internal Sky _forestSkybox = null!;
    [Required] internal Sky _citySkybox = null!;
    [Required] internal Sky _feverSkybox = null!;
    [Required] internal Sky _bonusSkybox = null!;
    [Required] internal Sky _bonusStackSkybox = null!;

    internal float _fogEnabledEndDistance = 140f;
    /// <summary>
    /// Fog is never switched off as such: it counts as disabled when its end lies this far from the
    /// camera.
    /// </summary>
    internal float _fogDisabledEndDistance = 100000f;

    /// <summary>
    /// Raised by SetFeverMode and lowered by UnsetFeverMode alone; the theme methods neither read
    /// nor change it.
    /// </summary>
    private bool _hasEnteredFeverMode;

    /// <summary>Which look was set last; the fever look lies over it without changing it.</summary>
    public EnvironmentTheme Theme { get; private set; }

    public bool HasEnteredFeverMode => _hasEnteredFeverMode;

    /// <summary>
    /// The first scenery switched on, in the order of the Sceneries array, or null while none is
    /// on.
    /// </summary>
    [Optional]
    public SceneObject? ActiveScenery
    {
        get
        {
            foreach (var s in Sceneries)
                if (s.ActiveSelf)
                    return s;
            return null;
        }
    }

    private SceneObject[]? _sceneries;

    /// <summary>
    /// Built on first read, when the scenery fields have been filled in, and then kept, so a field
    /// replaced later would not be noticed.
    /// </summary>
    private SceneObject[] Sceneries => _sceneries ??= [_beachBallEnvironment, _footballBallEnvironment, _forestEnvironment, _cityEnvironment, _bonusEnvironment];

    /// <summary>
    /// A repeated call does nothing, and Theme keeps the look that lies underneath.
    /// </summary>
    public void SetFeverMode()
    {
        if (_hasEnteredFeverMode)
            return;
        _hasEnteredFeverMode = true;
        EnableFog(_feverFogColor);
        _camera.Sky = _feverSkybox;
    }

    public void UnsetFeverMode(Ball currentBall)
    {
        if (!_hasEnteredFeverMode)
            return;
        // Lowered before the game-over check, so the fever state ends even when the fever look
        // stays on screen after a lost level.
        _hasEnteredFeverMode = false;
        if (LevelCompleteDetector.Instance is { IsGameOver: true })
            return;
        // The look that returns is chosen by the ball's settings, not by Theme; a ball without
        // settings gets the football look.
        if (currentBall.GetSettings() is { IsSoft: true })
            SetBeachBallMode();
        else
            EnableFootballMode();
    }

    public void SetBeachBallMode()
    {
        switch (GetBeachBallEnvironmentType(LevelManager.CurrentLevelIndexFromStore))
        {
            case BeachBallEnvironmentType.Abstract:
                EnableAbstractMode();
                break;
            case BeachBallEnvironmentType.Forest:
                EnableForestMode();
                break;
            case BeachBallEnvironmentType.City:
                EnableCityMode();
                break;
        }
    }

    public void SetFootballBallMode() => EnableFootballMode();

    public void SetBonusMode()
    {
        if (ABTesting.HasCohorts(ABCohort.Zoning))
        {
            // The soft ball's theme goes first because Show colours the poles itself; the bonus
            // colour has to be laid over it.
            SetBeachBallMode();
            SetEnvironmentPoleColor(_bonusPoleColor);
        }
        else
        {
            Show(_bonusFogColor, enabledFog: true, _bonusSkybox, _bonusEnvironment, _bonusPoleColor);
        }
        // Written last, since SetBeachBallMode has just set Theme to BeachBall.
        Theme = EnvironmentTheme.Bonus;
    }

    /// <summary>
    /// Works like SetBonusMode; outside the cohort it shares the bonus fog and scenery and differs
    /// only in sky and pole colour.
    /// </summary>
    public void SetStackBonusMode()
    {
        if (ABTesting.HasCohorts(ABCohort.Zoning))
        {
            SetBeachBallMode();
            SetEnvironmentPoleColor(_bonusStackPoleColor);
        }
        else
        {
            Show(_bonusFogColor, enabledFog: true, _bonusStackSkybox, _bonusEnvironment, _bonusStackPoleColor);
        }
        Theme = EnvironmentTheme.StackBonus;
    }

    public void EnableAbstractMode()
    {
        // Only the zoning cohort sees fog here; for the others the end distance goes out to the
        // disabled value and the colour to black.
        var fogged = ABTesting.HasCohorts(ABCohort.Zoning);
        Show(fogged ? _abstractFogColor : Color.Black, fogged, _normalSkybox, _beachBallEnvironment, _beachBallPoleColor);
        Theme = EnvironmentTheme.BeachBall;
    }

    public void EnableForestMode()
    {
        Show(_forestFogColor, enabledFog: true, _forestSkybox, _forestEnvironment, _forestBallPoleColor);
        Theme = EnvironmentTheme.BeachBall;
    }

    public void EnableCityMode()
    {
        Show(_cityFogColor, enabledFog: true, _citySkybox, _cityEnvironment, _cityBallPoleColor);
        Theme = EnvironmentTheme.BeachBall;
    }

    public void EnableFootballMode()
    {
        Show(Color.Black, enabledFog: false, _normalSkybox, _footballBallEnvironment, _footballBallPoleColor);
        Theme = EnvironmentTheme.Football;
    }

    public void SetEnvironmentPoleColor(Color color)
    {
        // With no level loaded the colour is dropped, not kept for the next one. The opponent's
        // zone may be missing, as its null check allows.
        if (LevelManager.Instance?.CurrentLevelEnvironment is not { } level)
            return;
        level.YourZone.Pole.SetColor(color);
        level.OpponentZone?.Pole.SetColor(color);
    }

    public void EnableFog(Color color) => ChangeFog(enabled: true, color);

    public void DisableFog() => ChangeFog(enabled: false, Color.Black);

    public void ChangeFog(bool enabled, Color color)
    {
        // The colour is written even when fog is disabled, so an earlier theme's colour does not
        // linger on the camera.
        _camera.FogColor = color;
        _camera.FogEnd = enabled ? _fogEnabledEndDistance : _fogDisabledEndDistance;
    }

    /// <summary>
    /// The pack of five levels (three early on in cohort <see cref="ABCohort.SculptLevel4"/>) that a level index falls
    /// in decides the soft ball's scenery, in turn.
    /// </summary>
    public BeachBallEnvironmentType GetBeachBallEnvironmentType(int levelIndex)
    {
        var a = TournamentData.InitialLevelsCountInPack(TournamentData.DefaultTournamentStartIndex);
        var n = TournamentData.SameOpponenetLevelsCount(TournamentData.DefaultTournamentStartIndex);
        // Whole division gives the pack and the remainder by 3 turns it into a scenery. With a = 4
        // and n = 5, levels 5 to 9 give 0, 10 to 14 give 1, 15 to 19 give 2, and 20 starts again
        // at 0.
        return (BeachBallEnvironmentType)((levelIndex - a - 1) / n % 3);
    }

    /// <summary>Levels still to play in the running pack, this one included.</summary>
    public static int GetRemainingLevelsForPack()
    {
        const int startIndex = 4;
        var i = LevelManager.CurrentLevelIndexFromStore - TournamentData.InitialLevelsCountInPack(startIndex) - 1;
        var n = TournamentData.SameOpponenetLevelsCount(startIndex);
        // With 4 initial levels and n = 5, level 5 gives i = 0 and 5 levels left, level 9 gives i
        // = 4 and 1 left, and level 10 is back at 5.
        return n - i % n;
    }

    private void Show(Color fog, bool enabledFog, Sky sky, SceneObject scenery, Color poleColor)
    {
        ChangeFog(enabledFog, fog);
        _camera.Sky = sky;
        // Each scenery is set on every call, so the previous one goes off without anyone having to
        // remember which it was.
        foreach (var s in Sceneries)
            s.SetActive(s == scenery);
        SetEnvironmentPoleColor(poleColor);
    }
}
