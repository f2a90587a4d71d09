/*
 * Decides when a lane's finish counts as reached and what follows from it. A trigger contact waits
 * one physics step, TryEnter then checks the knife's lane and the ball, and the private Enter
 * gives the rewards, creates the bonus stage if one is due and raises EnterEvent last. The
 * internal Enter skips those checks and rewards but shares the Entered flag, so whichever route
 * comes first shuts out the other. What follows a new bonus stage is timed in unscaled time, so
 * slow motion does not stretch it.
 */
using System.Collections;
using System.Numerics;
using Bladestep.Engine;
using Bladestep.Rewards;
using Bladestep.UI;
using VeskorGames;

namespace Bladestep.Run;

/// <summary>
/// The trigger at the top of a lane's pole. The lane's first knife to reach it, while its ball is intact (or on a bonus
/// lane), enters it: once, with confetti and coins for a first arrival, and perhaps the bonus stage.
/// </summary>
public sealed class Finish : Component
{
    public const int FinishEnterVisualCoinsCount = 10;
    public const int FinishEnterVisualCoinsValue = 5;
    public const float FinishCoinsBaseValue = 50f;
    public const float CoinInterval = 0.1f;
    public const float PopupDelayInContentRestructuring = 1.25f;
    public const float GenerateDelay = 2f;
    public const float BotRemovalDelay = 2.5f;

    // the bonus stage and the coins belong to the player's lane
    [Optional] internal Template? _endGameZoneTemplate;
    [Optional] internal Transform? _endGameZonePoint;
    internal ParticleEmitter[] _confetti = [];
    [Optional] internal Template? _coinTemplate;

    private Zone? _zone;

    /// <summary>
    /// Carries whether a bonus stage was created, or what the caller of the internal Enter passed
    /// in.
    /// </summary>
    public event Action<bool>? EnterEvent;

    public bool Entered { get; private set; }

    public EndGameZone? EndGameZone { get; private set; }

    /// <summary>None for a finish outside a lane.</summary>
    [Optional]
    public Zone? Zone => _zone ??= GetComponentInParent<Zone>(includeInactive: true);

    public bool HasEndGame
    {
        get
        {
            // Without a template there is no stage. Outside the cohort a template is enough;
            // inside it the number of tournament results must be odd, so 1 or 3 results give a
            // stage and 0 or 2 do not.
            if (_endGameZoneTemplate is null)
                return false;
            if (!ABTesting.HasCohorts(ABCohort.ContentRestructuring))
                return true;
            return TournamentData.GetResults().Length % 2 == 1;
        }
    }

    protected override void OnStart() => CameraFollower.Instance?.StartFollowAgain();

    protected override void OnTriggerEnter(Collider other) => StartRoutine(EnterAfterStep(other));

    private IEnumerator EnterAfterStep(Collider other)
    {
        yield return WaitPhysicsStep.Instance;
        // The collider may have been destroyed during the wait, so it is checked before its knife
        // is looked up.
        if (IsAlive(other) && other.GetComponentInParent<Knife>() is { } knife)
            TryEnter(knife);
    }

    /// <summary>Counts a knife of this lane, the first one only.</summary>
    internal void TryEnter(Knife knife)
    {
        if (Entered || Zone is not { } zone)
            return;
        // Zones are compared by reference, so a knife from the other lane that touches this
        // trigger is ignored.
        if (knife.GetComponentInParent<Zone>(includeInactive: true) is not { } side || !ReferenceEquals(side, zone))
            return;
        // A lane without a ball passes this check, and a bonus lane skips it.
        if (!zone.IsBonus && zone.Ball is { IsDamaged: true })
            return;
        Enter(zone);
    }

    private void Enter(Zone zone)
    {
        // Raised before anything else, so another contact still waiting for its physics step finds
        // the finish taken.
        Entered = true;
        NoTouchAdManager.Pause(NoTouchSkipType.Finish);
        var detector = LevelCompleteDetector.Instance;
        // Without a detector both flags are false, so either lane is treated as the first to
        // arrive.
        var botFirst = detector is { IsOpponentEnteredFinishFirst: true };
        var playerFirst = detector is { IsPlayerEnteredFinishFirst: true };
        if (ABTesting.HasCohorts(ABCohort.ContentRestructuring) && zone.IsYours && !botFirst)
            StartRoutine(FinishCoins());
        if (zone.IsYours ? !botFirst : !playerFirst)
            foreach (var c in _confetti)
                c.Play();
        if (zone.IsYours && !botFirst)
            RunSounds.PlayFinishEnterFirst();
        // Created before the event, so listeners already find EndGameZone filled in.
        var endGameCreated = CreateEndGame(zone, botFirst);
        EnterEvent?.Invoke(endGameCreated);
    }

    /// <summary>Counts the finish as entered by this lane's knife, for callers that place the knife themselves.</summary>
    internal void Enter(bool endGameCreated)
    {
        if (Entered)
            return;
        Entered = true;
        EnterEvent?.Invoke(endGameCreated);
    }

    private IEnumerator FinishCoins()
    {
        // The base coins are added at once; the loop then sends out 10 coins of 5, which also make
        // 50, with nine waits of 0.1 s between them.
        GaugePanel.AddBaseCoins(FinishCoinsBaseValue);
        var wait = new WaitSeconds(CoinInterval);
        for (var i = 0; i < FinishEnterVisualCoinsCount; i++)
        {
            if (i > 0)
                yield return wait;
            if (_coinTemplate is null)
                continue;
            var coin = _coinTemplate.Instantiate<CollectibleHUDCollector>(Transform.Position + Vector3.UnitY, Quaternion.Identity, Transform);
            coin.Value = FinishEnterVisualCoinsValue;
            ScoreGroupUIController.Instance?.WaitForCoin(coin);
            coin.Collect();
        }
    }

    private bool CreateEndGame(Zone zone, bool botFirst)
    {
        if (botFirst || !zone.IsYours || !HasEndGame || _endGameZoneTemplate is null)
            return false;
        // The stage goes under the level manager's first child, or beside the finish when there is
        // none, never under the finish itself.
        var parent = LevelManager.Instance is { } manager && manager.Transform.ChildCount > 0 ? manager.Transform.GetChild(0) : Transform.Parent;
        var at = _endGameZonePoint ?? Transform;
        var stage = _endGameZoneTemplate.Instantiate<EndGameZone>(at.Position, at.Rotation, parent);
        EndGameZone = stage;
        var delay = ABTesting.HasCohorts(ABCohort.ContentRestructuring) ? PopupDelayInContentRestructuring : 0f;
        // In the cohort the popup comes at 1.25 s, generation at 3.25 s and the bot's removal at
        // 3.75 s; otherwise at 0, 2 and 2.5 s.
        Tweens.DelayedCall(delay, () =>
        {
            UIController.Instance?.ShowLevelFinishedPopup();
            Tweens.DelayedCall(GenerateDelay, () =>
            {
                // The stage may have been destroyed during the delay.
                if (stage)
                    stage.Generate();
            }, unscaled: true);
            Tweens.DelayedCall(BotRemovalDelay, RemoveBot, unscaled: true);
        }, unscaled: true);
        return true;
    }

    private static void RemoveBot()
    {
        // The level is looked up when the delay ends, and a ball or knife already gone is passed
        // over.
        if (LevelManager.Instance?.CurrentLevelEnvironment?.OpponentZone is not { } bot)
            return;
        bot.Ball?.SceneObject.Destroy();
        bot.Knives.Current?.SceneObject.Destroy();
    }
}
