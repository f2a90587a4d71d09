using System.Numerics;

namespace Bladestep.Engine;

/// <summary>
/// Breaks its object's mesh into pieces by planes through a point. Each piece is a copy of the object, in the same
/// place, with the components that say how they are copied (<see cref="ICopyableComponent"/>), its own mesh and a
/// convex collider of its own in place of the object's colliders; the object itself is switched off and destroyed.
/// A piece carries a copy of this component one generation on, and breaks again only within the limit.
/// </summary>
public sealed class MeshShatter : Component, ICopyableComponent
{
    [ThreadStatic]
    private static MeshCutter? sharedCutter;

    public const int MaxCuts = 16;

    /// <summary>
    /// How many planes cut the mesh at once (up to <see cref="MaxCuts"/>); n planes through a point inside give up to
    /// n(n - 1) + 2 pieces.
    /// </summary>
    public int Cuts { get; set; } = 3;

    /// <summary>The last generation that may exist: an object of generation 1 under a limit of 2 breaks once.</summary>
    public int GenerationLimit { get; set; } = 2;

    /// <summary>1 for an object never broken; each piece is one more than what it came from.</summary>
    public int Generation { get; internal set; } = 1;

    /// <summary>Closes each piece with flat faces along its cuts; without them the pieces are open shells.</summary>
    public bool FillCuts { get; set; } = true;

    /// <summary>Tints the cut faces (through the vertex colours, times the material's colour).</summary>
    public Color CutColor { get; set; } = Color.White;

    /// <summary>Where the planes' directions come from; the shared random source when null.</summary>
    public RandomSource? Random { get; set; }

    public bool CanShatter => Generation < GenerationLimit && Cuts > 0;

    /// <summary>
    /// Cuts the mesh by <see cref="Cuts"/> planes through a world point and returns the pieces, already alive.
    /// Nothing happens (and nothing is returned) at the generation limit, without a mesh, or when no plane meets the mesh.
    /// </summary>
    public IReadOnlyList<SceneObject> Shatter(Vector3 worldPoint)
    {
        if (!CanShatter || GetComponent<MeshRenderer>() is not { Mesh: { TriangleCount: > 0 } mesh })
            return [];
        var cutter = sharedCutter ??= new MeshCutter();
        var mapper = GetComponent<WorldSpaceTextureMapper>();
        var style = new CapStyle(mapper is null ? Matrix4x4.Identity : Transform.LocalToWorld, mapper?.Scale ?? 1f, CutColor);
        var point = Transform.InverseTransformPoint(worldPoint);
        var random = Random ?? Rng.Shared;
        Span<(Vector3 Normal, float Offset)> planes = stackalloc (Vector3, float)[Math.Min(Cuts, MaxCuts)];
        for (var k = 0; k < planes.Length; k++)
        {
            var normal = random.OnUnitSphere;
            planes[k] = (normal, Vector3.Dot(normal, point));
        }
        var pieces = cutter.Cut(mesh, mesh.Colors is not null || CutColor != Color.White, planes, FillCuts ? style : null);
        if (pieces.Count < 2)
            return [];

        var meshes = new Mesh[pieces.Count];
        var centres = new Vector3[pieces.Count];
        var volumes = new float[pieces.Count];
        var total = 0f;
        for (var i = 0; i < pieces.Count; i++)
        {
            meshes[i] = cutter.BuildMesh(pieces[i], mesh.Name, centred: true, out centres[i]);
            volumes[i] = MathF.Abs(Volume(meshes[i]));
            total += volumes[i];
        }
        var results = new SceneObject[pieces.Count];
        for (var i = 0; i < pieces.Count; i++)
        {
            var (pieceMesh, centre) = (meshes[i], centres[i]);
            var share = total > 0 ? volumes[i] / total : 1f / pieces.Count;
            results[i] = SceneObject.Runtime.BuildDeferred(() => Piece(pieceMesh, share), piece => Place(piece, centre), $"a piece of '{SceneObject.Name}'");
        }
        SceneObject.SetActive(false);
        SceneObject.Destroy();
        return results;
    }

    public Component CopyTo(SceneObject target)
    {
        var copy = target.AddComponent<MeshShatter>();
        copy.Cuts = Cuts;
        copy.GenerationLimit = GenerationLimit;
        copy.Generation = Generation;
        copy.FillCuts = FillCuts;
        copy.CutColor = CutColor;
        copy.Random = Random;
        return copy;
    }

    // the source's components in their order, each piece's collider where the source's first one stood
    private SceneObject Piece(Mesh mesh, float share)
    {
        var source = SceneObject;
        var piece = new SceneObject(source.Name) { Layer = source.Layer, Tag = source.Tag };
        var collided = false;
        foreach (var c in source.Components)
        {
            if (c is Transform || c.destroyed || c.destroyQueued)
                continue;
            if (c is Collider collider)
            {
                if (!collided)
                    AddCollider(piece, mesh, collider);
                collided = true;
                continue;
            }
            if (c is not ICopyableComponent copyable)
                continue;
            var copy = copyable.CopyTo(piece);
            copy.Enabled = c.Enabled;
            switch (copy)
            {
                case MeshRenderer r: r.Mesh = mesh; break;
                case MeshShatter s: s.Generation = Generation + 1; break;
                case Rigidbody body: body.Mass = ((Rigidbody)c).Mass * share; break;
            }
        }
        if (!collided)
            AddCollider(piece, mesh, null);
        return piece;
    }

    private static void AddCollider(SceneObject piece, Mesh mesh, Collider? like)
    {
        var hull = piece.AddComponent<MeshCollider>();
        hull.Mesh = mesh;
        if (like is not null)
            hull.Material = like.Material;
    }

    private void Place(SceneObject piece, Vector3 centre)
    {
        var t = piece.Transform;
        t.SetParent(Transform.Parent, worldPositionStays: false);
        t.LocalRotation = Transform.LocalRotation;
        t.LocalScale = Transform.LocalScale;
        t.Position = Transform.TransformPoint(centre);
    }

    // the divergence theorem over the closed surface: one signed tetrahedron per triangle
    private static float Volume(Mesh mesh)
    {
        var v = mesh.Vertices;
        var tris = mesh.Triangles;
        var sum = 0f;
        for (var t = 0; t + 2 < tris.Length; t += 3)
            sum += Vector3.Dot(v[tris[t]], Vector3.Cross(v[tris[t + 1]], v[tris[t + 2]]));
        return sum / 6f;
    }
}
