namespace Bladestep.Engine;

public sealed partial class Runtime
{
    private readonly List<SceneDefinition> sceneDefinitions = new();
    private SceneDefinition? pendingLoad;

    public Scene ActiveScene { get; private set; }

    public Scene PersistentScene { get; }

    public event Action<Scene>? SceneLoaded;

    public event Action<Scene>? SceneUnloading;

    public void RegisterScene(SceneDefinition definition)
    {
        if (sceneDefinitions.Exists(d => d.BuildIndex == definition.BuildIndex || d.Name == definition.Name))
            throw new InvalidOperationException($"scene {definition.BuildIndex} '{definition.Name}' is registered twice");
        sceneDefinitions.Add(definition);
    }

    public IReadOnlyList<SceneDefinition> SceneDefinitions => sceneDefinitions;

    private SceneDefinition Definition(int buildIndex) =>
        sceneDefinitions.Find(d => d.BuildIndex == buildIndex) ?? throw new ArgumentException($"no scene with build index {buildIndex}");

    private SceneDefinition Definition(string name) =>
        sceneDefinitions.Find(d => d.Name == name) ?? throw new ArgumentException($"no scene named '{name}'");

    /// <summary>Loads the scene at the end of this frame; every object that is not persistent is destroyed.</summary>
    public void LoadScene(int buildIndex) => pendingLoad = Definition(buildIndex);

    public void LoadScene(string name) => pendingLoad = Definition(name);

    /// <summary>Loads a scene now, outside a frame: for hosts at start-up and for tests.</summary>
    public void LoadSceneNow(int buildIndex) => PerformLoad(Definition(buildIndex));

    public void LoadSceneNow(string name) => PerformLoad(Definition(name));

    private void PerformPendingLoad()
    {
        if (pendingLoad is null)
            return;
        var def = pendingLoad;
        pendingLoad = null;
        PerformLoad(def);
    }

    private void PerformLoad(SceneDefinition def)
    {
        MakeCurrent();
        var old = ActiveScene;
        SceneUnloading?.Invoke(old);
        for (var i = 0; i < systems.Count; i++)
            systems[i].SceneUnloading(old);
        // front to back, until none is left: a destroy call may make an object, and it lands in this scene too
        while (old.roots.Count > 0)
        {
            var root = old.roots[0];
            if (root.destroyed)
                old.roots.RemoveAt(0); // let go of by its parent during a destroy call: already finished
            else
                DestroyNow(root);
        }
        old.IsLoaded = false;

        var scene = new Scene(def.Name, def.BuildIndex);
        ActiveScene = scene;
        // a builder may make an object persistent before its creation calls: it still wakes with the scene
        var persistentBefore = PersistentScene.roots.Count;
        creationSuppressed++;
        try
        {
            def.Build(scene);
        }
        catch
        {
            EndBuild(completed: false, def);
            throw;
        }
        EndBuild(completed: true, $"scene '{def.Name}'");
        scene.IsLoaded = true;
        var woken = scene.roots.ToList();
        for (var i = persistentBefore; i < PersistentScene.roots.Count; i++)
            woken.Add(PersistentScene.roots[i]);
        foreach (var root in woken)
            if (root.ActiveSelf && !root.destroyed)
                BringToLife(root);
        for (var i = 0; i < systems.Count; i++)
            systems[i].SceneLoaded(scene);
        try
        {
            SceneLoaded?.Invoke(scene);
        }
        catch (Exception e)
        {
            ReportException(e, null);
        }
    }

    private IEnumerable<Scene> LoadedScenes()
    {
        yield return ActiveScene;
        yield return PersistentScene;
    }
}
