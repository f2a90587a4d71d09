using System.Numerics;
using BenchmarkDotNet.Attributes;
using Bladestep.Engine;

namespace Bladestep.Bench;

/// <summary>
/// One shatter as the run makes them, pieces brought into physics included: a crashed knife (5 cuts, its mesh as the
/// bend left it) and an obstacle-like box on a kinematic body (4 cuts). Each measure breaks a batch of fresh objects
/// made beforehand, so that the figure is per shatter and holds none of the making.
/// </summary>
[MemoryDiagnoser]
[MedianColumn]
public class ShatterBench
{
    /// <summary>Remembers its parent, as an obstacle's crash does, so that each piece copies some state.</summary>
    private sealed class Remembers : Component, ICopyableComponent
    {
        public Transform? Parent;

        public Component CopyTo(SceneObject target)
        {
            var copy = target.AddComponent<Remembers>();
            copy.Parent = Parent;
            return copy;
        }
    }

    private HeadlessHost host = null!;
    private PhysicsSystem physics = null!;
    private Mesh knifeMesh = null!;
    private const int Batch = 4;

    private readonly List<MeshShatter> sources = new();
    private readonly List<SceneObject> pieces = new();

    [GlobalSetup]
    public void Setup()
    {
        host = new HeadlessHost();
        physics = PhysicsSystem.Of(host.Runtime);
        knifeMesh = BentKnifeMesh();
        // a measure runs the shatter a few times only: warm it up first, or the figure is the unoptimised first code
        for (var i = 0; i < 100; i++)
        {
            NewKnives();
            Break();
            Clear();
            NewBoxes();
            Break();
            Clear();
        }
    }

    [IterationSetup(Target = nameof(Knife))]
    public void NewKnives() => Make("Knife", knifeMesh, Vector3.One, 5, layer: 17, kinematic: false);

    [IterationSetup(Target = nameof(Box))]
    public void NewBoxes() => Make("Obstacle", Mesh.Cube, new Vector3(1.2f, 0.4f, 1.2f), 4, layer: 13, kinematic: true);

    [Benchmark(OperationsPerInvoke = Batch)]
    public int Knife() => Break();

    [Benchmark(OperationsPerInvoke = Batch)]
    public int Box() => Break();

    [IterationCleanup]
    public void Clear()
    {
        foreach (var p in pieces)
            p.Destroy();
        foreach (var s in sources)
            s.Transform.Parent?.SceneObject.Destroy();
        pieces.Clear();
        sources.Clear();
        host.Step();
        physics.Flush(); // the removals, which the next measure must not pay for
    }

    [GlobalCleanup]
    public void Cleanup() => host.Dispose();

    private int Break()
    {
        foreach (var source in sources)
        {
            pieces.AddRange(source.Shatter(source.Transform.TransformPoint(new Vector3(0.03f, 0.01f, 0.4f))));
            physics.Flush();
        }
        return pieces.Count;
    }

    private void Make(string name, Mesh mesh, Vector3 scale, int cuts, int layer, bool kinematic)
    {
        for (var i = 0; i < Batch; i++)
            sources.Add(MakeOne(name, mesh, scale, cuts, layer, kinematic, i));
        host.Step();
        physics.Flush();
    }

    private MeshShatter MakeOne(string name, Mesh mesh, Vector3 scale, int cuts, int layer, bool kinematic, int i)
    {
        var parent = new SceneObject("Lane");
        parent.Transform.Position = new Vector3(i * 3, 0, 0); // apart, so that no two batches' pieces touch
        var o = new SceneObject(name, parent.Transform) { Layer = layer };
        o.Transform.LocalScale = scale;
        var r = o.AddComponent<MeshRenderer>();
        r.Mesh = mesh;
        r.Material = new Material(Color.Gray);
        o.AddComponent<BoxCollider>();
        o.AddComponent<Rigidbody>().IsKinematic = kinematic;
        o.AddComponent<Remembers>().Parent = parent.Transform;
        var shatter = o.AddComponent<MeshShatter>();
        shatter.Cuts = cuts;
        shatter.Random = new RandomSource(5);
        o.AddComponent<WorldSpaceTextureMapper>();
        return shatter;
    }

    // the run's knife in one mesh, cut along its blade as its bend cuts it
    private static Mesh BentKnifeMesh()
    {
        var verts = new List<Vector3>();
        var normals = new List<Vector3>();
        var tris = new List<int>();
        foreach (var m in BenchKnife.Parts())
        {
            tris.AddRange(m.Triangles.Select(t => t + verts.Count));
            verts.AddRange(m.Vertices);
            normals.AddRange(m.Normals);
        }
        var whole = new Mesh("Knife");
        whole.Set(verts.ToArray(), tris.ToArray(), normals.ToArray());
        var bend = new List<(Vector3, float)>();
        var layout = new SceneObject("Layout").AddComponent<MeshBend>();
        BenchKnife.LayOut(layout);
        layout.AddRefinement(bend);
        layout.SceneObject.Destroy();
        return new MeshCutter().Subdivide(whole, bend);
    }
}
