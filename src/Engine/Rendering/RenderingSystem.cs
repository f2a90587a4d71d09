namespace Bladestep.Engine;

/// <summary>
/// The runtime's list of things to draw, kept up to date by the components' enable and disable steps so that
/// the window layer never walks the hierarchy. After the late frame calls it brings deformed meshes up to date and
/// moves particles and trails.
/// </summary>
public sealed class RenderingSystem : EngineSystem
{
    public override SystemOrder Order => SystemOrder.Particles;

    private readonly List<MeshRenderer> meshes = new();
    private readonly List<ParticleEmitter> emitters = new();
    private readonly List<TrailRenderer> trails = new();
    private readonly List<LineRenderer> lines = new();
    private readonly List<SpriteRenderer> sprites = new();
    private readonly List<WorldText> texts = new();
    private readonly List<Camera> cameras = new();
    private readonly List<DirectionalLight> lights = new();
    private readonly List<Camera> drawOrder = new();
    private readonly List<(int Order, int Kind, float Distance, Renderer Renderer)> billboards = new();
    private readonly List<Renderer> billboardOrder = new();
    private static readonly Comparison<(int Order, int Kind, float Distance, Renderer Renderer)> BillboardComparison = (a, b) =>
        a.Order != b.Order ? a.Order.CompareTo(b.Order)
        : a.Kind != b.Kind ? a.Kind.CompareTo(b.Kind)
        : b.Distance.CompareTo(a.Distance);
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

    /// <summary>Live cameras, lowest depth first; at one depth, in the order they came live. The list is reused.</summary>
    public IReadOnlyList<Camera> CamerasInDrawOrder()
    {
        drawOrder.Clear();
        drawOrder.AddRange(cameras);
        // insertion sort: stable, and the few cameras are nearly always in order already
        for (var i = 1; i < drawOrder.Count; i++)
        {
            var item = drawOrder[i];
            var j = i - 1;
            while (j >= 0 && drawOrder[j].Depth > item.Depth)
            {
                drawOrder[j + 1] = drawOrder[j];
                j--;
            }
            drawOrder[j + 1] = item;
        }
        return drawOrder;
    }

    /// <summary>
    /// The sprites and world texts that a camera draws, in drawing order: by sorting order, and at one order the
    /// sprites far to near, then the texts far to near. The list is reused.
    /// </summary>
    public IReadOnlyList<Renderer> BillboardsInDrawOrder(Camera camera)
    {
        billboards.Clear();
        var eye = camera.Transform.Position;
        foreach (var s in sprites)
            if (camera.Draws(s.SceneObject))
                billboards.Add((s.SortingOrder, 0, System.Numerics.Vector3.DistanceSquared(s.Transform.Position, eye), s));
        foreach (var t in texts)
            if (camera.Draws(t.SceneObject))
                billboards.Add((t.SortingOrder, 1, System.Numerics.Vector3.DistanceSquared(t.Transform.Position, eye), t));
        billboards.Sort(BillboardComparison);
        billboardOrder.Clear();
        foreach (var b in billboards)
            billboardOrder.Add(b.Renderer);
        return billboardOrder;
    }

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

    /// <summary>Whether camera a draws before camera b.</summary>
    internal int CompareDrawOrder(Camera a, Camera b) =>
        a.Depth != b.Depth ? a.Depth.CompareTo(b.Depth) : cameras.IndexOf(a).CompareTo(cameras.IndexOf(b));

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
