/*
 * Checks that looking up components by type gives the same answers, in the same order, as walking
 * the scene hierarchy. Walk is the plain reference, AssertSameAsWalk compares it with FindAll and
 * FindFirst, and a randomised test keeps changing the hierarchy between comparisons. Two further
 * tests cover components queued for destruction and objects made while a scene unloads.
 */
namespace Bladestep.Engine.Tests;

public class LookupTests
{
    /// <summary>
    /// Sits on two classes that share no base but Component, so a lookup by interface has to gather
    /// several concrete types, as a lookup of Plain has to include Derived.
    /// </summary>
    private interface IMarked;

    private class Plain : Component;

    private sealed class Derived : Plain, IMarked;

    private sealed class Other : Component, IMarked;

    // the lookups as a walk of the hierarchy: what the index must answer, in the same order
    private static List<T> Walk<T>(Runtime runtime, bool includeInactive) where T : class =>
        new[] { runtime.ActiveScene, runtime.PersistentScene }
            .SelectMany(s => s.RootObjects)
            .SelectMany(root => root.GetComponentsInChildren<T>(includeInactive))
            .ToList();

    private static void AssertSameAsWalk<T>(Runtime runtime) where T : class
    {
        foreach (var includeInactive in new[] { false, true })
        {
            var walked = Walk<T>(runtime, includeInactive);
            // Order counts in this comparison. FindFirst must then give the first item walked, or
            // null if there is none.
            Assert.Equal(walked, runtime.FindAll<T>(includeInactive));
            Assert.Same(walked.FirstOrDefault(), runtime.FindFirst<T>(includeInactive));
        }
    }

    /// <summary>
    /// Each seed runs 600 random operations and compares at every twentieth. A fixed seed repeats
    /// the same run, so a failure can be replayed; adding or moving a call to random changes
    /// everything after it.
    /// </summary>
    [Theory]
    [InlineData(1)]
    [InlineData(2)]
    [InlineData(3)]
    [InlineData(4)]
    [InlineData(5)]
    public void Lookups_by_type_answer_as_a_walk_of_the_hierarchy_would(int seed)
    {
        using var host = new HeadlessHost();
        var random = new Random(seed);
        var objects = new List<SceneObject>();
        // Destroyed objects stay in the list, so a pick may be dead, or null while the list is
        // empty; the cases below check for both.
        SceneObject? Pick() => objects.Count == 0 ? null : objects[random.Next(objects.Count)];

        for (var op = 0; op < 600; op++)
        {
            var o = Pick();
            switch (random.Next(10))
            {
                case 0 or 1:
                    var parent = random.Next(4) == 0 ? null : Pick();
                    var made = new SceneObject("o" + op, parent is { IsDestroyed: false } ? parent.Transform : null);
                    // Only roots are made persistent, about one in five. They move to the
                    // persistent scene, which the walk visits after the active one.
                    if (made.Transform.Parent is null && random.Next(5) == 0)
                        made.MakePersistent();
                    objects.Add(made);
                    break;
                case 2 or 3 when o is { IsDestroyed: false }:
                    // The cast gives the switch expression its type, since none of the three
                    // classes can stand for the other two.
                    _ = random.Next(3) switch
                    {
                        0 => (Component)o.AddComponent<Plain>(),
                        1 => o.AddComponent<Derived>(),
                        _ => o.AddComponent<Other>(),
                    };
                    break;
                case 4 when o is { IsDestroyed: false }:
                    o.SetActive(!o.ActiveSelf);
                    break;
                // Moves stay within one scene, and a new parent that lies below o is skipped, as
                // it would close the hierarchy into a loop. One time in three o becomes a root
                // instead.
                case 5 when o is { IsDestroyed: false } && Pick() is { IsDestroyed: false } p && p.Scene == o.Scene:
                    if (!p.Transform.IsChildOf(o.Transform))
                        o.Transform.SetParent(random.Next(3) == 0 ? null : p.Transform);
                    break;
                case 6 when o is { IsDestroyed: false }:
                    o.Transform.SetSiblingIndex(random.Next(4));
                    break;
                case 7 when o is { IsDestroyed: false }:
                    // Index 0 holds the transform, so picking from 1 up destroys one of the added
                    // components; otherwise the whole object goes.
                    if (o.Components.Count > 1 && random.Next(2) == 0)
                        o.Components[random.Next(1, o.Components.Count)].Destroy();
                    else
                        o.Destroy();
                    break;
                // Frames end at random points too, so some comparisons fall while destroyed things
                // are still waiting to be removed.
                case 8:
                    host.Step();
                    break;
            }
            if (op % 20 == 0)
            {
                AssertSameAsWalk<Plain>(host.Runtime);
                AssertSameAsWalk<Derived>(host.Runtime);
                AssertSameAsWalk<IMarked>(host.Runtime);
                AssertSameAsWalk<Transform>(host.Runtime);
            }
        }
    }

    [Fact]
    public void A_component_queued_for_destroy_is_found_until_its_frame_ends()
    {
        using var host = new HeadlessHost();
        var first = new SceneObject("first").AddComponent<Other>();
        var second = new SceneObject("second").AddComponent<Other>();
        host.Step();

        first.SceneObject.Destroy();
        Assert.Same(first, host.Runtime.FindFirst<Other>());
        host.Step();
        Assert.Same(second, host.Runtime.FindFirst<Other>());
        Assert.Equal([second], host.Runtime.FindAll<Other>());
    }

    /// <summary>
    /// Adds an object from inside the unload, when its scene is already being emptied.
    /// </summary>
    private sealed class LeavesSomethingBehind : Component
    {
        protected internal override void OnDestroy() => new SceneObject("made while unloading").AddComponent<Other>();
    }

    [Fact]
    public void An_object_made_while_its_scene_unloads_is_not_found()
    {
        using var host = new HeadlessHost();
        host.Register(
            new SceneDefinition(0, "First", _ => new SceneObject("leaving").AddComponent<LeavesSomethingBehind>()),
            new SceneDefinition(1, "Second", _ => { }));
        host.LoadScene(0);
        host.Step();

        host.LoadScene(1);

        // There is no step after LoadScene, so this must hold at once. Inactive objects are
        // included, so the leftover has to be out of reach and not just switched off.
        Assert.Null(host.Runtime.FindFirst<Other>(includeInactive: true));
        Assert.Empty(host.Runtime.FindAll<Other>(includeInactive: true));
    }
}
