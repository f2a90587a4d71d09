using System.Collections;
using Bladestep.Engine;
using Bladestep.Run;
using VeskorGames;

namespace Bladestep.Rewards;

/// <summary>
/// The bonus stage's hold-to-throw: once the tower stands, a held finger throws the held knife whenever it points
/// at a block, with a pause between throws that shortens along the acceleration curve while the hold lasts.
/// </summary>
public sealed class EndGameControl : Component
{
    [Required] internal EndGameZone _zone = null!;
    [Required] internal ControlAccelerationSettings _accelerationSettings = null!;

    private Routine? _throwLoop;
    private float _speedUpCurvePosition;
    private int _inputFrame = -1;
    private bool _inputHeld;
    private Func<bool>? _isInputHeld;

    /// <summary>Seconds between two throws at the current point of the hold.</summary>
    public float ThrowPeriod => _accelerationSettings.Curve.Evaluate(_speedUpCurvePosition);

    public float SpeedUpCurvePosition => _speedUpCurvePosition;

    public bool IsThrowing => _throwLoop is { IsRunning: true };

    // the gate shows or hides its popup on each question, so it is asked only for a hold that could throw
    public bool CheckInput() => Input.PointerHeld && !PointerHelper.IsPointerOverInterface && NoInternetManager.ShouldContinueGame;

    // asked once a frame: the loop, its wait and the acceleration would otherwise each ask the gate
    private bool IsInputHeld()
    {
        if (Time.FrameCount != _inputFrame)
        {
            _inputFrame = Time.FrameCount;
            _inputHeld = CheckInput();
        }
        return _inputHeld;
    }

    protected override void OnStart() => StartRoutine(WaitForTower());

    private IEnumerator WaitForTower()
    {
        TextFeedback.Instance?.Clear();
        while (!_zone.Blocks.IsGenerated)
            yield return null;
        TextFeedback.Instance?.Clear();
        _throwLoop = StartRoutine(StartControl());
    }

    protected override void OnUpdate() => UpdateThrowPeriod();

    private void UpdateThrowPeriod()
    {
        if (IsInputHeld())
            _speedUpCurvePosition = MathX.Clamp01(_speedUpCurvePosition + Time.DeltaTime / MathF.Max(_accelerationSettings.Duration, 1e-4f));
        else
            _speedUpCurvePosition = 0;
    }

    private IEnumerator StartControl()
    {
        while (true)
        {
            if (!IsInputHeld())
            {
                yield return null;
                continue;
            }
            // a knife already thrown is spent, even while it is still the stock's last one
            if (_zone.Knives.Current is { } knife && IsAlive(knife) && !knife.IsThrown
                && Physics.Raycast(knife.Transform.Position, knife.Transform.Forward, float.PositiveInfinity, Layers.EndGameBlockMask))
                ThrowAndCreateNew();
            yield return new WaitForSecondsWithCondition(ThrowPeriod, _isInputHeld ??= IsInputHeld);
        }
    }

    public void ThrowAndCreateNew()
    {
        if (_zone.Knives.Current is { } knife && IsAlive(knife))
            knife.Throw();
        _zone.Knives.CreateNew();
    }

    /// <summary>Stops throwing for good.</summary>
    public void Disable()
    {
        StopRoutine(_throwLoop);
        _throwLoop = null;
        Enabled = false;
    }
}
