/*
 * Checks the smoothing functions by feeding their result back in as the next current value, with
 * the velocity carried between calls through the ref argument. Most steps are passed explicitly as
 * 1/60 s, so just the last test needs a host to supply frame time.
 */
using System.Numerics;

namespace Bladestep.Engine.Tests;

public class SmoothDampTests
{
    [Fact]
    public void Converges_without_overshooting()
    {
        float x = 0, v = 0;
        var previous = x;
        for (var i = 0; i < 120; i++)
        {
            x = MathX.SmoothDamp(x, 10f, ref v, 0.3f, float.PositiveInfinity, 1f / 60f);
            Assert.True(x <= 10f && x >= previous);
            previous = x;
        }
        Assert.Equal(10f, x, 2);

        var p = Vector3.Zero;
        var pv = Vector3.Zero;
        for (var i = 0; i < 120; i++)
            p = MathX.SmoothDamp(p, new Vector3(3, -4, 0), ref pv, 0.3f, float.PositiveInfinity, 1f / 60f);
        Assert.True(Vector3.Distance(p, new Vector3(3, -4, 0)) < 0.01f);
    }

    [Fact]
    public void Max_speed_caps_the_step()
    {
        // Thirty steps of 0.1 s at a speed of at most 5 cover no more than 15, which is the upper
        // bound checked at the end.
        float x = 0, v = 0;
        for (var i = 0; i < 30; i++)
        {
            var next = MathX.SmoothDamp(x, 100f, ref v, 0.1f, 5f, 0.1f);
            Assert.True(next - x <= 5f * 0.1f + 1e-4f);
            x = next;
        }
        Assert.InRange(x, 5f, 15f);
    }

    [Fact]
    public void Angles_take_the_short_way_round()
    {
        float a = 350, v = 0;
        for (var i = 0; i < 120; i++)
            a = MathX.SmoothDampAngle(a, 10f, ref v, 0.2f, float.PositiveInfinity, 1f / 60f);
        Assert.Equal(0f, MathX.DeltaAngle(a, 10f), 2);
        // The angle is not wrapped: it settles near 370, which DeltaAngle treats as equal to 10.
        Assert.InRange(a, 360f, 371f); // went up through 360, not down through 180
    }

    [Fact]
    public void Uses_frame_time_by_default_and_holds_on_a_zero_step()
    {
        using var host = new HeadlessHost();
        host.Step();
        float v = 0;
        var x = MathX.SmoothDamp(0f, 1f, ref v, 0.2f);
        Assert.Equal(0f, MathX.SmoothDamp(0f, 1f, ref v, 0.2f, float.PositiveInfinity, 0f));
        // A fresh velocity is needed for a fair comparison, since v was already changed by the
        // first call.
        float v2 = 0;
        Assert.Equal(MathX.SmoothDamp(0f, 1f, ref v2, 0.2f, float.PositiveInfinity, 1f / 60f), x);
    }
}
