/*
 * Checks which mood the character ball's view shows as knife counts, damage and fever change. The
 * cases start a game in the face cohort, two through WithFaces and one through InterfaceGame,
 * drive it with host steps, and read the mood from the view found beneath a zone's current ball.
 */
using Bladestep.Engine;
using Bladestep.Game.Tests.UI;
using Bladestep.Run;
using VeskorGames;

namespace Bladestep.Game.Tests.Run;

/// <summary>The character ball's face, shown in the face-and-leaderboard cohort.</summary>
public sealed class BallFaceTests
{
    private static MainGame WithFaces() => new(prepare: () =>
    {
        new SceneObject("ABTesting").AddComponent<ABTesting>().SceneObject.MakePersistent();
        ABTesting.Init(ABCohort.FaceAndLeaderboard);
    });

    /// <summary>
    /// Looks the view up again on each call, so it follows a replaced ball. The zone must hold a
    /// ball with a view beneath it, as both null checks are suppressed.
    /// </summary>
    private static BallCharacterView Face(Zone zone) => zone.Ball!.GetComponentInChildren<BallCharacterView>()!;

    [Fact]
    public void With_even_knife_counts_both_faces_are_happy_and_a_damaged_ball_is_sad()
    {
        using var game = WithFaces();
        game.Host.Step(2);
        Assert.True(Face(game.Yours).SceneObject.ActiveInHierarchy);
        Assert.Equal(BallMood.Happy, Face(game.Yours).Mood);
        Assert.Equal(BallMood.Happy, Face(game.Bot).Mood);

        game.Yours.Ball!.ReceiveDamage(game.Knives.Top!);
        game.Host.Step();
        Assert.Equal(BallMood.Sad, Face(game.Yours).Mood);
    }

    [Fact]
    public void A_player_ahead_on_knives_is_happy_and_the_bot_sad()
    {
        using var game = WithFaces();
        game.StartPlay();
        game.Hold(1f);
        // Asserts the premise first: without a real lead in thrown knives the two moods below
        // would prove nothing about being ahead.
        Assert.True(game.Yours.Pole!.ThrownKnivesCount > game.Bot.Pole!.ThrownKnivesCount);
        Assert.Equal(BallMood.Happy, Face(game.Yours).Mood);
        Assert.Equal(BallMood.Sad, Face(game.Bot).Mood);
    }

    [Fact]
    public void Near_misses_that_start_fever_show_the_fever_face_and_a_damage_in_fever_the_sad_one()
    {
        using var game = new InterfaceGame(["FaceAndLeaderboard"]);
        var zone = game.Level.YourZone;
        zone.Ball!.SetKinematic(true);
        game.StartPlay();
        var play = new LandingPlay(game.Host, zone);
        play.Drop();
        // Fetched once and reused, so both mood checks look at the same ball's face.
        var face = Face(zone);

        play.HoldThroughLanding(); // the near miss starts the combo; the jump that follows is a fever jump
        game.Host.Step();
        Assert.True(zone.Ball!.InBallFeverMode);
        Assert.Equal(BallMood.Fever, face.Mood);

        zone.Ball!.ReceiveDamage(zone.Knives.Top!);
        game.Host.Step();
        Assert.Equal(BallMood.Sad, face.Mood);
    }
}
