/*
 * Checks when trigger callbacks are raised and which side hears them, for objects with and without
 * a rigid body. Each test sets up a zone and a visitor, steps the headless host, then compares the
 * recorded messages or the set of colliders still inside. Exits are provoked by moving out,
 * disabling, deactivating and destroying. The private components at the end supply movement by
 * code and handlers reached through inheritance.
 */
using System.Numerics;
using Bladestep.Engine;

namespace Bladestep.Engine.Tests;

public class TriggerTests
{
    [Fact]
    public void A_collider_moved_by_code_without_a_body_enters_and_leaves_a_zone()
    {
        using var host = new HeadlessHost();
        var zone = PhysicsKit.Zone<ContactRecorder>(new Vector3(0, 0, 5), new Vector3(2, 2, 2));
        var knife = new SceneObject("Knife");
        knife.AddComponent<BoxCollider>().Size = new Vector3(0.2f, 0.2f, 0.2f);
        var knifeRec = knife.AddComponent<ContactRecorder>();
        var slide = knife.AddComponent<Slide>();
        slide.Speed = 5;

        // The zone is 2 deep around z = 5, so it spans 4 to 6. The knife reaches 0.1 ahead of its
        // centre and first touches at 3.9, which puts it well inside at 4.5.
        host.StepUntil(() => knife.Transform.Position.Z > 4.5f, 200);
        // The extra steps leave room for physics to see the moved transform and deliver the
        // callbacks.
        host.Step(2);
        Assert.Equal(["trigger enter Knife"], zone.Log);
        Assert.Equal(["trigger enter Zone"], knifeRec.Log);

        // At 6.5 the knife's rear face is at 6.4, clear of the zone's far side at 6.
        host.StepUntil(() => knife.Transform.Position.Z > 6.5f, 200);
        host.Step(2);
        Assert.Equal(["trigger enter Knife", "trigger exit Knife"], zone.Log);
        Assert.Equal(["trigger enter Zone", "trigger exit Zone"], knifeRec.Log);
    }

    [Fact]
    public void A_body_asleep_inside_stays_inside_and_its_parent_body_hears_of_a_child_trigger()
    {
        using var host = new HeadlessHost();
        PhysicsKit.Floor();
        var zone = PhysicsKit.Zone<ContactRecorder>(new Vector3(0, 0.5f, 0), new Vector3(3, 1, 3));
        var box = PhysicsKit.Crate(new Vector3(0, 2, 0), name: "Box");
        var rec = box.SceneObject.AddComponent<ContactRecorder>();
        host.StepSeconds(4);
        // Sleep has to be confirmed first, or the missing exit would say nothing about sleeping
        // bodies.
        Assert.True(box.IsSleeping);
        // Comparing the whole log also rules out a second enter or an exit when the body falls
        // asleep.
        Assert.Equal(["trigger enter Box"], zone.Log);
        Assert.Contains("trigger enter Zone", rec.Log);
        Assert.DoesNotContain(rec.Log, l => l.StartsWith("trigger exit"));
    }

    [Fact]
    public void An_object_made_overlapping_reports_enter_at_the_next_step()
    {
        using var host = new HeadlessHost();
        var zone = PhysicsKit.Zone<ContactRecorder>(Vector3.Zero, new Vector3(2, 2, 2));
        var o = new SceneObject("Static");
        o.AddComponent<SphereCollider>();
        host.Step(2);
        Assert.Equal(["trigger enter Static"], zone.Log);
    }

    [Theory]
    [InlineData("disable trigger")]
    [InlineData("destroy trigger")]
    [InlineData("disable other")]
    [InlineData("deactivate other")]
    public void Removing_either_side_raises_exit(string how)
    {
        using var host = new HeadlessHost();
        var zone = PhysicsKit.Zone<ContactRecorder>(Vector3.Zero, new Vector3(2, 2, 2));
        var ball = new SceneObject("Ball");
        var ballCollider = ball.AddComponent<SphereCollider>();
        var ballRec = ball.AddComponent<ContactRecorder>();
        host.Step(3);
        // Both sides must be inside before the removal, otherwise the empty checks below would
        // pass without any exit having been raised.
        Assert.Single(zone.Inside);
        Assert.Single(ballRec.Inside);

        switch (how)
        {
            case "disable trigger": zone.GetComponent<Collider>()!.Enabled = false; break;
            case "destroy trigger": zone.SceneObject.Destroy(); break;
            case "disable other": ballCollider.Enabled = false; break;
            case "deactivate other": ball.SetActive(false); break;
        }
        host.Step(3);
        // The zone's own record is checked only while the zone itself stays enabled and alive.
        if (how.EndsWith("other"))
        {
            Assert.Empty(zone.Inside);
            Assert.Equal(1, zone.Count("trigger exit Ball"));
        }
        if (how != "deactivate other")
            Assert.Empty(ballRec.Inside);
        // A count of one shows that the removal and the steps after it raised no second enter.
        Assert.Equal(1, zone.Count("trigger enter Ball"));
    }

    [Fact]
    public void Handlers_a_type_inherits_hear_every_call_beside_components_that_hear_none()
    {
        using var host = new HeadlessHost();
        PhysicsKit.Floor();
        // Slide has no contact handlers and its Speed stays 0, so it is the component that hears
        // nothing and it leaves the zone in place.
        var zone = PhysicsKit.Zone<Slide>(new Vector3(0, 0.5f, 0), new Vector3(3, 1, 3));
        var zoneLog = zone.SceneObject.AddComponent<InheritedLog>();
        var box = PhysicsKit.Crate(new Vector3(0, 2, 0), name: "Box");
        var boxLog = box.SceneObject.AddComponent<InheritedLog>();
        host.StepSeconds(2);
        box.SceneObject.Destroy();
        host.Step(2);

        // Stay repeats for as long as the overlap lasts. Distinct folds the repeats but keeps the
        // order of first appearance, so the sequence enter, stay, exit is still checked.
        Assert.Equal(["trigger enter Box", "trigger stay Box", "trigger exit Box"], zoneLog.Log.Distinct());
        // The first set is the superset: the box may have logged fewer kinds of message than
        // these, but no other.
        Assert.Subset(new HashSet<string> { "trigger enter Zone", "trigger stay Zone", "collision enter Floor" }, boxLog.Log.ToHashSet());
    }

    private class LogBase : Component
    {
        public readonly List<string> Log = new();
        protected internal override void OnCollisionEnter(Collision c) => Log.Add("collision enter " + c.SceneObject.Name);
        protected internal override void OnTriggerEnter(Collider other) => Log.Add("trigger enter " + other.SceneObject.Name);
        protected internal override void OnTriggerStay(Collider other) => Log.Add("trigger stay " + other.SceneObject.Name);
        protected internal override void OnTriggerExit(Collider other) => Log.Add("trigger exit " + other.SceneObject.Name);
    }

    /// <summary>
    /// Declares no handler itself, so the engine has to find the ones on LogBase.
    /// </summary>
    private sealed class InheritedLog : LogBase;

    private sealed class Slide : Component
    {
        public float Speed;
        /// <summary>
        /// Writes the transform directly, so no velocity or body tells physics about the move.
        /// </summary>
        protected internal override void OnUpdate() => Transform.Position += new Vector3(0, 0, Speed * Time.DeltaTime);
    }
}
