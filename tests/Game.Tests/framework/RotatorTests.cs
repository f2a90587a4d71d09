/*
 * Checks the angle a spinning object reaches after a known time, on scaled and unscaled clocks,
 * and the starting angle it can be given.
 */
using System.Numerics;
using Bladestep.Engine;
using VeskorGames;

namespace Bladestep.Game.Tests;

public sealed class RotatorTests
{
    /// <summary>
    /// Measures the turn by how far the rotated Z axis has swung about Y. The result is signed, so
    /// it shows direction too, but it only distinguishes turns within half a circle.
    /// </summary>
    private static float TurnAboutY(Transform t) => MathX.SignedAngle(Vector3.UnitZ, Vector3.Transform(Vector3.UnitZ, t.LocalRotation), Vector3.UnitY);

    /// <summary>
    /// At half time scale, 90 degrees per second with factor 2 over 0.5 s gives 90 * 2 * 0.25 = 45,
    /// and the unscaled clock gives 90. The turn is negative, and a factor of zero stops it.
    /// </summary>
    [Theory]
    [InlineData(0f, false, 0f)]
    [InlineData(2f, false, -45f)]
    [InlineData(2f, true, -90f)]
    public void A_spinner_turns_back_by_its_angle_times_its_speed_factor_on_its_clock(float speedFactor, bool unscaled, float afterHalfASecond)
    {
        using var host = new HeadlessHost();
        Time.TimeScale = 0.5f;
        var spinner = new SceneObject("Coin").AddComponent<Rotator>();
        spinner._rotationAnglePerSecond = 90;
        spinner.speedFactor = speedFactor;
        spinner._isTimeScaleIndependent = unscaled;

        host.StepSeconds(0.5f);

        Assert.Equal(afterHalfASecond, TurnAboutY(spinner.Transform), 2);
    }

    [Fact]
    public void The_initial_phase_is_a_turn_in_radians_about_the_vertical()
    {
        using var host = new HeadlessHost();
        var spinner = new SceneObject("Coin").AddComponent<Rotator>();

        spinner.SetInitialPhaseShift(MathF.PI / 2);

        // The phase turns in the positive direction, opposite to the spin.
        Assert.Equal(90f, TurnAboutY(spinner.Transform), 3);
    }
}
