/*
 * Checks the order in which components get their lifecycle calls and when destroyed objects really
 * go. Recorder components write their calls into a journal and can run an action inside some of
 * them; the tests change objects, step the headless host and compare the journal. Create and
 * enable come as soon as an enabled component joins an active object, whereas start, update and
 * late update wait for a frame. A destroyed object stays until the frame ends; then it gets its
 * destroy call, with disable before it if it had been enabled.
 */
namespace Bladestep.Engine.Tests;

public class LifecycleTests
{
    /// <summary>
    /// A component on an inactive object is not even created until activation, while a disabled one
    /// is created but not enabled. Where something is switched on after the first frame, only the
    /// second frame adds update and late. An object destroyed in start still gets update and late
    /// of that frame; one destroyed in creation is never enabled.
    /// </summary>
    public static TheoryData<string, string[]> Cases => new()
    {
        // scenario, journal after creation + two frames
        { "active", ["create", "enable", "start", "update", "late", "update", "late"] },
        { "inactive", [] },
        { "inactive then activated", ["create", "enable", "start", "update", "late"] },
        { "disabled component", ["create"] },
        { "disabled then enabled", ["create", "enable", "start", "update", "late"] },
        { "destroyed in creation", ["create", "destroy"] },
        { "destroyed in start", ["create", "enable", "start", "update", "late", "disable", "destroy"] },
    };

    [Theory]
    [MemberData(nameof(Cases))]
    public void Calls_come_in_order(string scenario, string[] expected)
    {
        using var host = new HeadlessHost();
        host.Runtime.Time.PhysicsStepLength = 1f; // keep physics calls out of this table
        var journal = new List<string>();
        var obj = new SceneObject("o");
        // Built here but added inside each case, so that a scenario can disable it or give it an
        // action before AddComponent makes the first call.
        var rec = new Recorder { Journal = journal };
        switch (scenario)
        {
            case "active":
                obj.AddComponent(rec);
                host.Step(2);
                break;
            case "inactive":
                obj.SetActive(false);
                obj.AddComponent(rec);
                host.Step(2);
                break;
            case "inactive then activated":
                obj.SetActive(false);
                obj.AddComponent(rec);
                host.Step();
                obj.SetActive(true);
                host.Step();
                break;
            case "disabled component":
                rec.Enabled = false;
                obj.AddComponent(rec);
                host.Step(2);
                break;
            case "disabled then enabled":
                rec.Enabled = false;
                obj.AddComponent(rec);
                host.Step();
                rec.Enabled = true;
                host.Step();
                break;
            case "destroyed in creation":
                rec.OnCreateAction = r => r.SceneObject.Destroy();
                obj.AddComponent(rec);
                host.Step(2);
                break;
            case "destroyed in start":
                rec.OnStartAction = r => r.SceneObject.Destroy();
                obj.AddComponent(rec);
                host.Step(2);
                break;
        }
        Assert.Equal(expected, journal);
    }

    [Fact]
    public void Start_runs_after_every_creation_of_its_frame()
    {
        using var host = new HeadlessHost();
        var journal = new List<string>();
        new SceneObject("a").AddComponent(new Recorder { Journal = journal, Tag = "a" });
        new SceneObject("b").AddComponent(new Recorder { Journal = journal, Tag = "b" });
        host.Step();
        // Create and enable run inside AddComponent, so a has both before b is added, while both
        // starts wait for the frame. Take(6) leaves out the updates that follow.
        Assert.Equal(["a.create", "a.enable", "b.create", "b.enable", "a.start", "b.start"], journal.Take(6));
    }

    [Fact]
    public void A_destroyed_object_stays_findable_until_the_frame_ends_then_reads_as_gone()
    {
        using var host = new HeadlessHost();
        var obj = new SceneObject("target");
        var rec = obj.AddComponent<Recorder>();
        SceneObject? foundSameFrame = null;
        var killer = new SceneObject("killer").AddComponent<Recorder>();
        killer.OnUpdateAction = _ =>
        {
            // The count is 1 during the first step, the only frame this test runs.
            if (Time.FrameCount != 1)
                return;
            obj.Destroy();
            foundSameFrame = SceneObject.Find("target");
        };
        host.Step();
        Assert.Same(obj, foundSameFrame);
        // The reference itself is not null: an overloaded comparison reports a destroyed object as
        // null, so Assert.Null would not do here. The conversion to bool on the next line reads
        // false for the same reason.
        Assert.True(obj == null);
        Assert.False(rec);
        Assert.Null(SceneObject.Find("target"));
        Assert.Same(killer, SceneObject.FindFirst<Recorder>(includeInactive: true));
        // The target was destroyed during an update and still got its late update. Its journal
        // stays readable because the C# object lives on.
        Assert.Equal(["create", "enable", "start", "update", "late", "disable", "destroy"], rec.Journal);
    }

    [Fact]
    public void Components_added_and_removed_at_run_time()
    {
        using var host = new HeadlessHost();
        var obj = new SceneObject("o");
        var a = obj.AddComponent<Recorder>();
        host.Step();
        a.Destroy();
        // Removal waits for the end of the frame, so the component is still found here.
        Assert.NotNull(obj.GetComponent<Recorder>());
        host.Step();
        Assert.Null(obj.GetComponent<Recorder>());
        Assert.Single(obj.Components); // the transform
        Assert.Equal("destroy", a.Journal[^1]);
    }

    [Fact]
    public void Delayed_destroy_counts_scaled_seconds()
    {
        using var host = new HeadlessHost();
        var obj = new SceneObject("o");
        host.Runtime.Time.TimeScale = 0.5f;
        // One scaled second takes 2 s at half speed: 1.9 s of frames count as 0.95 s, and 2.1 s as
        // 1.05 s.
        obj.Destroy(1f);
        host.StepSeconds(1.9f);
        Assert.True(obj);
        host.StepSeconds(0.2f);
        Assert.False(obj);
    }

    [Fact]
    public void Pause_focus_and_quit_reach_live_components_only()
    {
        // Not a using declaration, because Dispose is a step of the test: it sends the quit call
        // that the journal must show.
        var host = new HeadlessHost();
        var live = new SceneObject("live").AddComponent<Recorder>();
        var sleeping = new SceneObject("sleeping");
        var asleep = sleeping.AddComponent<Recorder>();
        sleeping.SetActive(false);
        // Being created and then deactivated has already left entries; they are cleared so that
        // only calls made from here on would show.
        asleep.Journal.Clear();
        host.Runtime.SetPaused(true);
        host.Runtime.SetPaused(false);
        host.Runtime.SetFocus(false);
        host.Dispose();
        // No frame is stepped, so the journal goes from enable to pause without a start or an
        // update.
        Assert.Equal(["create", "enable", "pause", "resume", "blur", "quit"], live.Journal);
        Assert.Empty(asleep.Journal);
    }

    [Fact]
    public void Deactivating_a_parent_disables_children_and_reactivating_does_not_recreate()
    {
        using var host = new HeadlessHost();
        host.Runtime.Time.PhysicsStepLength = 1f;
        var parent = new SceneObject("p");
        var child = new SceneObject("c", parent.Transform);
        var rec = child.AddComponent<Recorder>();
        host.Step();
        parent.SetActive(false);
        Assert.False(child.ActiveInHierarchy);
        parent.SetActive(true);
        host.Step();
        // Reactivation brings enable alone: create and start have run once and are not repeated.
        Assert.Equal(["create", "enable", "start", "update", "late", "disable", "enable", "update", "late"], rec.Journal);
    }

    /// <summary>
    /// Changes the hierarchy below its object in the middle of that object's deactivation.
    /// </summary>
    private sealed class SwitchesChildOffWhenDisabled : Component
    {
        public SceneObject Child = null!;

        protected internal override void OnDisable() => Child.SetActive(false);
    }

    [Fact]
    public void A_child_that_its_parents_disable_step_switches_off_is_disabled_too_and_enabled_when_switched_on_again()
    {
        using var host = new HeadlessHost();
        host.Runtime.Time.PhysicsStepLength = 1f;
        var parent = new SceneObject("p");
        var child = new SceneObject("c", parent.Transform);
        parent.AddComponent<SwitchesChildOffWhenDisabled>().Child = child;
        var rec = child.AddComponent<Recorder>();
        host.Step();

        // The parent's disable step switches the child off while the deactivation is still under
        // way. The child must get its disable call all the same, and only once.
        parent.SetActive(false);
        // The child's own switch is off by now, so activating the parent does not enable it; the
        // next line does. That is why the journal holds a single second enable.
        parent.SetActive(true);
        child.SetActive(true);
        host.Step();

        Assert.Equal(["create", "enable", "start", "update", "late", "disable", "enable", "update", "late"], rec.Journal);
    }

    [Theory]
    [InlineData("create")]
    [InlineData("start")]
    [InlineData("update")]
    [InlineData("routine")]
    public void An_exception_from_a_component_names_its_object_and_component(string where)
    {
        // With this off, an exception ends up in the log, where the test can read it, and does not
        // break out of the step.
        using var host = new HeadlessHost { ThrowOnException = false };
        var rec = new Recorder();
        Action<Recorder> boom = _ => throw new InvalidOperationException("boom");
        switch (where)
        {
            case "create": rec.OnCreateAction = boom; break;
            case "start": rec.OnStartAction = boom; break;
            case "update": rec.OnUpdateAction = boom; break;
            case "routine": rec.OnStartAction = r => r.StartRoutine(Throwing()); break;
        }
        new SceneObject("Lantern").AddComponent(rec);
        host.Step(2);

        var errors = host.LogSink.Entries.Where(e => e.Level == LogLevel.Error).ToList();
        // A throwing update fails in each of the two frames, so more than one error is allowed,
        // but each must name the object and the component.
        Assert.NotEmpty(errors);
        Assert.All(errors, e => Assert.StartsWith("Error in Lantern/Recorder: System.InvalidOperationException: boom", e.Message));

        static System.Collections.IEnumerator Throwing()
        {
            // The routine's first run ends here, so the exception comes from a later resume. That
            // is why the host is stepped twice.
            yield return null;
            throw new InvalidOperationException("boom");
        }
    }

    [Fact]
    public void A_component_serves_its_objects_name()
    {
        using var host = new HeadlessHost();
        var o = new SceneObject("Lantern");
        // Held as EngineObject, so the name is read and set through the base type; both go to the
        // scene object that carries the component.
        EngineObject rec = o.AddComponent<Recorder>();
        Assert.Equal("Lantern", rec.Name);
        rec.Name = "Lamp";
        Assert.Equal("Lamp", o.Name);
        Assert.Equal("Lamp (Recorder)", rec.ToString());
    }
}
