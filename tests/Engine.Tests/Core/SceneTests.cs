/*
 * Covers scene loading and unloading, lookups, layers and template copies. The loading tests
 * register SceneDefinitions whose builder lambdas hand their objects out through captured
 * variables. Scenes.Load only asks for a change, so these tests step the host before they look at
 * the new scene. The other tests build objects straight into a fresh host and check them without
 * stepping it.
 */
using System.Numerics;

namespace Bladestep.Engine.Tests;

public class SceneTests
{
    private sealed class Finder : Component
    {
        public Recorder? FoundAtCreation;
        /// <summary>
        /// Looks during its own creation call, so the result tells whether objects built after it
        /// in the same scene can already be found.
        /// </summary>
        protected internal override void OnCreate() => FoundAtCreation = SceneObject.FindFirst<Recorder>();
    }

    [Fact]
    public void Loading_a_scene_keeps_persistent_objects_and_destroys_the_rest()
    {
        using var host = new HeadlessHost();
        var loaded = new List<string>();
        // Subscribed before the first load, so that "Start" is counted as well as "Main".
        host.Runtime.SceneLoaded += s => loaded.Add(s.Name);
        Recorder? kept = null, dropped = null;
        Finder? finder = null;
        host.Register(
            new SceneDefinition(0, "Start", _ =>
            {
                var k = new SceneObject("kept");
                kept = k.AddComponent<Recorder>();
                k.MakePersistent();
                dropped = new SceneObject("dropped").AddComponent<Recorder>();
            }),
            new SceneDefinition(1, "Main", _ =>
            {
                // built before the recorder: its creation call must still see the whole scene
                finder = new SceneObject("finder").AddComponent<Finder>();
                new SceneObject("later").AddComponent<Recorder>();
            }));
        host.LoadScene(0);
        host.Step();
        // The request does not switch scenes by itself: Start is still active on the next line,
        // and Main takes over during the step.
        Scenes.Load("Main");
        Assert.Equal("Start", Scenes.Active.Name);
        host.Step();
        Assert.Equal("Main", Scenes.Active.Name);
        Assert.Equal(1, Scenes.Active.BuildIndex);
        Assert.True(kept);
        // made persistent by the builder, before its creation calls: it woke with its scene all the same
        Assert.Equal(["create", "enable", "start"], kept!.Journal.Take(3));
        // The variable still holds a reference, as the journal is read from it next; used as a
        // bool, a destroyed component counts as false.
        Assert.False(dropped);
        Assert.Equal("destroy", dropped!.Journal[^1]);
        Assert.NotNull(finder!.FoundAtCreation);
        Assert.Equal(["Start", "Main"], loaded);
        // The two are the persistent recorder and the one on "later"; the dropped one is no longer
        // found.
        Assert.Equal(2, SceneObject.FindAll<Recorder>().Count);
    }

    private sealed class LeavesSomethingBehind : Component
    {
        public bool UnderItsParent;
        public Recorder? Made;

        /// <summary>
        /// Creates an object in the middle of the unload, either at the root of the scene or under
        /// a parent that is itself being destroyed.
        /// </summary>
        protected internal override void OnDestroy() =>
            Made = new SceneObject("made while unloading", UnderItsParent ? Transform.Parent : null).AddComponent<Recorder>();
    }

    [Theory]
    [InlineData(false, "create enable disable destroy")]
    // under an object on its way out it is never switched on; its parent has already listed what it destroys
    [InlineData(true, "create destroy")]
    public void An_object_made_while_its_scene_unloads_is_destroyed_with_it(bool underItsParent, string calls)
    {
        using var host = new HeadlessHost();
        LeavesSomethingBehind? leaving = null;
        host.Register(
            new SceneDefinition(0, "First", _ =>
            {
                var root = new SceneObject("root");
                // Placed under root, so that Transform.Parent in OnDestroy is an object going down
                // in the same unload.
                leaving = new SceneObject("leaving", root.Transform).AddComponent<LeavesSomethingBehind>();
                leaving.UnderItsParent = underItsParent;
            }),
            new SceneDefinition(1, "Second", _ => { }));
        host.LoadScene(0);
        host.Step();

        Scenes.Load("Second");
        host.Step(10);

        var made = leaving!.Made!;
        // Neither row contains "start": the object is destroyed before it gets that far. Journal
        // is read after destruction, which works because the component is still referenced.
        Assert.Equal(calls.Split(' '), made.Journal);
        Assert.False(made);
        // Second builds nothing, so a root object found here would have leaked from First.
        Assert.Empty(Scenes.Active.RootObjects);
    }

    [Fact]
    public void Lookups_find_inactive_objects_only_when_asked_and_children_in_order()
    {
        using var host = new HeadlessHost();
        var root = new SceneObject("root");
        var first = new SceneObject("first", root.Transform);
        var second = new SceneObject("second", root.Transform);
        var deep = new SceneObject("deep", first.Transform);
        var deepRec = deep.AddComponent<Recorder>();
        var secondRec = second.AddComponent<Recorder>();
        // The search goes depth first: deep lies under first, so it is met before second, although
        // second is nearer to the root.
        Assert.Same(deepRec, root.GetComponentInChildren<Recorder>());
        // Switching first off hides deep as well, even though deep itself was not changed.
        first.SetActive(false);
        Assert.Same(secondRec, root.GetComponentInChildren<Recorder>());
        Assert.Same(deepRec, root.GetComponentInChildren<Recorder>(includeInactive: true));
        Assert.Same(deepRec, SceneObject.FindFirst<Recorder>(includeInactive: true));
        Assert.Same(secondRec, SceneObject.FindFirst<Recorder>());
        Assert.Null(SceneObject.Find("deep"));
        Assert.Same(second, SceneObject.Find("second"));
        Assert.Same(root.Transform, deep.Transform.Root);
        // A path is followed from the transform it is called on, one child name for each part, and
        // it reaches deep even though first is inactive.
        Assert.Same(deep.Transform, root.Transform.Find("first/deep"));
        var rootRec = root.AddComponent<Recorder>();
        // The conditional gives rootRec only if the lookup returned secondRec, and null otherwise.
        // It therefore checks that the upward search begins at the object itself and does not go
        // on to root.
        Assert.Same(rootRec, second.GetComponentInParent<Recorder>() == secondRec ? rootRec : null);
        // The leaf has no Recorder, so the nearest one above it, on second, must win over the one
        // on root.
        Assert.Same(rootRec, new SceneObject("leaf", second.Transform).GetComponentInParent<Recorder>() == secondRec ? rootRec : null);
    }

    [Fact]
    public void Layers_by_number_and_name()
    {
        using var host = new HeadlessHost();
        LayerNames.Set(8, "Pole");
        Assert.Equal(8, LayerNames.ToLayer("Pole"));
        Assert.Equal(0, LayerNames.ToLayer("Default"));
        Assert.Equal(-1, LayerNames.ToLayer("Nothing"));
        // Each name sets the bit of its layer: 256 for layer 8 and 1 for layer 0, which makes 257.
        Assert.Equal((1 << 8) | 1, LayerNames.Mask("Pole", "Default"));
        var o = new SceneObject("o") { Layer = 8 };
        var child = new SceneObject("c", o.Transform);
        // The child was given no layer; it took that of its parent when it was made.
        Assert.Equal(8, child.Layer);
        // Shifting an int by 32 in C# gives 1 << 0 again, so in such a mask layer 32 could not be
        // told from layer 0.
        Assert.Throws<ArgumentOutOfRangeException>(() => o.Layer = 32);
    }

    [Fact]
    public void Templates_make_independent_copies_placed_before_their_creation_calls()
    {
        using var host = new HeadlessHost();
        var positionsAtCreation = new List<Vector3>();
        var template = new Template("Knife", root =>
        {
            new SceneObject("Blade", root.Transform);
            var rec = root.AddComponent<Recorder>();
            // Notes the position as it stands during the creation call; a copy placed only
            // afterwards would show another value.
            rec.OnCreateAction = r => positionsAtCreation.Add(r.Transform.Position);
        });
        var parent = new SceneObject("parent");
        parent.Transform.Position = new Vector3(10, 0, 0);
        var a = template.Instantiate(new Vector3(1, 2, 3), Quaternion.Identity, parent.Transform);
        var b = template.Instantiate(new Vector3(4, 5, 6), Quaternion.Identity, parent.Transform);
        // Renaming the child of one copy must leave the other copy's child with its old name.
        a.Transform.Find("Blade")!.SceneObject.Name = "Changed";
        Assert.NotNull(b.Transform.Find("Blade"));
        Assert.Equal([new Vector3(1, 2, 3), new Vector3(4, 5, 6)], positionsAtCreation);
        Assert.Same(parent.Transform, a.Transform.Parent);
        // Instantiate takes a world position, so the local x is 1 - 10 = -9 under a parent at x =
        // 10.
        Assert.Equal(new Vector3(-9, 2, 3), a.Transform.LocalPosition);
        Assert.Equal("Knife", a.Name);
    }

    [Fact]
    public void An_interface_template_copies_onto_a_canvas_laid_out_in_its_parents_rectangle()
    {
        using var host = new HeadlessHost();
        var canvas = Canvas.Create();
        var template = Template.ForInterface("Coin", root => root.RectOf().SetSize(new Vector2(90, 90)));

        var coin = template.Instantiate(canvas.Transform);

        var rect = Assert.IsType<RectTransform>(coin.Transform);
        Assert.Same(canvas, rect.Canvas);
        Assert.Equal(new Vector2(90, 90), rect.CanvasRect.Size);
        // The builder sets a size but no position, and the copy comes out centred in its parent,
        // here the canvas itself.
        Assert.Equal(canvas.Size / 2, rect.CanvasRect.Center);
    }
}
