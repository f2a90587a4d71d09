/*
 * Checks that engine systems run by their SystemOrder and not in the order they were added. Probe
 * logs its calls, with its place, to a list shared by the probes of a test, and that list is
 * compared with one built from the sorted places. The comparison covers the phases too: all the
 * systems finish one phase before the next begins.
 */
namespace Bladestep.Engine.Tests;

public class SystemOrderTests
{
    private sealed class Probe(SystemOrder place, List<string> calls) : EngineSystem
    {
        public override SystemOrder Order => place;

        protected internal override void PhysicsStep(float stepSeconds) => calls.Add($"step {place}");

        protected internal override void FrameUpdate() => calls.Add($"frame {place}");

        protected internal override void LateFrameUpdate() => calls.Add($"late {place}");

        protected internal override void SceneLoaded(Scene scene) => calls.Add($"loaded {place}");
    }

    /// <summary>
    /// The first two rows hold the same four places in different orders, so they must lead to the
    /// same run order.
    /// </summary>
    public static TheoryData<SystemOrder[]> AdditionOrders => new()
    {
        new[] { SystemOrder.Tweens, SystemOrder.InterfaceInput, SystemOrder.Particles, SystemOrder.Animation },
        new[] { SystemOrder.Particles, SystemOrder.Animation, SystemOrder.Tweens, SystemOrder.InterfaceInput },
        new[] { SystemOrder.Animation, SystemOrder.Physics, SystemOrder.Tweens, SystemOrder.OutsideServices },
    };

    [Theory]
    [MemberData(nameof(AdditionOrders))]
    public void Systems_run_in_the_written_order_whatever_order_they_were_added_in(SystemOrder[] added)
    {
        using var host = new HeadlessHost();
        var calls = new List<string>();
        host.Register(new SceneDefinition(0, "Empty", _ => { }));
        foreach (var place in added)
            host.Runtime.AddSystem(new Probe(place, calls));
        // Order() sorts enum values by their numbers, so the numeric values of SystemOrder define
        // the expected sequence.
        var sorted = added.Order().ToArray();

        // The systems are added before the load, which is why the "loaded" entries come first in
        // the list.
        host.LoadScene(0);
        host.Runtime.Time.PhysicsStepLength = host.FrameTime; // exactly one physics step in the frame
        host.Step();

        Assert.Equal(sorted, host.Runtime.Systems.Select(s => s.Order));
        Assert.Equal(
            sorted.Select(p => $"loaded {p}")
                .Concat(sorted.Select(p => $"step {p}"))
                .Concat(sorted.Select(p => $"frame {p}"))
                .Concat(sorted.Select(p => $"late {p}")),
            calls);
    }

    [Fact]
    public void Two_systems_cannot_share_a_place()
    {
        using var host = new HeadlessHost();
        host.Runtime.AddSystem(new Probe(SystemOrder.Tweens, []));
        // The clash is refused when the system is added, before a frame runs, and the message
        // names the place.
        var e = Assert.Throws<InvalidOperationException>(() => host.Runtime.AddSystem(new Probe(SystemOrder.Tweens, [])));
        Assert.Contains("Tweens", e.Message);
    }
}
