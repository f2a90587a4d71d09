using System.Numerics;
using System.Runtime.CompilerServices;
using System.Runtime.InteropServices;

namespace Bladestep.Engine;

/// <summary>
/// Deforms the meshes of the renderers on its object (and its children) by the <see cref="MeshModifier"/>s on its
/// object, in the host's own space. On first use each renderer takes its rest shape, its mesh cut finer where the
/// modifiers ask (shared by every host laid out alike); while a modifier moves anything it shows a copy of its own,
/// so a shared mesh is never touched, and back at rest it shows the rest shape again and leaves the copy for the next
/// host. The vertices are worked out again only in a frame in which a modifier changed, was switched on or off; a host
/// switched off leaves its meshes as they are.
/// </summary>
public sealed class MeshModifierHost : Component
{
    private sealed class Target
    {
        public required MeshRenderer Renderer;
        public required Mesh Rest;
        public Mesh? Deformed; // none while the renderer shows the rest shape
    }

    [ThreadStatic]
    private static MeshCutter? sharedCutter;

    // copies of one template share their meshes and their layout, so the finer rest shape is cut once for them all;
    // an entry goes with its mesh
    [ThreadStatic]
    private static ConditionalWeakTable<Mesh, List<((Vector3 Normal, float Offset)[] Planes, Mesh Shape)>>? restShapes;

    // copies no host shows any more, by rest shape, ready for the next one that bends
    [ThreadStatic]
    private static ConditionalWeakTable<Mesh, Stack<Mesh>>? spareCopies;

    // the points and normals of one target at a time, while it is deformed, and the layout while a host takes its meshes
    [ThreadStatic]
    private static Vector3[]? scratchPositions, scratchNormals;
    [ThreadStatic]
    private static List<(Vector3 Normal, float Offset)>? scratchPlanes, scratchLocalPlanes;

    private readonly List<Target> targets = new();
    private readonly List<(MeshModifier Modifier, int Version)> applied = new();
    private readonly List<MeshModifier> found = new();
    private bool prepared;

    internal int registryIndex = -1;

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
        BackToRest();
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
        if (AllIdentity(found))
        {
            if (BackToRest())
                DeformCount++;
            return;
        }
        Deform(found);
    }

    private static bool AllIdentity(List<MeshModifier> modifiers)
    {
        foreach (var m in modifiers)
            if (!m.IsIdentity)
                return false;
        return true;
    }

    // each renderer shows its rest shape again; a copy still held elsewhere reads as the rest shape too
    private bool BackToRest()
    {
        var any = false;
        foreach (var t in targets)
        {
            if (t.Deformed is not { } copy)
                continue;
            t.Rest.Vertices.AsSpan().CopyTo(copy.Vertices);
            t.Rest.Normals.AsSpan().CopyTo(copy.Normals);
            copy.MarkVerticesChanged();
            if (ReferenceEquals(t.Renderer.Mesh, copy))
                t.Renderer.Mesh = t.Rest;
            (spareCopies ??= new()).GetOrCreateValue(t.Rest).Push(copy);
            t.Deformed = null;
            any = true;
        }
        return any;
    }

    private static Mesh CopyOf(Mesh rest)
    {
        if ((spareCopies ??= new()).GetOrCreateValue(rest).TryPop(out var spare))
            return spare;
        // its own points and normals; the triangles, texture coordinates and colours never change, so they stay shared
        var copy = new Mesh(rest.Name);
        copy.Set((Vector3[])rest.Vertices.Clone(), rest.Triangles, (Vector3[])rest.Normals.Clone(), rest.UV, rest.Colors);
        return copy;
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
            if (t.Deformed is null)
            {
                t.Deformed = CopyOf(t.Rest);
                t.Renderer.Mesh = t.Deformed;
            }
            var deformed = t.Deformed;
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
            var verts = deformed.Vertices;
            var normals = deformed.Normals;
            for (var i = 0; i < verts.Length; i++)
            {
                verts[i] = moved ? Vector3.Transform(positions[i], fromHost) : positions[i];
                var n = moved ? Vector3.TransformNormal(scratch[i], normalFromHost) : scratch[i];
                normals[i] = n.LengthSquared() > 1e-12f ? Vector3.Normalize(n) : n;
            }
            deformed.MarkVerticesChanged();
        }
    }

    // each renderer's mesh, cut finer along the planes its modifiers ask for, becomes its rest shape
    private void Prepare()
    {
        if (prepared)
            return;
        prepared = true;
        var planes = scratchPlanes ??= new();
        planes.Clear();
        Collect(found);
        foreach (var m in found)
            m.AddRefinement(planes);
        var renderers = SceneObject.GetComponentsInChildren<MeshRenderer>(includeInactive: true);
        var hostFromWorld = Transform.WorldToLocal;
        var local = scratchLocalPlanes ??= new();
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
            r.Mesh = rest;
            targets.Add(new Target { Renderer = r, Rest = rest });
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
