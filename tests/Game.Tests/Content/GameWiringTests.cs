/*
 * Proves that the scenes and templates are fully wired by building them all. The first test loads
 * each scene by itself. The second loads them in turn, gathers the templates their components
 * hold, then copies each one under a lane of the main game and searches the copy for further
 * templates. TemplatesHeldBy reads the fields of components, and Collect follows the values inside
 * them; both share one queue of work and one set of visited objects.
 */
using System.Collections;
using System.Reflection;
using Bladestep.Content;
using Bladestep.Engine;
using Bladestep.Run;

namespace Bladestep.Game.Tests;

/// <summary>
/// Every scene, and every template reachable from what the scenes hold, is built once: a required collaborator that
/// a builder forgot stops the build, so this passes only when all are wired.
/// </summary>
public sealed class GameWiringTests
{
    /// <summary>
    /// Taken from the definitions themselves, so a new scene is tested without touching this class.
    /// </summary>
    public static TheoryData<int> SceneIndices => new(GameScenes.Definitions.Select(d => d.BuildIndex));

    [Theory]
    [MemberData(nameof(SceneIndices))]
    public void Every_scene_builds_with_its_wiring_complete(int index)
    {
        using var host = new HeadlessHost();
        GameScenes.RegisterAll(host.Runtime);

        var e = Record.Exception(() => host.LoadScene(index));

        Assert.Null(e as WiringException);
        Assert.Null(e);
    }

    [Fact]
    public void Every_template_the_game_holds_copies_with_its_wiring_complete()
    {
        using var host = new HeadlessHost();
        GameScenes.RegisterAll(host.Runtime);
        var pending = new Queue<Template>();
        // Compares by reference because records with equal contents are still separate objects
        // that may hold different templates. It also ends the search when objects refer to each
        // other in a circle.
        var seen = new HashSet<object>(ReferenceEqualityComparer.Instance);
        foreach (var d in GameScenes.Definitions)
        {
            host.LoadScene(d.BuildIndex);
            TemplatesHeldBy(host.Runtime.FindAll<Component>(includeInactive: true), pending, seen);
        }
        // MainGame is loaded last because the copies hang under YourZone of its current level.
        host.LoadScene(GameScenes.MainGame);
        host.Step();
        var lane = LevelManager.Instance!.CurrentLevelEnvironment!.YourZone.Transform;

        var copied = new List<string>();
        // Copies can bring new templates, which join the queue while it is being emptied. The loop
        // still ends, since a template already seen is not queued again. Each copy is destroyed
        // and a step run before the next, so the copies do not pile up in the lane.
        while (pending.TryDequeue(out var template))
        {
            var copy = template.Instantiate(lane); // a missing wire throws here
            copied.Add(template.Name);
            TemplatesHeldBy(copy.GetComponentsInChildren<Component>(includeInactive: true), pending, seen);
            copy.Destroy();
            host.Step();
        }

        var levels = LevelCatalogContent.Load();
        // Guards against a search that finds too little and passes for that reason: the copied
        // names must include at least these. The last level and the first bonus level show that
        // the catalogue's nested lists were reached.
        Assert.Superset(
            new HashSet<string>(["Knife", "Target", "Ball", "Coin", "ProgressMark", "KnifeReloadIndicator", levels.Levels[^1].Name, levels.BonusLevels[0].Name]),
            new HashSet<string>(copied));
    }

    // the templates in the components' fields, also inside the game's own records and lists (the level catalogue)
    private static void TemplatesHeldBy(IEnumerable<Component> components, Queue<Template> into, HashSet<object> seen)
    {
        // Reflection does not return the private fields of base classes, so each class in the
        // chain is asked for its own declared fields, up to but excluding Component.
        foreach (var c in components)
            for (var t = c.GetType(); t is not null && t != typeof(Component); t = t.BaseType)
                foreach (var f in t.GetFields(BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic | BindingFlags.DeclaredOnly))
                    Collect(f.GetValue(c), into, seen, depth: 0);
    }

    private static void Collect(object? value, Queue<Template> into, HashSet<object> seen, int depth)
    {
        // The order matters: seen.Add comes last, so a value rejected for its depth is not marked
        // and can still be entered by a shorter path. Strings are excluded here because they would
        // otherwise be walked as sequences of characters. A list and its items each use up one
        // level of depth.
        if (value is null or string or EngineObject || value.GetType().IsValueType || depth > 4 || !seen.Add(value))
            return;
        if (value is Template template)
        {
            into.Enqueue(template);
            return;
        }
        if (value is IEnumerable items)
        {
            foreach (var item in items)
                Collect(item, into, seen, depth + 1);
            return;
        }
        // Only types from the game's own assembly are opened, which keeps the search out of the
        // internals of library objects.
        if (value.GetType().Assembly != typeof(LevelData).Assembly)
            return;
        foreach (var f in value.GetType().GetFields(BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic))
            Collect(f.GetValue(value), into, seen, depth + 1);
    }
}
