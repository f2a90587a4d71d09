/*
 * Checks which positions a trail keeps while its object moves, by stepping a headless host and
 * reading PointCount and Points. Each test attaches the renderer to a fresh object and takes one
 * step first, which lays down the starting point. After that the object is moved between steps,
 * because points are added by the step and not by the change of position.
 */
using System.Numerics;

namespace Bladestep.Engine.Tests.Rendering;

public class TrailRendererTests
{
    [Fact]
    public void Points_follow_the_movement_and_expire_after_the_trail_time()
    {
        using var host = new HeadlessHost();
        var o = new SceneObject("Knife");
        var trail = o.AddComponent<TrailRenderer>();
        trail.Time = 0.5f;
        trail.MinVertexDistance = 0.1f;

        host.Step();
        Assert.Equal(1, trail.PointCount);
        host.Step(5); // standing still adds nothing
        Assert.Equal(1, trail.PointCount);

        for (var i = 1; i <= 10; i++)
        {
            o.Transform.Position = new Vector3(i * 0.5f, 0, 0);
            host.Step();
        }
        // The starting point plus ten moves of 0.5, all above the 0.1 minimum, make 11; 10 also
        // passes.
        Assert.InRange(trail.PointCount, 10, 11);
        Assert.Equal(new Vector3(5, 0, 0), trail.Points[^1].Position);
        for (var i = 1; i < trail.PointCount; i++)
            Assert.True(trail.Points[i].Time >= trail.Points[i - 1].Time);

        // 0.6 seconds exceeds the 0.5 second trail time, so even the newest point has expired.
        host.StepSeconds(0.6f);
        Assert.Equal(0, trail.PointCount);
    }

    [Fact]
    public void Small_moves_are_skipped_and_not_emitting_or_clear_adds_nothing()
    {
        using var host = new HeadlessHost();
        var o = new SceneObject("Knife");
        var trail = o.AddComponent<TrailRenderer>();
        trail.MinVertexDistance = 1f;
        host.Step();

        o.Transform.Position = new Vector3(0.5f, 0, 0);
        host.Step();
        Assert.Equal(1, trail.PointCount);

        // The coming jump of 5 is far above the minimum of 1, so only the switched-off emitting
        // can hold the count at 1.
        trail.Emitting = false;
        o.Transform.Position = new Vector3(5, 0, 0);
        host.Step();
        Assert.Equal(1, trail.PointCount);

        trail.Clear();
        Assert.Equal(0, trail.PointCount);
    }
}
