namespace Bladestep.Engine;

/// <summary>
/// The runtime's list of things to draw, kept up to date by the components' enable and disable steps so that
/// the window layer never walks the hierarchy. After the late frame calls it brings deformed meshes up to date and
/// moves particles and trails.
/// </summary>
public sealed class RenderingSystem : EngineSystem
{
    private readonly List<MeshRenderer> meshes = new();
    private readonly List<ParticleEmitter> emitters = new();
    private readonly List<TrailRenderer> trails = new();
    private readonly List<LineRenderer> lines = new();
    private readonly List<SpriteRenderer> sprites = new();
    private readonly List<WorldText> texts = new();
    private readonly List<Camera> cameras = new();
    private readonly List<DirectionalLight> lights = new();
    private readonly List<MeshModifierHost> hosts = new();

    public IReadOnlyList<MeshRenderer> MeshRenderers => meshes;
    public IReadOnlyList<ParticleEmitter> ParticleEmitters => emitters;
    public IReadOnlyList<TrailRenderer> Trails => trails;
    public IReadOnlyList<LineRenderer> Lines => lines;
    public IReadOnlyList<SpriteRenderer> Sprites => sprites;
    public IReadOnlyList<WorldText> Texts => texts;
    public IReadOnlyList<Camera> Cameras => cameras;
    public IReadOnlyList<DirectionalLight> Lights => lights;

    /// <summary>The runtime's rendering system, added on first use.</summary>
    public static RenderingSystem Of(Runtime runtime) => runtime.GetSystem<RenderingSystem>() ?? runtime.AddSystem(new RenderingSystem());

    /// <summary>The first live camera tagged "MainCamera", else the first live camera.</summary>
    public Camera? MainCamera
    {
        get
        {
            foreach (var c in cameras)
                if (c.SceneObject.Tag == Camera.MainCameraTag)
                    return c;
            return cameras.Count > 0 ? cameras[0] : null;
        }
    }

    public DirectionalLight? MainLight => lights.Count > 0 ? lights[0] : null;

    internal void Add(Renderer r)
    {
        if (r.registryIndex >= 0)
            return;
        switch (r)
        {
            case MeshRenderer m: Insert(meshes, m); break;
            case ParticleEmitter p: Insert(emitters, p); break;
            case TrailRenderer t: Insert(trails, t); break;
            case LineRenderer l: Insert(lines, l); break;
            case SpriteRenderer s: Insert(sprites, s); break;
            case WorldText w: Insert(texts, w); break;
        }
    }

    internal void Remove(Renderer r)
    {
        if (r.registryIndex < 0)
            return;
        switch (r)
        {
            case MeshRenderer m: Take(meshes, m); break;
            case ParticleEmitter p: Take(emitters, p); break;
            case TrailRenderer t: Take(trails, t); break;
            case LineRenderer l: Take(lines, l); break;
            case SpriteRenderer s: Take(sprites, s); break;
            case WorldText w: Take(texts, w); break;
        }
    }

    // cameras and lights are few and their order means something (the first is the main one)
    internal void Add(Camera c)
    {
        if (!cameras.Contains(c))
            cameras.Add(c);
    }

    internal void Remove(Camera c) => cameras.Remove(c);

    internal void Add(DirectionalLight l)
    {
        if (!lights.Contains(l))
            lights.Add(l);
    }

    internal void Remove(DirectionalLight l) => lights.Remove(l);

    internal void Add(MeshModifierHost h)
    {
        if (h.registryIndex >= 0)
            return;
        h.registryIndex = hosts.Count;
        hosts.Add(h);
    }

    internal void Remove(MeshModifierHost h)
    {
        var i = h.registryIndex;
        if (i < 0)
            return;
        var last = hosts.Count - 1;
        hosts[i] = hosts[last];
        hosts[i].registryIndex = i;
        hosts.RemoveAt(last);
        h.registryIndex = -1;
    }

    private static void Insert<T>(List<T> list, T r) where T : Renderer
    {
        r.registryIndex = list.Count;
        list.Add(r);
    }

    // swap with the last so that switching off thousands of cubes stays linear
    private static void Take<T>(List<T> list, T r) where T : Renderer
    {
        var i = r.registryIndex;
        var last = list.Count - 1;
        list[i] = list[last];
        list[i].registryIndex = i;
        list.RemoveAt(last);
        r.registryIndex = -1;
    }

    protected internal override void LateFrameUpdate()
    {
        var dt = Runtime.Time.DeltaTime;
        var now = (float)Runtime.Time.Total;
        for (var i = 0; i < hosts.Count; i++)
            hosts[i].Refresh();
        for (var i = 0; i < emitters.Count; i++)
            emitters[i].Simulate(dt);
        for (var i = 0; i < trails.Count; i++)
            trails[i].Sample(now);
    }
}
