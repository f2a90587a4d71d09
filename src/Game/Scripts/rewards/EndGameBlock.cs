/*
 * Shows, spins and breaks one block of the tower, and pays for it. Init gives it its place and
 * look, then OnUpdate eases its spin up or down as the zone's knives come and go. Crash runs once:
 * it moves the block out of the tower, raises CrashEvent so that the tower can close the gap,
 * spawns the pieces and destroys the block. The coins are paid by a routine started on the zone,
 * which outlives the block.
 */
using System.Collections;
using System.Numerics;
using Bladestep.Engine;
using VeskorGames;

namespace Bladestep.Rewards;

/// <summary>
/// One block of the bonus tower. It spins while the stock has a knife; crashed, it leaves the tower at once, breaks
/// into falling pieces and pays its coins to the wallet and the level's tally, one flying coin after another.
/// </summary>
public sealed class EndGameBlock : Component
{
    public const float BlockHeight = 0.5f;
    public const float RoofLift = 0.25f;
    public const float SpinChangeRate = 2f;
    public const float CoinScatter = 2f;
    public const float CoinInterval = 0.05f;
    public const float FlierSideOffset = 5f;

    [Required] internal MeshRenderer _renderer = null!;
    [Required] internal MeshCollider _collider = null!;
    [Required] internal Mesh _transparentMesh = null!;
    [Required] internal Mesh _opaqueMesh = null!;
    [Required] internal Material _transparentMaterial = null!;
    [Required] internal Material _opaqueMaterial = null!;
    [Required] internal Template _roof = null!;
    [Required] internal Template _crashedPieces = null!;
    [Required] internal Template _coinTemplate = null!;
    [Required] internal Template _textFlierTemplate = null!;
    [Required] internal EndGameBlockCoinData _coinData = null!;
    internal float _rotationSpeed;

    private float _rotationMultiplier;
    private bool _crashed;
    private Color _color = Color.White;
    [Optional] private EndGameZone? _zone; // found at start

    public event Action? CrashEvent;

    public float Height => BlockHeight;

    public float RotationSpeed => _rotationSpeed;

    public bool IsCrashed => _crashed;

    public bool IsTransparent => _renderer.Mesh == _transparentMesh;

    public Color Color => _color;

    public float CoinValue => _coinData.CoinValue;

    /// <summary>What the block pays, as one whole number: the flier shows it.</summary>
    public int AllCoinsValue => ScoreGroupUIController.RoundHalfToEven(CoinValue * _coinData.coinsCount);

    protected override void OnStart() => _zone = GetComponentInParent<EndGameZone>(includeInactive: true);

    public void Init(bool isTransparent, bool isLast, Vector3 position, Quaternion rotation, Color color)
    {
        Transform.SetPositionAndRotation(position, rotation);
        if (isTransparent)
        {
            _renderer.Mesh = _transparentMesh;
            _renderer.Material = _transparentMaterial;
            // The palette gives only the hue; the alpha comes from the material, or is 1 for an
            // opaque block.
            _color = color.WithAlpha(_transparentMaterial.Color.A);
            if (isLast)
            {
                // The lift of 0.25 is half the block's height, which puts the roof on the top
                // face. As a child of the block it turns and goes with it.
                var roof = _roof.Instantiate(position + new Vector3(0, RoofLift, 0), rotation, Transform);
                foreach (var r in roof.GetComponentsInChildren<MeshRenderer>(includeInactive: true))
                    r.SetColor(_color);
            }
        }
        else
        {
            _renderer.Mesh = _opaqueMesh;
            _renderer.Material = _opaqueMaterial;
            _color = color.WithAlpha(1f);
        }
        _renderer.SetColor(_color);
    }

    public void MoveTo(Vector3 position) => Transform.Position = position;

    protected override void OnUpdate()
    {
        if (!IsAlive(_zone))
            return;
        // At a rate of 2 per second the spin takes half a second to go from rest to full, or back.
        var step = SpinChangeRate * Time.DeltaTime;
        _rotationMultiplier = _zone.Knives.HasKnife ? MathF.Min(1f, _rotationMultiplier + step) : MathF.Max(0f, _rotationMultiplier - step);
        if (_rotationMultiplier > 0)
            Transform.Rotate(Vector3.UnitY, _rotationSpeed * Time.DeltaTime * _rotationMultiplier, Space.Self);
    }

    public void Crash()
    {
        // A second hit would otherwise pay the coins and raise CrashEvent again.
        if (_crashed)
            return;
        _crashed = true;
        // Covers a crash that comes before OnStart has found the zone.
        var zone = IsAlive(_zone) ? _zone : GetComponentInParent<EndGameZone>(includeInactive: true);
        // Must precede CrashEvent: the tower's handler counts the blocks among its children, and
        // this one would still hold a place and keep the tower from counting as empty.
        Transform.SetParent(IsAlive(zone) ? zone.Transform : null, worldPositionStays: true);
        CrashEvent?.Invoke();
        VibrationManager.Haptic(HapticStrength.Rigid);
        var parent = IsAlive(zone) ? zone.Transform : null;
        var pieces = _crashedPieces.Instantiate(Transform.Position, Transform.Rotation, parent);
        foreach (var piece in pieces.GetComponentsInChildren<EndGameBlockCrashed>(includeInactive: true))
            piece.SetColor(_color);
        // Without a live zone there is nothing to run the routine on, so no coins are paid.
        if (IsAlive(zone))
            zone.StartRoutine(CreateCoins(Transform.Position, parent));
        // Comes last because the pieces and the coins take their place from this block's
        // transform.
        SceneObject.Destroy();
    }

    // runs on the zone, so it goes on after the block is gone
    private IEnumerator CreateCoins(Vector3 position, Transform? parent)
    {
        // The flier shows the whole sum at once, while the coins below are paid one at a time.
        EndGameBlockTextFlier.ShowOrUpdate(_textFlierTemplate, position + Vector3.UnitX * FlierSideOffset, AllCoinsValue, parent);
        var value = CoinValue;
        var wait = new WaitSeconds(CoinInterval);
        for (var i = 0; i < _coinData.coinsCount; i++)
        {
            var scatter = Rng.InsideUnitSphere;
            // Flattened, so the coins spread over a level disc of radius 2 around the block's
            // centre.
            scatter.Y = 0;
            var coin = _coinTemplate.Instantiate<CollectibleHUDCollector>(position + CoinScatter * scatter, Quaternion.Identity, parent);
            ScoreGroupUIController.Instance?.WaitForCoin(coin);
            coin.Value = value;
            coin.Collect();
            // The tally is raised here, apart from the coin's own Value; both must get the same
            // amount to agree. Ten coins take 9 × 0.05 = 0.45 s from first to last.
            GaugePanel.AddBaseCoins(value);
            yield return wait;
        }
    }
}
