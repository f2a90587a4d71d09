using System.Collections;
using System.Numerics;
using Bladestep.Engine;

namespace Bladestep.Run;

/// <summary>
/// Breaks a crashed knife into falling pieces. The whole look breaks, not its first part alone: the parts' meshes,
/// bent as they were, are joined into one in their own colours, which falls on the crashed knives' layer and is cut
/// two frames later.
/// </summary>
public sealed class KnifeCrasher : Component
{
    public const string CrashedKnifeLayer = "CrashedKnife";
    public const int Cuts = 5;
    public const int GenerationLimit = 2;

    internal Color _cutColor = Color.White;

    [Optional] private SceneObject? _target; // found before the first frame

    public bool IsCrashed { get; private set; }

    /// <summary>The knife's look, while it is not yet broken.</summary>
    [Optional]
    public SceneObject? Target => _target;

    protected override void OnStart() => _target = FindLook();

    public void Crash()
    {
        if (IsCrashed)
            return;
        IsCrashed = true;
        StartRoutine(Break());
    }

    private IEnumerator Break()
    {
        if (!IsAlive(_target))
            _target = FindLook();
        if (!IsAlive(_target))
            yield break;
        var target = _target;
        JoinParts(target);
        target.Transform.SetParent(null, worldPositionStays: true);
        if (target.GetComponent<KnifePartDestroyAfterDelay>() is null)
            target.AddComponent<KnifePartDestroyAfterDelay>();
        if (target.GetComponent<BoxCollider>() is null)
        {
            var box = target.AddComponent<BoxCollider>();
            if (target.GetComponent<MeshRenderer>() is { Mesh: { } mesh })
            {
                box.Center = mesh.Bounds.Center;
                box.Size = mesh.Bounds.Size;
            }
        }
        if (target.GetComponent<Rigidbody>() is null)
            target.AddComponent<Rigidbody>().CollisionDetection = CollisionDetectionMode.Discrete;
        var shatter = target.AddComponent<MeshShatter>();
        shatter.Cuts = Cuts;
        shatter.FillCuts = true;
        shatter.GenerationLimit = GenerationLimit;
        shatter.CutColor = _cutColor;
        target.AddComponent<WorldSpaceTextureMapper>();
        target.Layer = LayerNames.ToLayer(CrashedKnifeLayer);
        yield return null;
        yield return null;
        if (IsAlive(shatter))
            shatter.Shatter(Transform.Position);
        _target = null;
    }

    // the top object under the crasher that holds a mesh: the knife's look, whichever skin it wears
    [return: Optional]
    private SceneObject? FindLook()
    {
        if (GetComponentInChildren<MeshRenderer>(includeInactive: true) is not { } first)
            return null;
        var t = first.Transform;
        while (t.Parent is { } parent && parent != Transform)
            t = parent;
        return t.SceneObject;
    }

    // the parts in the look's own space, each in the colour it was drawn in, as one mesh on the look itself
    private static void JoinParts(SceneObject look)
    {
        var parts = look.GetComponentsInChildren<MeshRenderer>();
        if (parts.Count == 0)
            return;
        var vertices = new List<Vector3>();
        var normals = new List<Vector3>();
        var colors = new List<Color>();
        var triangles = new List<int>();
        var toLook = look.Transform.WorldToLocal;
        foreach (var part in parts)
        {
            if (part.Mesh is not { TriangleCount: > 0 } mesh)
                continue;
            var m = part.Transform.LocalToWorld * toLook;
            var first = vertices.Count;
            var color = part.Color;
            var hasNormals = mesh.Normals.Length == mesh.VertexCount;
            for (var i = 0; i < mesh.VertexCount; i++)
            {
                vertices.Add(Vector3.Transform(mesh.Vertices[i], m));
                normals.Add(hasNormals ? Vector3.Normalize(Vector3.TransformNormal(mesh.Normals[i], m)) : Vector3.UnitY);
                colors.Add(mesh.Colors is { } c && i < c.Length ? c[i] * color : color);
            }
            foreach (var index in mesh.Triangles)
                triangles.Add(first + index);
        }
        var joined = new Mesh("CrashedKnife");
        joined.Set(vertices.ToArray(), triangles.ToArray(), normals.ToArray(), colors: colors.ToArray());
        var material = parts[0].Material?.Clone() ?? new Material();
        material.Color = Color.White;
        foreach (var part in parts)
        {
            if (part.SceneObject == look)
            {
                part.Destroy();
                continue;
            }
            part.SceneObject.SetActive(false);
            part.SceneObject.Destroy();
        }
        var renderer = look.AddComponent<MeshRenderer>();
        renderer.Mesh = joined;
        renderer.Material = material;
    }
}
