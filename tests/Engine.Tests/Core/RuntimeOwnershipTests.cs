/*
 * Checks that scene objects keep to their own runtime when two HeadlessHosts are alive on one
 * thread. The tests build objects under the first host, step it, create a second host so that the
 * first is no longer the latest, and then act from outside a frame. Spawner makes objects in the
 * ways being compared: with a parent, as interface objects, from a template, and during a pause
 * callback.
 */
namespace Bladestep.Engine.Tests;

/// <summary>Several runtimes on one thread, as tests and tools run them: an object stays with the runtime it was made in.</summary>
public class RuntimeOwnershipTests
{
    private sealed class Spawner : Component
    {
        public Template Recipe = null!;
        public SceneObject? MadeOnPause;

        public SceneObject MakeChild() => new("child", Transform);

        public SceneObject MakeInterfaceChild() => InterfaceObject.Create("panel", Transform);

        public SceneObject MakeCopy() => Recipe.Instantiate(Transform);

        /// <summary>
        /// No parent is passed, so nothing in the arguments says which runtime the object belongs
        /// to; the callback's own runtime has to decide.
        /// </summary>
        protected internal override void OnPause(bool paused) => MadeOnPause = new SceneObject("made on pause");
    }

    [Fact]
    public void Objects_made_by_a_component_join_its_runtime_while_another_ran_last()
    {
        using var own = new HeadlessHost();
        var spawner = new SceneObject("spawner").AddComponent<Spawner>();
        Spawner? seenAtCreation = null;
        // The lookup runs inside the copy's creation call, so it shows which runtime is current at
        // that moment.
        spawner.Recipe = new Template("copy", root =>
            root.AddComponent(new Recorder { OnCreateAction = _ => seenAtCreation = SceneObject.FindFirst<Spawner>() }));
        own.Step();
        using var other = new HeadlessHost(); // the runtime that ran last on this thread

        var made = new[] { spawner.MakeChild(), spawner.MakeInterfaceChild(), spawner.MakeCopy() };
        own.Runtime.SetPaused(true);

        Assert.All(made, o => Assert.Same(own.Runtime.ActiveScene, o.Scene));
        Assert.Same(own.Runtime.ActiveScene, spawner.MadeOnPause!.Scene);
        Assert.Same(spawner, seenAtCreation);
        Assert.Same(made[2].GetComponent<Recorder>(), own.Runtime.FindFirst<Recorder>());
        Assert.Null(other.Runtime.FindFirst<Recorder>());
        Assert.Empty(other.Runtime.ActiveScene.RootObjects);
    }

    [Fact]
    public void An_object_is_destroyed_at_the_end_of_its_own_runtimes_frame()
    {
        using var own = new HeadlessHost();
        var o = new SceneObject("doomed");
        var rec = o.AddComponent<Recorder>();
        own.Step();
        using var other = new HeadlessHost();

        rec.Destroy();
        o.Destroy(0.05f);
        // Ten frames last about 0.17 s, well past the 0.05 s delay, but they belong to the other
        // runtime and must not count.
        other.Step(10);
        Assert.False(rec.IsDestroyed);
        Assert.False(o.IsDestroyed);

        // The component was destroyed without a delay, so one frame of its own runtime removes it.
        // With the three frames that follow, that runtime has run about 0.067 s, which passes the
        // object's 0.05 s.
        own.Step();
        Assert.True(rec.IsDestroyed);
        own.Step(3);
        Assert.True(o.IsDestroyed);
    }
}
