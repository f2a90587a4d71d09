/*
 * Checks the tutorial that slows time when a knife is thrown while the falling ball is within a
 * range of heights above it. TutorialGame starts a game in the slow-motion cohort with a given
 * number of saved fevers, and its ThrowUnder presses while BallPlacer sets the ball's exact height
 * in the same step. Landing after such a throw raises the fever count and saves it. Once the count
 * is two, the tutorial ends as soon as slow motion is over.
 */
using Bladestep.Engine;
using Bladestep.Game.Tests.UI;
using Bladestep.Run;
using VeskorGames;

namespace Bladestep.Game.Tests.Run;

/// <summary>The fever tutorial of the slow-motion cohort: a throw well under the falling ball slows time and counts.</summary>
public sealed class FeverTutorialTests
{
    /// <summary>Puts the ball at an exact height over the waiting knife on the frame of the press, before the throw.</summary>
    private sealed class BallPlacer : Component
    {
        public LandingPlay? Play;
        /// <summary>
        /// A request for one placement: ThrowUnder sets it, and the next update carries it out and
        /// clears it.
        /// </summary>
        public float? Above;

        protected override void OnUpdate()
        {
            if (Play is null || Above is not { } above)
                return;
            var ball = Play.Ball;
            // Moves the ball by the difference between its present and wanted height over the
            // knife: at Y 10, with 4.5 now and 2 wanted, it goes to 7.5.
            ball.Transform.Position = ball.Transform.Position with { Y = ball.Transform.Position.Y - Play.Above + above };
            // Without this the ball would be put back on each update and could never land.
            Above = null;
        }
    }

    private sealed class TutorialGame : IDisposable
    {
        public TutorialGame(int savedFevers = 0, SettingsStore? store = null)
        {
            Game = new InterfaceGame(["SlowMoOnFever"], savedState: s => s.SetInt(NearMissDetector.NumberOfFeverKey, savedFevers));
            if (store is not null)
            {
                // A store passed in needs the count as well, because it takes over as the settings
                // service before play starts.
                store.SetInt(NearMissDetector.NumberOfFeverKey, savedFevers);
                Host.Runtime.SetService(store);
            }
            Game.Level.YourZone.Ball!.SetKinematic(true);
            Game.StartPlay();
            Play = new LandingPlay(Host, Zone);
            Play.Drop();
            placer = new SceneObject("BallPlacer").AddComponent<BallPlacer>();
            placer.Play = Play;
        }

        private readonly BallPlacer placer;

        public InterfaceGame Game { get; }
        public HeadlessHost Host => Game.Host;
        public Zone Zone => Game.Level.YourZone;
        public LandingPlay Play { get; }
        public NearMissDetector Detector => Zone.Pole._nearMissDetector;
        public FeverDistanceViewController View => FeverDistanceViewController.Instance!;
        public bool InSlowMotion => Game.Game.IsInSlowMotion;

        /// <summary>Presses as the ball falls, with the ball exactly this high over the knife when it is thrown.</summary>
        public void ThrowUnder(float above)
        {
            // The ball is falling just under 4.6 when the press comes; the single step below then
            // handles the placement and the throw together.
            Play.PressWhenFallingBelow(4.6f);
            placer.Above = above;
            Host.Step();
        }

        public void Dispose() => Game.Dispose();
    }

    /// <summary>
    /// The lower edge of the window lies between 1.2 and 1.3; 3.5 is still inside, and no row tries
    /// the upper edge.
    /// </summary>
    [Theory]
    [InlineData(1.2f, false)]
    [InlineData(1.3f, true)]
    [InlineData(3.5f, true)]
    public void A_throw_under_the_falling_ball_slows_time_only_inside_the_window(float above, bool slows)
    {
        using var game = new TutorialGame();
        game.ThrowUnder(above);
        game.Host.Step();

        Assert.Equal(slows, game.InSlowMotion);
        Assert.Equal(slows ? NearMissDetector.SlowMotionScale : 1f, Time.TimeScale, 3);
        Assert.Equal(slows, game.View.IsArrowShown);
        Assert.Equal(slows, game.View.IsTextShown);
    }

    [Fact]
    public void In_slow_motion_the_arrow_shows_for_a_moment_nothing_is_thrown_and_the_landing_counts_once()
    {
        using var game = new TutorialGame();
        var knives = game.Zone.Knives.AllKnivesCount;
        game.ThrowUnder(2f);
        game.Host.Step();
        Assert.True(game.View.IsArrowShown);

        game.Host.StepSeconds(NearMissDetector.ArrowShownFor); // real time: a few frames, whatever the time scale
        Assert.False(game.View.IsArrowShown);
        Assert.Equal(knives + 1, game.Zone.Knives.AllKnivesCount); // the finger is still down, but no knife follows
        // The throw alone counts nothing; the count rises at the landing.
        Assert.Equal(0, game.Detector.NumberOfFever);

        game.Play.StepToLanding();
        game.Host.Release();
        Assert.Equal(1, game.Zone.Pole.FeverCount);
        Assert.Equal(1, game.Detector.NumberOfFever);
        Assert.Equal(1, Prefs.GetInt(NearMissDetector.NumberOfFeverKey));
        var text = NearMissTextFeedback.Instance!;
        Assert.False(text.IsShown);
        // The text waits for its own delay after the landing, which is why it is still hidden in
        // the check before.
        game.Host.StepSeconds(NearMissDetector.TutorialTextDelay + 0.02f);
        Assert.True(text.IsShown);

        // the ball climbs past its next step: time runs again
        Assert.True(game.Host.StepUntil(() => !game.InSlowMotion, 600));
        game.Host.StepSeconds(0.1f); // the speed-up of the last frames that asked for it
        Assert.Equal(1f, Time.TimeScale);
        Assert.Equal(TimeState.DefaultPhysicsStepLength, Time.PhysicsDeltaTime, 5);
        // One fever is not enough: the tutorial stays on until a second has been counted.
        Assert.True(game.Detector._isInFeverTutorial);
    }

    [Fact]
    public void A_damage_in_the_tutorials_slow_motion_ends_it()
    {
        using var game = new TutorialGame();
        game.ThrowUnder(2f);
        game.Host.Step();
        Assert.True(game.InSlowMotion);

        game.Zone.Ball!.ReceiveDamage(game.Zone.Knives.Top!);
        // Gives the time scale a moment to come back to 1 after the damage.
        game.Host.StepSeconds(0.15f);

        Assert.False(game.InSlowMotion);
        Assert.Equal(1f, Time.TimeScale);
    }

    [Fact]
    public void The_second_fever_ends_the_tutorial_once_its_slow_motion_is_over()
    {
        // Starting from one saved fever, a single landing brings the count to two.
        using var game = new TutorialGame(savedFevers: 1);
        game.ThrowUnder(2f);
        game.Play.StepToLanding();
        game.Host.Release();
        Assert.Equal(2, game.Detector.NumberOfFever);
        // The method already answers no from the new count, while the field keeps its value until
        // slow motion is over.
        Assert.False(game.Detector.IsInFeverTutorial());
        Assert.True(game.InSlowMotion);
        Assert.True(game.Detector._isInFeverTutorial, "still teaching while time runs slow");

        Assert.True(game.Host.StepUntil(() => !game.InSlowMotion, 600));
        Assert.False(game.Detector._isInFeverTutorial);
        // The same throw slowed time above, so normal speed now shows that the tutorial has really
        // ended.
        game.ThrowUnder(2f);
        game.Host.Step();
        Assert.False(game.InSlowMotion);
    }

    [Fact]
    public void The_count_is_on_disk_as_soon_as_a_fever_starts_and_a_replayed_level_goes_on_from_it()
    {
        var folder = Directory.CreateTempSubdirectory("bladestep-fever").FullName;
        try
        {
            var path = Path.Combine(folder, "settings.json");
            // Declared inside the try block, so the game is disposed before the finally block
            // deletes the folder it saves to.
            using var game = new TutorialGame(store: new SettingsStore(path));
            game.ThrowUnder(2f);
            game.Play.StepToLanding();
            game.Host.Release();

            Assert.Equal(1, new SettingsStore(path).GetInt(NearMissDetector.NumberOfFeverKey)); // as the next launch reads it

            // The replay is clicked only after slow motion is over, so the new level starts at
            // normal speed.
            Assert.True(game.Host.StepUntil(() => !game.InSlowMotion, 600));
            game.Game.Click(game.Game.Ui._replyBtn);
            game.Host.Step(2);
            // Detector is looked up anew through the level, so this reads the count as the
            // replayed level holds it.
            Assert.Equal(1, game.Detector.NumberOfFever);
            Assert.True(game.Detector._isInFeverTutorial);
        }
        finally
        {
            Directory.Delete(folder, recursive: true);
        }
    }
}
