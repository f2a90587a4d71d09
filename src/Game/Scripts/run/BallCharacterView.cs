/*
 * Gives a ball a face that follows the race. On start it finds its parent ball and the level's two
 * lanes. An update then works out a mood, applies it as a material and as eye and pupil sizes, and
 * turns the eyes by vertical motion. When no mood can be decided the last one stays, and without a
 * parent ball the update does nothing.
 */
using System.Numerics;
using Bladestep.Engine;

namespace Bladestep.Run;

/// <summary>The face of the character ball: happy, sad or fevered by the race's standing, eyes turned with its motion.</summary>
public sealed class BallCharacterView : Component
{
    [Required] internal Rigidbody _rigidBody = null!;
    [Required] internal MeshRenderer _renderer = null!;
    internal Material? _happyYourMaterial;
    internal Material? _happyOpponentMaterial;
    internal Material? _sadYourMaterial;
    internal Material? _sadOpponentMaterial;
    internal Material? _feverYourMaterial;
    internal Material? _feverOpponentMaterial;
    [Required] internal Transform _rightEye = null!;
    [Required] internal Transform _leftEye = null!;
    [Required] internal Transform _rightPupil = null!;
    [Required] internal Transform _leftPupil = null!;
    internal Vector3 _eyeHappySize = Vector3.One;
    internal Vector3 _eyeSadSize = new(1f, 0.5f, 1f);
    internal Vector3 _eyeFeverSize = new(1.2f);
    internal Vector3 _pupilHappySize = Vector3.One;
    internal Vector3 _pupilSadSize = new(0.8f);
    internal Vector3 _pupilFeverSize = new(0.5f);
    internal float _eyeMaxRotation = 20f;
    internal float _eyeSpeed = 8f;

    private bool _isYours;
    // found at start: the lanes of the level this ball plays in, if any
    [Optional] private Zone? _yourZone;
    [Optional] private Zone? _opponentZone;
    [Optional] private Ball? _ball;

    public BallMood Mood { get; private set; } = BallMood.Happy;

    protected override void OnStart()
    {
        _ball = GetComponentInParent<Ball>();
        // A missing ball or a ball without a zone fails the pattern and counts as the opponent's.
        _isYours = _ball?.Zone is { IsYours: true };
        if (LevelManager.Instance?.CurrentLevelEnvironment is { } level)
        {
            _yourZone = level.YourZone;
            _opponentZone = level.OpponentZone;
        }
    }

    protected override void OnUpdate()
    {
        if (_ball is null)
            return;
        if (MoodNow() is { } mood)
            SetMood(mood);
        TurnEyes();
    }

    /// <summary>
    /// The order of the tests is the priority: damage beats fever, and fever beats the race. Null
    /// tells OnUpdate to leave the present face alone.
    /// </summary>
    private BallMood? MoodNow()
    {
        if (_ball!.IsDamaged)
            return BallMood.Sad;
        if (_ball.InBallFeverMode)
            return BallMood.Fever;
        var yourFinish = _yourZone?.Finish;
        var botFinish = _opponentZone ? _opponentZone!.Finish : null;
        var anyEntered = yourFinish is { Entered: true } || botFinish is { Entered: true };
        if (!anyEntered)
        {
            if (_opponentZone && _yourZone is not null)
            {
                var bot = _opponentZone!.Pole.ThrownKnivesCount;
                var you = _yourZone.Pole.ThrownKnivesCount;
                // With bot 5 and you 3, your ball is sad and the opponent's happy; at 4 each, both
                // are happy. A smaller bot count falls through to the return below.
                if (bot >= you)
                    return _isYours ? (bot != you ? BallMood.Sad : BallMood.Happy) : BallMood.Happy;
            }
            // Reached when you lead on knives or when either lane is missing; your ball then looks
            // like the winner.
            return _isYours ? BallMood.Happy : BallMood.Sad;
        }
        var detector = LevelCompleteDetector.Instance;
        if (detector is { IsPlayerEnteredFinishFirst: true })
            return _isYours ? BallMood.Happy : BallMood.Sad;
        if (detector is { IsOpponentEnteredFinishFirst: true })
            return _isYours ? BallMood.Sad : BallMood.Happy;
        // A finish has been entered, but the detector is absent or names nobody as first, so the
        // mood stays as it was.
        return null;
    }

    private void SetMood(BallMood mood)
    {
        Mood = mood;
        var (material, eye, pupil) = mood switch
        {
            BallMood.Sad => (_isYours ? _sadYourMaterial : _sadOpponentMaterial, _eyeSadSize, _pupilSadSize),
            BallMood.Fever => (_isYours ? _feverYourMaterial : _feverOpponentMaterial, _eyeFeverSize, _pupilFeverSize),
            _ => (_isYours ? _happyYourMaterial : _happyOpponentMaterial, _eyeHappySize, _pupilHappySize),
        };
        // An unset material keeps the one already shown, while the sizes below still change with
        // the mood.
        if (material is not null)
            _renderer.Material = material;
        _rightEye.LocalScale = eye;
        _leftEye.LocalScale = eye;
        _rightPupil.LocalScale = pupil;
        _leftPupil.LocalScale = pupil;
    }

    private void TurnEyes()
    {
        var rising = (IsAlive(_rigidBody) ? _rigidBody.Velocity.Y : _ball!.YVelocity) > 0;
        // An upward tilt is written as 360 minus the angle: with 20 degrees, rising gives 340 and
        // anything else, a speed of zero included, gives 20.
        var x = rising ? 360 - _eyeMaxRotation : _eyeMaxRotation;
        TurnEye(_rightEye, x);
        TurnEye(_leftEye, x);
    }

    private void TurnEye(Transform eye, float x)
    {
        var angles = eye.LocalEulerAngles;
        var goal = MathX.Euler(new Vector3(x, angles.Y, angles.Z));
        // Covers a share of the remaining turn per frame: at speed 8 and a 0.02 s frame that is
        // 0.16. The clamp makes a frame of 0.125 s or longer land on the goal instead of passing
        // it.
        eye.LocalRotation = Quaternion.Slerp(eye.LocalRotation, goal, MathX.Clamp01(_eyeSpeed * Time.DeltaTime));
    }
}
