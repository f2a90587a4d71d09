/*
 * Slides a slab along X, then cuts it to its overlap with the support and lets the rest fall. Init
 * sets size, colour and start and sets it moving in OnUpdate; Stop freezes it and arms OnKnifeHit,
 * which makes the cut. Init and OnKnifeHit both read the tower's LastInstance, so it must still be
 * the slab below at each of those calls. Too narrow a cut tells the tower and starts FailRoutine,
 * which reports the result to the detector.
 */
using System.Collections;
using System.Numerics;
using Bladestep.Engine;

namespace Bladestep.Run;

/// <summary>
/// One slab of a stack tower: it slides from side to side across the pole until the knife stops it, then keeps the
/// part that lies over the slab below and drops the overhang. A slab kept no wider than <see cref="_minCutSize"/>
/// ends the level as a second place.
/// </summary>
public sealed class MovingStackUnit : Component
{
    public const float FallingPieceLifetime = 1f;
    public const float FailStepDelay = 0.5f;
    public const float FailPush = -5f;

    internal float _speed = 3f;
    [Required] internal Template _fallingPieceTemplate = null!;
    [Required] internal MeshRenderer _renderer = null!;
    [Required] internal BoxCollider _collider = null!;
    [Required] internal StackUnitColliderController _colliderController = null!;
    internal Color[] _colors = [];
    internal Color _belowMinCutColor;
    internal float _minCutSize = 0.35f;

    private Color _currentColor;
    private Vector3 _centerPosition;
    private Vector3 _spawnPosition;
    private float _xMargin;
    private int _index;
    private bool _spawnOnRight;
    private bool _isWaitingKnifeToHit;
    [Optional] private StackObstacleController? _stackObstacleController; // until Init
    private bool _movingForward = true;
    private bool _startMoving;

    public int Index => _index;

    public bool IsMoving => _startMoving;

    public float Width => Transform.LocalScale.X;

    /// <summary>The cut left the slab too narrow: the tower has failed.</summary>
    public bool Failed { get; private set; }

    [Optional] public SceneObject? LastFallingPiece { get; private set; }

    public void Init(Vector3 centerPosition, bool spawnOnRight, int index, float zPercent)
    {
        _index = index;
        _spawnOnRight = spawnOnRight;
        _stackObstacleController = GetComponentInParent<StackObstacleController>(includeInactive: true);
        _colliderController._stackObstacleController = _stackObstacleController;
        var tower = _stackObstacleController;
        // A higher slab copies the scale of the one below, so every earlier cut carries on up the
        // tower.
        if (index > 0 && IsAlive(tower) && tower.LastInstance is { } below)
        {
            Transform.LocalScale = below.Transform.LocalScale;
        }
        else if (index == 0)
        {
            // The first slab takes only its width from the last slab of the previous tower, so
            // lost width follows the player from tower to tower. Without such a tower it keeps its
            // own width.
            var scale = Transform.LocalScale;
            if (IsAlive(tower) && tower.IsPreviousStackObstacleControllerAvailable() && tower.PreviousStackObstacleController()!.LastInstance is { } last)
                scale.X = last.Transform.LocalScale.X;
            scale.Z *= 1 - zPercent;
            Transform.LocalScale = scale;
        }
        // Uses the depth already reduced above: depth 2 with zPercent 0.25 becomes 1.5 and shifts
        // by 0.375. Higher slabs inherit the reduced depth and so shift by the same amount.
        Transform.Position -= new Vector3(0, 0, Transform.LocalScale.Z * zPercent);
        _currentColor = GetColor(index);
        _renderer.SetColor(_currentColor);
        // Read after the shift, since the sweep in OnUpdate is measured from this point.
        _spawnPosition = Transform.Position;
        _centerPosition = centerPosition;
        _startMoving = true;
    }

    /// <summary>
    /// Indices past the palette take the first colour and do not cycle: with 3 colours, indices 3
    /// and 4 both use colour 0. An empty palette keeps the renderer's colour.
    /// </summary>
    public Color GetColor(int index) =>
        _colors.Length == 0 ? _renderer.Color : index < _colors.Length ? _colors[index] : _colors[0];

    public Vector3 GetColliderSize() => _collider.Size * Transform.LocalScale;

    public bool IsWaitingKnifeToHit() => _isWaitingKnifeToHit;

    public void Stop()
    {
        _startMoving = false;
        _isWaitingKnifeToHit = true;
        _speed = 0;
    }

    protected override void OnUpdate()
    {
        if (!_startMoving)
            return;
        // Half the sweep, equal on both sides of the centre: a slab spawned at X 4 around a centre
        // of 1 travels between -2 and 4.
        _xMargin = MathF.Abs(_spawnPosition.X - _centerPosition.X);
        var x = Transform.Position.X;
        // the first run goes toward the far side
        var towardsLeft = _spawnOnRight == _movingForward;
        // The two flags being equal means left: a slab from the right on its way out, or one from
        // the left on its way back.
        x += (towardsLeft ? -1 : 1) * _speed * Time.DeltaTime;
        // Each bound is tested only while heading towards it, so a frame that overshoots cannot
        // turn the slab round again on the next one.
        if (towardsLeft && x <= _centerPosition.X - _xMargin || !towardsLeft && x >= _centerPosition.X + _xMargin)
            _movingForward = !_movingForward;
        Transform.Position = Transform.Position with { X = x };
    }

    public void OnKnifeHit()
    {
        // Lets one cut through per Stop; further hits would shrink the slab again.
        if (!_isWaitingKnifeToHit)
            return;
        _isWaitingKnifeToHit = false;
        var tower = _stackObstacleController;
        var below = _index > 0 && IsAlive(tower) ? tower.LastInstance : null;
        // With no slab below, the centre and the slab's own width stand in for the support.
        var referenceX = IsAlive(below) ? below.Transform.Position.X : _centerPosition.X;
        var referenceWidth = IsAlive(below) ? below.Transform.LocalScale.X : Transform.LocalScale.X;
        var hangover = Transform.Position.X - referenceX;
        // With a support at X 0 of width 2 and a slab stopped at 0.5, hangover is 0.5 and kept is
        // 1.5. The slab is then centred at 0.25 and spans -0.5 to 1, which is exactly the overlap.
        var kept = referenceWidth - MathF.Abs(hangover);
        var failed = kept <= _minCutSize;
        var oldWidth = Transform.LocalScale.X;
        // a slab that missed the one below altogether keeps half of itself to fall with
        var newWidth = kept >= 0 ? kept : oldWidth / 2;
        Transform.LocalScale = Transform.LocalScale with { X = newWidth };
        Transform.Position = Transform.Position with { X = referenceX + hangover / 2 };
        // Has to follow the two lines above, because the piece is placed against the slab's new
        // position and width.
        DropPiece(hangover, oldWidth, newWidth, failed);
        if (!failed)
            return;
        Failed = true;
        if (IsAlive(tower))
            tower.OnFail();
        StartRoutine(FailRoutine());
    }

    private void DropPiece(float hangover, float oldWidth, float newWidth, bool failed)
    {
        var side = hangover > 0 ? 1f : -1f;
        var piece = _fallingPieceTemplate.Instantiate(Transform.Position, Transform.Rotation, Transform.Parent);
        piece.Transform.LocalScale = Transform.LocalScale with { X = oldWidth - newWidth };
        // The piece's centre lies half the slab plus half the piece away from the slab's centre.
        // For a cut from 2 to 1.5 around 0.25 that is 0.25 + 0.75 + 0.25 = 1.25, so the piece
        // spans 1 to 1.5 and touches the cut edge.
        piece.Transform.Position = Transform.Position with
        {
            X = Transform.Position.X + side * newWidth / 2 + side * (oldWidth - newWidth) / 2,
        };
        if (piece.GetComponent<Rigidbody>() is null)
            piece.AddComponent<Rigidbody>();
        piece.GetComponent<StackColorController>()?.SetColor(failed ? _belowMinCutColor : _currentColor);
        piece.Destroy(FallingPieceLifetime);
        LastFallingPiece = piece;
    }

    private IEnumerator FailRoutine()
    {
        _renderer.SetColor(_belowMinCutColor);
        yield return new WaitSeconds(FailStepDelay);
        var body = GetComponent<Rigidbody>() ?? SceneObject.AddComponent<Rigidbody>();
        body.IsKinematic = false;
        body.UseGravity = true;
        // FailPush is negative, so the slab is thrown backwards, against its Forward.
        body.AddForce(Transform.Forward * FailPush, ForceMode.VelocityChange);
        if (LevelManager.Instance?.CurrentLevelEnvironment is { } level)
        {
            if (level.YourZone.Knives.Current is { } current)
                current.SceneObject.SetActive(false);
            level.YourZone.Knives.Top?.ThrowAway();
        }
        yield return new WaitSeconds(FailStepDelay);
        // Reached after both delays, one second after the cut at the present FailStepDelay.
        LevelCompleteDetector.Instance?.OnWin(LevelWinType.SecondPlace);
    }
}
