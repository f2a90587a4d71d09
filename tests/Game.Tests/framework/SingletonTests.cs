/*
 * Checks how a singleton's Instance is found and which copy wins when there are several. Three
 * private managers stand for the persistence rules: one lives with its scene, one is kept with its
 * duplicates, and one is kept while later copies are destroyed. Tests build scenes in the host,
 * load them and compare what Instance returns before and after.
 */
using Bladestep.Engine;
using VeskorGames;

namespace Bladestep.Game.Tests;

public sealed class SingletonTests
{
    private sealed class SceneManager : Singleton<SceneManager>;

    private sealed class KeptManager : Singleton<KeptManager>
    {
        protected override PersistenceRule? Persistence => PersistenceRule.KeepEveryCopy;
    }

    private sealed class KeptOnceManager : Singleton<KeptOnceManager>
    {
        protected override PersistenceRule? Persistence => new(DuplicateRule.DestroyUnlessRegistered);
    }

    /// <summary>
    /// Asks for the manager from its own OnCreate. Placed first in a scene, it runs before the
    /// manager's own creation step.
    /// </summary>
    private sealed class EarlyAsker : Component
    {
        public SceneManager? Seen;

        protected override void OnCreate() => Seen = SceneManager.Instance;
    }

    /// <summary>
    /// Matches the full message including the type name, so warnings about other types are not
    /// counted.
    /// </summary>
    private static int WarningCount(HeadlessHost host, string typeName) =>
        host.LogSink.Entries.Count(e => e.Level == LogLevel.Warning && e.Message == Singleton<SceneManager>.SeveralManagersWarning + typeName);

    /// <summary>
    /// The manager's object is off from the start, so the lookup has to search inactive objects
    /// too.
    /// </summary>
    [Fact]
    public void InactiveManagerIsFound()
    {
        using var host = new HeadlessHost();
        var holder = new SceneObject("Holder");
        holder.SetActive(false);
        var manager = holder.AddComponent<SceneManager>();

        Assert.Same(manager, SceneManager.Instance);
    }

    [Fact]
    public void NoManagerGivesNone()
    {
        using var host = new HeadlessHost();
        Assert.Null(SceneManager.Instance);
    }

    /// <summary>
    /// Instance is read four times, once by the asker and three times below, but the warning must
    /// appear once. The copy built first in the scene wins.
    /// </summary>
    [Fact]
    public void TwoActiveCopiesWarnOnceAndKeepTheFirst()
    {
        using var host = new HeadlessHost();
        EarlyAsker? asker = null;
        SceneManager? first = null;
        host.Register(new SceneDefinition(1, "Main", _ =>
        {
            asker = new SceneObject("Asker").AddComponent<EarlyAsker>();
            first = new SceneObject("A").AddComponent<SceneManager>();
            new SceneObject("B").AddComponent<SceneManager>();
        }));
        host.LoadScene(1);

        var seen = Enumerable.Range(0, 3).Select(_ => SceneManager.Instance).ToList();

        Assert.Same(first, asker!.Seen);
        Assert.All(seen, s => Assert.Same(first, s));
        Assert.Equal(1, WarningCount(host, nameof(SceneManager)));
    }

    [Fact]
    public void LookupBeforeTheManagersOwnCreationFindsIt()
    {
        using var host = new HeadlessHost();
        EarlyAsker? asker = null;
        SceneManager? manager = null;
        host.Register(new SceneDefinition(1, "Main", _ =>
        {
            asker = new SceneObject("Asker").AddComponent<EarlyAsker>();
            manager = new SceneObject("Manager").AddComponent<SceneManager>();
        }));
        host.LoadScene(1);

        Assert.NotNull(manager);
        Assert.Same(manager, asker!.Seen);
    }

    /// <summary>
    /// The destroyed manager of the first scene must not linger as a stale instance, so the lookup
    /// has to move on to the new scene's copy.
    /// </summary>
    [Fact]
    public void SceneLoadGivesTheNewScenesCopy()
    {
        using var host = new HeadlessHost();
        host.Register(
            new SceneDefinition(1, "One", _ => new SceneObject("M").AddComponent<SceneManager>()),
            new SceneDefinition(2, "Two", _ => new SceneObject("M").AddComponent<SceneManager>()));
        host.LoadScene(1);
        var old = SceneManager.Instance;
        Assert.NotNull(old);

        host.LoadScene(2);
        var fresh = SceneManager.Instance;

        Assert.NotNull(fresh);
        Assert.True(old!.IsDestroyed);
        Assert.NotSame(old, fresh);
        Assert.Equal("Two", fresh!.SceneObject.Scene.Name);
    }

    [Fact]
    public void KeptManagerWithoutDuplicateCheckStaysFirstWhenALaterSceneBringsAnother()
    {
        using var host = new HeadlessHost();
        host.Register(
            new SceneDefinition(0, "StartUp", _ => new SceneObject("Kept").AddComponent<KeptManager>()),
            new SceneDefinition(1, "Main", _ => new SceneObject("Kept").AddComponent<KeptManager>()));
        host.LoadScene(0);
        var first = KeptManager.Instance;

        host.LoadScene(1);

        Assert.Same(first, KeptManager.Instance);
        // Both copies are alive, so the first stays the instance by precedence and not because the
        // other was removed.
        Assert.Equal(2, Scenes.FindAll<KeptManager>().Count);
    }

    [Fact]
    public void KeptOnceManagerDestroysTheLaterCopy()
    {
        using var host = new HeadlessHost();
        host.Register(
            new SceneDefinition(0, "StartUp", _ => new SceneObject("Kept").AddComponent<KeptOnceManager>()),
            new SceneDefinition(1, "Main", _ => new SceneObject("Kept").AddComponent<KeptOnceManager>()));
        host.LoadScene(0);
        var first = KeptOnceManager.Instance;

        host.LoadScene(1);
        // Gives the later copy's destruction a frame to complete before copies are counted.
        // Inactive ones are included, so a duplicate that was merely switched off would fail the
        // check.
        host.Step();

        Assert.Same(first, KeptOnceManager.Instance);
        Assert.Single(Scenes.FindAll<KeptOnceManager>(includeInactive: true));
    }

    /// <summary>
    /// Switching the object off does not unregister the manager, so the same static call can still
    /// reach it to switch it on again.
    /// </summary>
    [Fact]
    public void SetActiveSwitchesTheInstancesObject()
    {
        using var host = new HeadlessHost();
        var manager = new SceneObject("M").AddComponent<SceneManager>();

        SceneManager.SetActive(false);

        Assert.False(manager.SceneObject.ActiveSelf);
        Assert.Same(manager, SceneManager.Instance);
    }
}
