/*
 * Keeps one lane's list of stuck knives, its score and its combo count. A knife comes in through
 * Register, from the pole's own trigger with scoring or from a PoleControler segment without it,
 * and passes a chain of checks before it is listed and counted. Each jump of the ball reports the
 * hit count and clears it, while CheckFeverCascade either lengthens the combo or ends it and
 * multiplies the score. A routine started in OnStart sweeps the same list to optimize older
 * knives. On a bonus lane OnCreate subscribes to nothing, and knives are listed without scoring.
 */
using System.Collections;
using System.Globalization;
using System.Numerics;
using Bladestep.Engine;

namespace Bladestep.Run;

/// <summary>
/// One lane's pole. Its trigger registers every knife of its side that sticks in it; on regular lanes each one scores
/// and counts as a hit. Each landing of the ball continues or ends the combo; older knives lose their physics.
/// </summary>
public sealed class Pole : Component
{
    public const int MaxFeverCount = 2;
    public const float CleanupPeriod = 0.1f;
    public const float ColorTweenDuration = 0.5f;
    public static readonly Vector3 MarkOffset = new(-1.01f, 0, 1f);

    // a pole of several segments colours each of them instead of one renderer
    [Optional] internal SceneObject? _poleContainer;
    internal Zone? _zone;
    [Required] internal NearMissDetector _nearMissDetector = null!;
    [Optional] internal Template? _progressMarkTemplate; // the player's lane only
    internal bool _addMarkers = true;
    [Optional] internal MeshRenderer? _renderer;

    private readonly List<Knife> _thrownKnives = new();
    private int _currentHitsCount;
    private int _feverCount;
    internal int _score;
    /// <summary>
    /// Where the next cleanup sweep starts in _thrownKnives; it is negative while the list holds
    /// fewer than two knives.
    /// </summary>
    private int _index;
    private Ball? _listenedBall;

    public event Action? StartFeverModeEvent;
    public event Action<int>? CurrentHitsCountResetOnJumpEvent;

    /// <summary>
    /// Looked up on first use and then kept, inactive parents included; a pole outside a lane
    /// throws here rather than failing later on a null.
    /// </summary>
    private Zone Zone => _zone ??= GetComponentInParent<Zone>(includeInactive: true)
        ?? throw new InvalidOperationException($"pole {Name} is not in a lane");

    public int CurrentHitsCount { get => _currentHitsCount; set => _currentHitsCount = value; }

    public int FeverCount { get => _feverCount; set => _feverCount = value; }

    public int Score => _score;

    public bool IsYours => Zone.IsYours;

    public bool IsBonus => Zone.IsBonus;

    public int ThrownKnivesCount => _thrownKnives.Count;

    public IReadOnlyList<Knife> RegisteredKnives => _thrownKnives;

    /// <summary>
    /// Zero means no hit target: on a bonus lane, or while the lane has no ball or the ball no
    /// settings.
    /// </summary>
    public int FeverModeHitsCount => IsBonus ? 0 : Zone.Ball?.GetSettings()?.FeverModeHits ?? 0;

    public float FeverProgress
    {
        get
        {
            if (Zone.InFeverMode)
                return 1f;
            // With 3 hits of 4 needed the progress is 0.75, and hits beyond the target stay at 1.
            // A target of zero gives 0 instead of a division by zero.
            var needed = FeverModeHitsCount;
            return needed <= 0 ? 0f : (float)Math.Min(_currentHitsCount, needed) / needed;
        }
    }

    public IReadOnlyList<WorldText> ProgressMarks => _marks;

    private readonly List<WorldText> _marks = new();

    protected override void OnCreate()
    {
        var zone = Zone;
        if (zone.IsBonus)
            return;
        ListenToJumps(zone.Ball);
        zone.BallChangedEvent += OnBallChanged;
        zone.KnifeHitObstacleEvent += () => _currentHitsCount = 0;
    }

    protected override void OnStart()
    {
        if (Zone.IsYours && _addMarkers)
            AddProgressMarks();
        StartRoutine(KeepOldKnivesCheap());
    }

    private void OnBallChanged()
    {
        _currentHitsCount = 0;
        ListenToJumps(Zone.Ball);
        if (Zone.IsYours)
            StartRoutine(ColorCatchUp());
    }

    private void ListenToJumps(Ball? ball)
    {
        // The ball already listened to is skipped, since a second handler would run OnJump twice
        // for one jump.
        if (!IsAlive(ball) || ReferenceEquals(ball, _listenedBall))
            return;
        _listenedBall = ball;
        ball.PrepareForJumpEvent += OnJump;
    }

    private void OnJump()
    {
        // Listeners get the count reached before this jump, so the event has to come before the
        // reset.
        CurrentHitsCountResetOnJumpEvent?.Invoke(_currentHitsCount);
        _currentHitsCount = 0;
    }

    private IEnumerator ColorCatchUp()
    {
        // After a ball change there may be no current knife yet, so this waits frame by frame
        // until one exists to colour.
        while (Zone.Knives.Current is null)
            yield return null;
        Zone.Knives.Current.ChangeColor(Zone.IsBonus || _feverCount <= 0 ? 0 : _score);
    }

    protected override void OnTriggerEnter(Collider other) => Register(other, scoring: true);

    /// <summary>Lists a knife that stuck in this pole or one of its extra segments; only the pole itself scores it.</summary>
    internal void Register(Collider other, bool scoring)
    {
        // Colliders that belong to no knife and knives that have already crashed are ignored.
        if (other.GetComponentInParent<Knife>() is not { } knife || knife.Crashed)
            return;
        if (scoring && knife.IsThrownIntoObstacleWithHitPoints)
            return;
        var zone = Zone;
        // The knife must sit under a lane of the same side as this pole; one without a lane is
        // refused too.
        if (knife.GetComponentInParent<Zone>(includeInactive: true) is not { } side || side.IsYours != zone.IsYours)
            return;
        if (IsInitialKnife(knife) && !zone.IsBonus)
            return;
        // The list holds a knife once, so one that touches several colliders of the pole is not
        // scored again.
        if (_thrownKnives.Contains(knife))
            return;
        _thrownKnives.Add(knife);
        if (!scoring)
        {
            knife.ChangeColor(0);
            return;
        }
        // The knife is already listed at this point, so with a damaged or missing ball it can
        // still be taken back, but it adds no score or hit.
        if (!zone.IsBonus && zone.Ball is not { IsDamaged: false })
            return;
        if (zone.IsBonus)
        {
            knife.ChangeColor(0);
            return;
        }
        // Combo ends multiply the score; held within int so the knife colour index never turns negative.
        _score = _score == int.MaxValue ? int.MaxValue : _score + 1;
        _currentHitsCount++;
        // Only during a combo does the score choose the colour; otherwise the knife gets colour 0.
        knife.ChangeColor(_feverCount > 0 ? _score : 0);
        if (ShowsTexts(zone))
            TextFeedback.Instance?.ShowFeedbackAboutHitsProgress(FeverProgress, _score);
    }

    // the texts end at the finish: a knife or a landing after it would bring them back over the bonus stage or the panels
    private static bool ShowsTexts(Zone zone) =>
        zone.IsYours && !zone.Finish.Entered && LevelCompleteDetector.Instance is not { IsGameOver: true };

    private bool IsInitialKnife(Knife knife) => knife.IsInitial;

    public bool ShouldStartFeverMode() => _nearMissDetector.ShouldStartFeverMode();

    public void CheckFeverCascade()
    {
        var zone = Zone;
        // The combo goes on only if the game is not over, no knives are being taken back and the
        // detector reports a near miss.
        var continues = LevelCompleteDetector.Instance is not { IsGameOver: true }
            && !zone.KnivesUndoIsInProcess
            && _nearMissDetector.ShouldStartFeverMode();
        if (continues)
        {
            var before = _feverCount;
            _feverCount = before + 1;
            if (zone.IsYours)
            {
                // The text shows one more than the new count: the first continuation raises
                // _feverCount from 0 to 1 and shows 2.
                if (ShowsTexts(zone))
                    TextFeedback.Instance?.ShowAfterFeverFeedback(before + 2, _score);
                _nearMissDetector.AddFever();
            }
            StartFeverModeEvent?.Invoke();
            return;
        }
        // The multiplication must come before the count is cleared. A score of 10 with _feverCount
        // 2 becomes 30, and with _feverCount 0 the score stays as it is.
        _score = MultiplyClamped(_score, 1 + _feverCount);
        _feverCount = 0;
        if (zone.IsYours)
            TextFeedback.Instance?.HideText(TextFeedbackChannelType.SecondChannel);
    }

    private static int MultiplyClamped(int score, int factor)
    {
        // Multiplied as long so that it cannot wrap: 2,000,000,000 times 2 is 4,000,000,000, which
        // is then held at int.MaxValue.
        var product = (long)score * factor;
        return product > int.MaxValue ? int.MaxValue : (int)product;
    }

    /// <summary>Raises the combo event as a near-miss landing does.</summary>
    internal void AnnounceFeverLanding() => StartFeverModeEvent?.Invoke();

    public void OnBallDamaged() => _nearMissDetector.OnBallDamaged();

    public void AddKnife(Knife knife)
    {
        // Lists a knife without scoring it and keeps the list free of duplicates, so that
        // RemoveKnife's single removal is enough.
        if (!_thrownKnives.Contains(knife))
            _thrownKnives.Add(knife);
    }

    public void RemoveKnife(Knife knife) => _thrownKnives.Remove(knife);

    public bool KnifeIsThrown(Knife knife) => _thrownKnives.Contains(knife);

    private IEnumerator KeepOldKnivesCheap()
    {
        var wait = new WaitSeconds(CleanupPeriod);
        while (true)
        {
            yield return wait;
            // The sweep holds off while knives are being taken back, then works on the list as it
            // stands afterwards.
            while (Zone.KnivesUndoIsInProcess)
                yield return null;
            // The newest knife is left out. With 5 knives this visits 0 to 3 and leaves _index at
            // 3, so after a sixth arrives the next sweep visits 3 and 4.
            for (var i = Math.Max(0, _index); i < _thrownKnives.Count - 1; i++)
            {
                var knife = _thrownKnives[i];
                if (knife && !knife.IsThrowing)
                    knife.Optimize();
            }
            _index = _thrownKnives.Count - 2;
        }
    }

    private void AddProgressMarks()
    {
        if (_progressMarkTemplate is null)
            return;
        var slots = Zone.Knives.TargetsPositions;
        var n = slots.Count;
        if (n == 0)
            return;
        for (var quarter = 1; quarter <= 3; quarter++)
        {
            // With 10 slots the quarters fall at 2.5, 5 and 7.5, which round to even as slots 2, 5
            // and 8. The label comes from the unrounded value, so it reads 25, 50 or 75.
            var c = n * quarter / 4.0;
            var slot = (int)Math.Round(c, MidpointRounding.ToEven);
            // In a short lane rounding can pass the last slot: with 2 slots the third quarter,
            // 1.5, rounds to 2 and gets no mark.
            if (slot >= n)
                continue;
            var mark = _progressMarkTemplate.Instantiate(slots[slot] + MarkOffset, MathX.Euler(0, 90, 0), Transform);
            var percent = (int)Math.Round(100.0 * c / n, MidpointRounding.ToEven);
            if (mark.GetComponentInChildren<WorldText>() is { } text)
            {
                text.Text = percent.ToString(CultureInfo.InvariantCulture) + "%";
                _marks.Add(text);
            }
        }
    }

    public void SetColor(Color color)
    {
        if (_renderer is not null)
        {
            TweenColor(_renderer, color);
            return;
        }
        if (_poleContainer is null)
            return;
        foreach (var child in _poleContainer.Transform.Children)
            if (child.GetComponent<MeshRenderer>() is { } r)
                TweenColor(r, color);
    }

    private static void TweenColor(MeshRenderer renderer, Color color)
    {
        var from = renderer.ColorOverride ?? renderer.Material?.Color ?? Color.White;
        // The setter writes each step back into the captured variable, so the getter reports the
        // colour now shown.
        Tweens.To(() => from, c => { from = c; renderer.SetColor(c); }, color, ColorTweenDuration).SetTarget(renderer);
    }
}
