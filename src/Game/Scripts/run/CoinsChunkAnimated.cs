/*
 * Places the coins once, on creation, and then runs each of them from OnUpdate by comparing its
 * slot with the number of knives in the lane. Slots index both the zone's target positions and
 * _hitPositions, so the two lists must keep the same order. Coins near the newest knife go to the
 * magnet during fever, while those still ahead follow a sine wave. The zone's throw event
 * separately restarts the magnet particle.
 */
using System.Numerics;
using Bladestep.Engine;
using Bladestep.Rewards;
using VeskorGames;

namespace Bladestep.Run;

/// <summary>
/// Chunks of coins swaying beside a lane's knife slots (cohort <see cref="ABCohort.FeverCoins"/>). While the ball is
/// in fever a magnet pulls in the coins of the newest knife's slot and the next; coins the knives have passed stop.
/// </summary>
public sealed class CoinsChunkAnimated : Component
{
    public const float MagnetAhead = 5.3f;

    private sealed class ChunkCoin
    {
        public required CollectibleHUDCollector Coin;
        public required int Slot;
        /// <summary>
        /// Time fed to the sway. It advances only while the coin sways, so a coin that stopped and
        /// starts again continues from where it stood instead of jumping.
        /// </summary>
        public float Clock;
    }

    [Required] internal Zone _zone = null!;
    [Required] internal Template _coinTemplate = null!;
    [Required] internal Transform _lowestPoint = null!;
    [Optional] internal ParticleEmitter? _magnetParticle;
    internal float _spawnOffset = 1f;
    internal float _phaseShift;
    internal float _maxShift;
    internal float _horiznontalSpeed;
    internal List<(int First, int Last)> _chunks = new();
    [Optional] internal RandomSource? _random; // the shared source unless a test fixes one

    private readonly List<Vector3> _hitPositions = new();
    private readonly List<ChunkCoin> _coins = new();
    /// <summary>
    /// Stays false when OnCreate leaves early for lack of the cohort, so OnDestroy then leaves the
    /// zone alone.
    /// </summary>
    private bool _subscribed;

    public IEnumerable<CollectibleHUDCollector> Coins => _coins.Select(c => c.Coin);

    protected override void OnCreate()
    {
        if (!ABTesting.HasCohorts(ABCohort.FeverCoins))
        {
            Enabled = false;
            SceneObject.Destroy();
            return;
        }
        _zone.KnifeThrowEvent += OnKnifeThrow;
        _subscribed = true;
        foreach (var slot in _zone.Knives.TargetsPositions)
            _hitPositions.Add(slot - Vector3.UnitZ);
        var random = _random ?? Rng.Shared;
        var now = Time.TotalTime;
        foreach (var (first, last) in _chunks)
        {
            var phaseFactor = random.Range(1f, 2f);
            // Both ends of a chunk are inclusive, and slots past the last target are skipped: with
            // 10 targets, a chunk of 8 to 12 yields coins at 8 and 9.
            for (var i = first; i <= last && i < _hitPositions.Count; i++)
            {
                var coin = _coinTemplate.Instantiate<CollectibleHUDCollector>(_lowestPoint);
                coin.Transform.LocalPosition = SwayedAt(i, now);
                coin.GetComponent<Rotator>()?.SetInitialPhaseShift(phaseFactor * _phaseShift * i);
                _coins.Add(new ChunkCoin { Coin = coin, Slot = i, Clock = now });
            }
        }
    }

    protected override void OnUpdate()
    {
        var k = _zone.Knives.AllKnivesCount;
        var inFever = _zone.InFeverMode;
        foreach (var c in _coins)
        {
            if (!IsAlive(c.Coin))
                continue;
            // The newest knife is in slot k - 1. With k = 5 the magnet takes slots 4 and 5, and
            // only slots from 5 up go on swaying below.
            if (c.Slot >= k - 1 && c.Slot <= k && inFever)
                c.Coin.CollectWithMagnet(_hitPositions[c.Slot].X);
            if (!c.Coin.IsCollected && c.Slot > k - 1)
            {
                c.Clock += Time.DeltaTime;
                c.Coin.Transform.LocalPosition = SwayedAt(c.Slot, c.Clock);
            }
        }
    }

    /// <summary>
    /// Neighbouring slots are _horiznontalSpeed * _phaseShift radians apart, which makes the row
    /// move as a wave. The result lies within _maxShift of the hit position along X.
    /// </summary>
    private Vector3 SwayedAt(int slot, float clock) =>
        _hitPositions[slot] + Vector3.UnitX * (MathF.Sin(_horiznontalSpeed * (clock + _phaseShift * slot)) * _maxShift);

    private void OnKnifeThrow()
    {
        if (!_zone.InFeverMode || !IsAlive(_magnetParticle) || _zone.Knives.Current is not { } knife)
            return;
        _magnetParticle.Transform.Position = knife.Transform.Position + Vector3.UnitZ * MagnetAhead;
        _magnetParticle.Stop(clear: true);
        _magnetParticle.Play();
    }

    protected override void OnDestroy()
    {
        if (_subscribed)
            _zone.KnifeThrowEvent -= OnKnifeThrow;
    }
}
