using System.Collections;
using System.Numerics;
using Bladestep.Engine;

namespace Bladestep.Run;

/// <summary>
/// Stretches a soft ball while it flies fast and squashes it when it lands; once the squash has settled it tells the
/// ball to jump. A hard ball keeps its shape and jumps at once. It shapes the ball's views, not its body: a squash
/// that widened the body would press a landing ball into the knife's edge.
/// </summary>
public sealed class BallSquashAndStretch : Component
{
    public const float StretchSpeedDivisor = 99f;
    public const float MaxStretch = 0.25f;
    public const float LandingSquash = -0.4f;
    public const float LowJumpSquash = -0.2f;
    public const float RateFactor = 10f;
    public const float NotableSqrChange = 0.01f;

    [Required] internal Ball _ball = null!;
    [Required] internal Transform _shaped = null!;

    private bool _landing;

    public bool IsLanding => _landing;

    protected override void OnCreate()
    {
        _ball.PrepareForJumpEvent += OnPrepareForJump;
    }

    private bool IsSoft => _ball.GetSettings() is { IsSoft: true };

    private void OnPrepareForJump()
    {
        // set before the routine starts: a hard ball's landing ends inside this very call
        _landing = true;
        StartRoutine(Landing());
    }

    /// <summary>Moves the scale towards the goal of this size; true while the scale still changes notably.</summary>
    private bool ScaleStep(float size, float rate)
    {
        var goal = new Vector3(1 - size, 1 + size, 1 - size);
        var shaped = _shaped;
        var before = shaped.LocalScale;
        var after = Vector3.Lerp(before, goal, MathX.Clamp01(rate));
        shaped.LocalScale = after;
        return (after - before).LengthSquared() > NotableSqrChange;
    }

    protected override void OnPhysicsStep()
    {
        if (_landing)
            return;
        var size = IsSoft ? MathF.Min(MathF.Abs(_ball.YVelocity) / StretchSpeedDivisor, MaxStretch) : 0f;
        ScaleStep(size, Time.DeltaTime * RateFactor);
    }

    private IEnumerator Landing()
    {
        var size = _ball is { IsLowJumping: true } ? LowJumpSquash : LandingSquash;
        // the landing comes from a contact, inside a physics step: its first scale step is that one
        while (ScaleStep(IsSoft ? size : 0f, Time.PhysicsDeltaTime * RateFactor))
            yield return WaitPhysicsStep.Instance;
        _landing = false;
        _ball.Jump();
    }

    protected override void OnDestroy()
    {
        if (_ball)
            _ball!.PrepareForJumpEvent -= OnPrepareForJump;
    }
}
