using System.Numerics;
using System.Runtime.CompilerServices;
using System.Runtime.InteropServices;

namespace Bladestep.Engine;

/// <summary>
/// Deforms the meshes of the renderers on its object (and its children) by the <see cref="MeshModifier"/>s on its
/// object, in the host's own space. On first use each renderer gets a mesh of its own, cut finer where the modifiers
/// ask, so a shared mesh is never touched. The vertices are worked out again only in a frame in which a modifier
/// changed, was switched on or off; a host switched off leaves its meshes as they are.
/// </summary>
public sealed class MeshModifierHost : Component
{
    private sealed class Target
    {
        public required MeshRenderer Renderer;
        public required Mesh Rest;
        public required Mesh Deformed;
    }

    [ThreadStatic]
    private static MeshCutter? sharedCutter;

    // copies of one template share their meshes and their layout, so the finer rest shape is cut once for them all;
    // an entry goes with its mesh
    [ThreadStatic]
    private static ConditionalWeakTable<Mesh, List<((Vector3 Normal, float Offset)[] Planes, Mesh Shape)>>? restShapes;

    // the points and normals of one target at a time, while it is deformed
    [ThreadStatic]
    private static Vector3[]? scratchPositions, scratchNormals;

    private readonly List<Target> targets = new();
    private readonly List<(MeshModifier Modifier, int Version)> applied = new();
    private readonly List<MeshModifier> found = new();
    private bool prepared;

    internal int registryIndex = -1;

    /// <summary>Takes the renderers of the children too; read when the host first takes its meshes.</summary>
    public bool IncludeChildren { get; set; } = true;

    /// <summary>How many times the vertices have been worked out.</summary>
    public int DeformCount { get; private set; }

    /// <summary>The renderer's rest shape (after cutting finer), or null when this host does not deform it.</summary>
    public Mesh? RestMeshOf(MeshRenderer renderer)
    {
        Prepare();
        foreach (var t in targets)
            if (ReferenceEquals(t.Renderer, renderer))
                return t.Rest;
        return null;
    }

    /// <summary>Puts every mesh back to its rest shape at once; it stays so until a modifier changes again.</summary>
    public void ResetToRest()
    {
        Prepare();
        foreach (var t in targets)
        {
            var rest = t.Rest;
            rest.Vertices.AsSpan().CopyTo(t.Deformed.Vertices);
            rest.Normals.AsSpan().CopyTo(t.Deformed.Normals);
            t.Deformed.MarkVerticesChanged();
        }
        Collect(found);
        Remember(found);
    }

    /// <summary>Works the vertices out again when a modifier changed since the last time; the renderer calls it each frame.</summary>
    public void Refresh()
    {
        if (!IsActiveAndEnabled)
            return;
        Prepare();
        Collect(found);
        if (SameAsApplied(found))
            return;
        Remember(found);
        Deform(found);
    }

    protected internal override void OnEnable() => RenderingSystem.Of(SceneObject.Runtime).Add(this);

    protected internal override void OnDisable() => RenderingSystem.Of(SceneObject.Runtime).Remove(this);

    private void Collect(List<MeshModifier> into)
    {
        into.Clear();
        SceneObject.GetComponents(into);
        into.RemoveAll(m => !m.IsActiveAndEnabled);
    }

    private bool SameAsApplied(List<MeshModifier> modifiers)
    {
        if (modifiers.Count != applied.Count)
            return false;
        for (var i = 0; i < modifiers.Count; i++)
            if (!ReferenceEquals(modifiers[i], applied[i].Modifier) || modifiers[i].version != applied[i].Version)
                return false;
        return true;
    }

    private void Remember(List<MeshModifier> modifiers)
    {
        applied.Clear();
        foreach (var m in modifiers)
            applied.Add((m, m.version));
    }

    private void Deform(List<MeshModifier> modifiers)
    {
        DeformCount++;
        var hostFromWorld = Transform.WorldToLocal;
        foreach (var t in targets)
        {
            var count = t.Rest.VertexCount;
            if (scratchPositions is null || scratchPositions.Length < count)
            {
                scratchPositions = new Vector3[count];
                scratchNormals = new Vector3[count];
            }
            var positions = scratchPositions.AsSpan(0, count);
            var scratch = scratchNormals!.AsSpan(0, count);
            var toHost = t.Renderer.Transform.LocalToWorld * hostFromWorld;
            var moved = !toHost.IsIdentity;
            Matrix4x4.Invert(toHost, out var fromHost);
            var normalToHost = Matrix4x4.Transpose(fromHost);
            var normalFromHost = Matrix4x4.Transpose(toHost);
            var rest = t.Rest;
            for (var i = 0; i < count; i++)
            {
                positions[i] = moved ? Vector3.Transform(rest.Vertices[i], toHost) : rest.Vertices[i];
                scratch[i] = moved ? Vector3.TransformNormal(rest.Normals[i], normalToHost) : rest.Normals[i];
            }
            foreach (var m in modifiers)
                m.Deform(positions, scratch);
            var verts = t.Deformed.Vertices;
            var normals = t.Deformed.Normals;
            for (var i = 0; i < verts.Length; i++)
            {
                verts[i] = moved ? Vector3.Transform(positions[i], fromHost) : positions[i];
                var n = moved ? Vector3.TransformNormal(scratch[i], normalFromHost) : scratch[i];
                normals[i] = n.LengthSquared() > 1e-12f ? Vector3.Normalize(n) : n;
            }
            t.Deformed.MarkVerticesChanged();
        }
    }

    // each renderer's mesh, cut finer along the planes its modifiers ask for, becomes its rest shape
    private void Prepare()
    {
        if (prepared)
            return;
        prepared = true;
        var planes = new List<(Vector3 Normal, float Offset)>();
        Collect(found);
        foreach (var m in found)
            m.AddRefinement(planes);
        var renderers = IncludeChildren ? SceneObject.GetComponentsInChildren<MeshRenderer>(includeInactive: true) : SceneObject.GetComponents<MeshRenderer>();
        var hostFromWorld = Transform.WorldToLocal;
        var local = new List<(Vector3, float)>(planes.Count);
        foreach (var r in renderers)
        {
            if (r.Mesh is not { TriangleCount: > 0 } original)
                continue;
            var rest = original;
            if (planes.Count > 0)
            {
                // a plane n.p = d of the host's space, met by a point q of the mesh's space at n.(q M) = d
                var toHost = r.Transform.LocalToWorld * hostFromWorld;
                local.Clear();
                foreach (var (n, d) in planes)
                    local.Add((Vector3.TransformNormal(n, Matrix4x4.Transpose(toHost)), d - Vector3.Dot(n, toHost.Translation)));
                rest = RestShape(original, local);
            }
            else if (rest.Normals.Length != rest.VertexCount)
            {
                rest = rest.Clone();
                rest.RecalculateNormals();
            }
            // its own points and normals; the triangles, texture coordinates and colours never change, so they stay shared
            var deformed = new Mesh(original.Name);
            deformed.Set((Vector3[])rest.Vertices.Clone(), rest.Triangles, (Vector3[])rest.Normals.Clone(), rest.UV, rest.Colors);
            r.Mesh = deformed;
            targets.Add(new Target { Renderer = r, Rest = rest, Deformed = deformed });
        }
    }

    private static Mesh RestShape(Mesh original, List<(Vector3 Normal, float Offset)> planes)
    {
        var shapes = (restShapes ??= new()).GetOrCreateValue(original);
        foreach (var (known, shape) in shapes)
            if (known.AsSpan().SequenceEqual(CollectionsMarshal.AsSpan(planes)))
                return shape;
        var cut = (sharedCutter ??= new MeshCutter()).Subdivide(original, planes);
        shapes.Add((planes.ToArray(), cut));
        return cut;
    }
}
