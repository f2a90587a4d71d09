/*
 * Pairs each sound name with a method that hands it to SoundsManager.Play, so callers such as
 * ObstacleController need no raw strings.
 */
using VeskorGames;

namespace Bladestep.Run;

/// <summary>The run's sounds by name, played through the game's sound manager.</summary>
public static class RunSounds
{
    /// <summary>
    /// These values are what the sound manager receives, so a value may change only together with
    /// the name the manager knows.
    /// </summary>
    public const string BallDamage = "BallDamage";
    public const string BallJump = "BallJump";
    public const string FeverEnter = "FeverEnter";
    public const string FinishEnterFirst = "FinishEnterFirst";
    public const string Coin = "Coin";
    public const string ObstacleCrash = "ObstacleCrash";

    public static void PlayBallDamage() => SoundsManager.Play(BallDamage);

    public static void PlayBallJump() => SoundsManager.Play(BallJump);

    public static void PlayFeverEnter() => SoundsManager.Play(FeverEnter);

    public static void PlayFinishEnterFirst() => SoundsManager.Play(FinishEnterFirst);

    public static void PlayCoin() => SoundsManager.Play(Coin);

    public static void PlayObstacleCrash() => SoundsManager.Play(ObstacleCrash);
}
