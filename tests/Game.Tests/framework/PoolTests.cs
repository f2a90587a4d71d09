/*
 * Checks how pooled effect copies are made, handed out, taken back and kept alive. Most tests
 * build a manager by hand and follow one copy through GetInstance and FreeInstance, reading the
 * free and busy counts after each stage. The last two run the pool through real scene and level
 * changes, where copies could be lost together with the objects that carry them.
 */
using System.Numerics;
using Bladestep.Engine;
using Bladestep.Game.Tests.Run;
using Bladestep.Run;
using Pooling;

namespace Bladestep.Game.Tests;

/// <summary>The effect pool on its own, with a small template, and under the run's knives across a level change.</summary>
public sealed class PoolTests
{
    /// <summary>
    /// A position away from the origin, so a remembered pose can be told apart from a default one.
    /// </summary>
    private static readonly Vector3 MadeAt = new(0, 0, 1.27f);

    /// <summary>
    /// Builds a template whose emitter does not start by itself when a copy is switched on. The
    /// name matters, because entries in the manager's list are looked up by it.
    /// </summary>
    private static Template Effect(string name) => new(name, root =>
    {
        root.Transform.LocalPosition = MadeAt;
        var p = root.AddComponent<ParticleEmitter>();
        p.PlayOnEnable = false;
        root.AddComponent<ParticlesGroup>()._rootParticle = p;
    });

    private static PoolManager Manager(HeadlessHost host, params PoolingObject[] entries)
    {
        // switched off while it is set up, as a scene's objects are until the scene is built
        var holder = new SceneObject("Pool");
        holder.SetActive(false);
        var manager = holder.AddComponent<PoolManager>();
        // The list must be filled before the holder is switched on, so the manager finds its
        // entries when it wakes.
        manager.m_PoolingObjects = entries.ToList();
        holder.SetActive(true);
        return manager;
    }

    private static IEnumerable<string> Errors(HeadlessHost host) => host.LogSink.Entries.Where(e => e.Level == LogLevel.Error).Select(e => e.Message);

    /// <summary>
    /// The entry's id differs from its template's name on purpose: the pool is found under Sparks
    /// and not under the id. Taking one of three copies leaves two free and one busy.
    /// </summary>
    [Fact]
    public void Copies_are_made_ahead_switched_off_numbered_and_remember_the_pose_they_were_made_with()
    {
        using var host = new HeadlessHost();
        var manager = Manager(host, new PoolingObject { id = "unused", count = 3, template = Effect("Sparks") });

        var pool = manager.GetPool("Sparks")!;
        Assert.Equal(3, pool.FreeCount);
        var copy = manager.GetInstance("Sparks")!;
        Assert.True(copy.ActiveSelf);
        Assert.StartsWith("Sparks", copy.Name);
        Assert.Equal(MadeAt, copy.GetComponent<ParticlesGroup>()!.InitialPosition);
        Assert.Equal((2, 1), (pool.FreeCount, pool.BusyCount));
        Assert.Null(manager.GetPool("unused"));
    }

    /// <summary>
    /// BusyInstances is ordered from oldest to newest. Reusing a copy moves it to the end, so
    /// repeated requests go round the copies instead of taking the same one each time.
    /// </summary>
    [Fact]
    public void A_limited_pool_with_every_copy_busy_hands_out_its_oldest_which_becomes_the_newest()
    {
        using var host = new HeadlessHost();
        var manager = Manager(host);
        manager.CreatePool("Fire", Effect("Fire"), 2, limited: true);
        var oldest = manager.GetInstance("Fire")!;
        var newer = manager.GetInstance("Fire")!;

        var again = manager.GetInstance("Fire");

        Assert.Same(oldest, again);
        Assert.Equal([newer, oldest], manager.GetPool("Fire")!.BusyInstances);
        Assert.True(oldest.ActiveSelf);
    }

    /// <summary>
    /// Unlike a limited pool, this one grows past its starting count of one and leaves the busy
    /// copy with its holder.
    /// </summary>
    [Fact]
    public void An_unlimited_pool_run_dry_makes_another_copy()
    {
        using var host = new HeadlessHost();
        var manager = Manager(host);
        manager.CreatePool("Trail", Effect("Trail"), 1, limited: false);
        var first = manager.GetInstance("Trail")!;

        var second = manager.GetInstance("Trail")!;

        Assert.NotSame(first, second);
        Assert.True(second.ActiveSelf);
        Assert.Equal(2, manager.GetPool("Trail")!.BusyCount);
    }

    [Fact]
    public void A_copy_freed_twice_is_on_the_free_stack_once()
    {
        using var host = new HeadlessHost();
        var manager = Manager(host);
        manager.CreatePool("Sparks", Effect("Sparks"), 1, limited: false);
        var copy = manager.GetInstance("Sparks")!;
        // Hung under another object, as an effect on a knife would be, to show that freeing also
        // brings the copy back under the manager.
        copy.Transform.SetParent(new SceneObject("Knife").Transform);

        manager.FreeInstance("Sparks", copy);
        // If the second call pushed the copy again, two later requests would both receive the same
        // object.
        manager.FreeInstance("Sparks", copy);

        var pool = manager.GetPool("Sparks")!;
        Assert.Equal((1, 0), (pool.FreeCount, pool.BusyCount));
        Assert.False(copy.ActiveSelf);
        Assert.Same(manager.Transform, copy.Transform.Parent);
    }

    /// <summary>
    /// A bad key is logged and gives null or does nothing, without throwing. A missing template
    /// counts as a warning and not an error, so it is absent from the error list.
    /// </summary>
    [Fact]
    public void Unknown_keys_and_a_second_pool_under_one_key_are_logged_and_change_nothing()
    {
        using var host = new HeadlessHost();
        var manager = Manager(host);
        manager.CreatePool("Sparks", Effect("Sparks"), 1, limited: false);
        var stray = new SceneObject("Stray");

        Assert.Null(manager.GetInstance("Smoke"));
        manager.FreeInstance("Smoke", stray);
        manager.CreatePool("Sparks", Effect("Sparks"), 5, limited: true);
        manager.CreatePool("Empty", null, 5, limited: false);

        Assert.Equal(
            ["There is no pool for the object Smoke ! can't return any object", "There is no pool for the object Smoke ! can't free this object", "A pool already exists for the object Sparks"],
            Errors(host));
        Assert.Contains(host.LogSink.Entries, e => e.Level == LogLevel.Warning && e.Message == PoolManager.NoTemplateWarning + "Empty");
        // Still one copy and unlimited: the refused second call, with five copies and a limit,
        // must not have altered the first pool.
        Assert.Equal(1, manager.GetPool("Sparks")!.FreeCount);
        Assert.False(manager.GetPool("Sparks")!.IsLimited);
        Assert.Null(manager.GetInstance("Empty"));
        Assert.True(stray.ActiveSelf);
    }

    /// <summary>
    /// One copy is destroyed while free and one while busy. With a limit of two, the pool must
    /// replace both to hand out two live, distinct objects, and freeing the dead one must not log
    /// an error.
    /// </summary>
    [Fact]
    public void A_copy_destroyed_while_idle_or_busy_is_never_handed_out_and_the_pool_keeps_its_count()
    {
        using var host = new HeadlessHost();
        var manager = Manager(host);
        manager.CreatePool("Sparks", Effect("Sparks"), 2, limited: true);
        var taken = manager.GetInstance("Sparks")!;
        var idle = manager.GetInstance("Sparks")!;
        manager.FreeInstance("Sparks", idle);
        idle.Destroy();
        taken.Destroy();
        // A frame passes so that both destructions are complete before the pool is used again.
        host.Step();

        manager.FreeInstance("Sparks", taken);
        var first = manager.GetInstance("Sparks")!;
        var second = manager.GetInstance("Sparks")!;

        Assert.True(EngineObject.IsAlive(first) && EngineObject.IsAlive(second));
        Assert.NotSame(first, second);
        Assert.Equal((0, 2), (manager.GetPool("Sparks")!.FreeCount, manager.GetPool("Sparks")!.BusyCount));
        Assert.Empty(Errors(host));
    }

    /// <summary>
    /// Returning to scene 1 builds a second manager, which must remove itself and leave none of its
    /// own copies.
    /// </summary>
    [Fact]
    public void The_pool_is_kept_across_scene_loads_and_a_later_visits_copy_gives_itself_up()
    {
        using var host = new HeadlessHost();
        host.Register(new SceneDefinition(1, "Main", _ => new SceneObject("Pool").AddComponent<PoolManager>().m_PoolingObjects = [new() { count = 2, template = Effect("Sparks") }]),
            new SceneDefinition(2, "Other", _ => { }));
        host.LoadScene(1);
        host.Step();
        var kept = PoolManager.Instance!;
        var copy = kept.GetInstance("Sparks")!;

        host.LoadScene(2);
        host.Step();
        host.LoadScene(1);
        host.Step();

        Assert.Same(kept, PoolManager.Instance);
        Assert.Single(host.Runtime.FindAll<PoolManager>(includeInactive: true));
        Assert.True(EngineObject.IsAlive(copy));
        // Two is the count of a single pool, one busy copy and one idle. Four would mean that the
        // second manager had filled its pool as well. Inactive objects are included because idle
        // copies are switched off.
        Assert.Equal(2, host.Runtime.FindAll<ParticlesGroup>(includeInactive: true).Count);
    }

    /// <summary>
    /// The effects are children of the knife, so they would be destroyed with it unless they are
    /// handed back first. Free counts are taken before the effects are shown and must match again
    /// after the level change.
    /// </summary>
    [Fact]
    public void Effects_riding_on_knives_go_back_to_the_pool_when_the_level_changes()
    {
        using var game = new MainGame();
        var pool = PoolManager.Instance!;
        var knife = game.Knives.Current!;
        var effects = knife.GetComponent<KnifeParticlePlayer>()!;
        var free = (pool.GetPool(KnifeParticlePlayer.FireParticlePoolKey)!.FreeCount, pool.GetPool(KnifeParticlePlayer.FeverTrailPoolKey)!.FreeCount);
        effects.ShowFireParticle();
        effects.ShowFeverTrail();
        var fire = effects.Fire!.SceneObject;
        Assert.Same(knife.Transform, fire.Transform.Parent);

        game.Levels.LoadLevel(1);
        game.Host.Step(2);

        Assert.False(EngineObject.IsAlive(knife));
        Assert.True(EngineObject.IsAlive(fire));
        Assert.Same(pool.Transform, fire.Transform.Parent);
        Assert.Equal(free, (pool.GetPool(KnifeParticlePlayer.FireParticlePoolKey)!.FreeCount, pool.GetPool(KnifeParticlePlayer.FeverTrailPoolKey)!.FreeCount));
        // The new knife must get a living effect from the same pool, which would fail if a
        // destroyed copy had gone back on the free stack.
        var next = game.Knives.Current!.GetComponent<KnifeParticlePlayer>()!;
        next.ShowFireParticle();
        Assert.True(EngineObject.IsAlive(next.Fire));
    }
}
