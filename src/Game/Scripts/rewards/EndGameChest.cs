/*
 * Turns the chest with the tower, then opens it and pays out its coins. OnStart picks the amount
 * and looks for the zone, and OnUpdate needs that zone to turn the chest. When the finished tower
 * has no blocks left, OnUpdate starts one turn towards the player and switches itself off. Open is
 * called from outside and starts three separate timers, for confetti, shine and coins.
 */
using System.Collections;
using System.Numerics;
using Bladestep.Engine;
using VeskorGames;

namespace Bladestep.Rewards;

/// <summary>
/// The chest on top of the bonus tower (and the loot box's chest). It turns with the tower while knives are left,
/// faces the player once the tower is gone, and opening it plays its effects and pays the coins inside it.
/// </summary>
public sealed class EndGameChest : Component
{
    public const string OpenTrigger = "Open";
    public const string FastOpenTrigger = "FastOpen";
    public const float CoinInterval = 0.025f;
    public const float FaceDuration = 1f;
    public static readonly Vector3 FacingPlayer = new(0, 180, 0);

    [Required] internal Animator _animator = null!;
    [Required] internal MeshRenderer _renderer = null!;
    internal ParticleEmitter[] _openConfettiEffects = [];
    [Required] internal ParticleEmitter _openShineEffect = null!;
    internal float _coinsCountOld;
    internal float _coinsCountNew;
    internal bool _shouldRotateChest = true;
    internal float _rotationSpeed;

    /// <summary>
    /// Stays 0 until OnStart picks one of the two amounts, so the payout has to come after that.
    /// </summary>
    private float _coinsCount;
    [Optional] private EndGameZone? _zone; // none around a loot box

    public bool HasOpened { get; private set; }

    public float CoinsCount => _coinsCount;

    protected override void OnStart()
    {
        _coinsCount = ABTesting.HasCohorts(ABCohort.EconomicRework) ? _coinsCountNew : _coinsCountOld;
        _zone = GetComponentInParent<EndGameZone>(includeInactive: true);
    }

    public void MoveTo(Vector3 position) => Transform.Position = position;

    public void StartRotation(float speed) => _rotationSpeed = speed;

    public void Open(float speed, bool isFastOpen, float confettiEffectDelay, float shineEffectDelay, float coinAnimDelay)
    {
        HasOpened = true;
        _animator.Speed = speed;
        _animator.SetTrigger(isFastOpen ? FastOpenTrigger : OpenTrigger);
        // The three delays all count from this call, not from one another. The tower passes 0.5,
        // 0.5 and 2, so both effects play at 0.5 s and the first coin goes at 2 s.
        StartRoutine(After(confettiEffectDelay, DoConfettiEffect));
        StartRoutine(After(shineEffectDelay, DoShineEffect));
        StartRoutine(CollectCoins(coinAnimDelay));
    }

    private static IEnumerator After(float seconds, Action action)
    {
        yield return new WaitSeconds(seconds);
        action();
    }

    private void DoConfettiEffect()
    {
        foreach (var effect in _openConfettiEffects)
            effect.Play();
    }

    private void DoShineEffect() => _openShineEffect.Play();

    private IEnumerator CollectCoins(float delay)
    {
        yield return new WaitSeconds(delay);
        var coins = GetComponentsInChildren<CollectibleHUDCollector>(includeInactive: true);
        // With no coin objects under the chest nothing is paid, and the division below never meets
        // a zero.
        if (coins.Count == 0)
            yield break;
        // The amount is split evenly, fractions included: 50 over 20 coins gives 2.5 each.
        var share = _coinsCount / coins.Count;
        var wait = new WaitSeconds(CoinInterval);
        foreach (var coin in coins)
        {
            // The list was taken before the pauses, so a coin may be gone by its turn; it is
            // skipped with its share.
            if (!IsAlive(coin))
                continue;
            ScoreGroupUIController.Instance?.WaitForCoin(coin);
            coin.Value = share;
            coin.Collect();
            GaugePanel.AddBaseCoins(share);
            yield return wait;
        }
    }

    protected override void OnUpdate()
    {
        // the turning follows the bonus tower: a chest outside a stage stands still
        if (!_shouldRotateChest || !IsAlive(_zone))
            return;
        var blocks = _zone.Blocks;
        // The count is also 0 before the first block is built, so IsGenerated tells a cleared
        // tower from an unbuilt one.
        if (blocks.IsGenerated && blocks.BlocksCount == 0)
        {
            Transform.TweenRotation(FacingPlayer, FaceDuration).SetTarget(this);
            // Stops further updates, so the tween is started once and no spin works against it.
            Enabled = false;
            return;
        }
        // Stops at once when the knives run out, while the blocks slow down over half a second.
        if (_zone.Knives.HasKnife)
            Transform.Rotate(Vector3.UnitY, _rotationSpeed * Time.DeltaTime, Space.World);
    }

    /// <summary>
    /// Ends a turn towards the player that is still running on this chest.
    /// </summary>
    protected override void OnDestroy() => Tweens.Kill(this);
}
