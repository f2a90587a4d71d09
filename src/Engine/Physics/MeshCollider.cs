using System.Numerics;
using Jitter2.Collision.Shapes;
using Jitter2.LinearMath;

namespace Bladestep.Engine;

/// <summary>The convex hull of a set of points in the object's local space (a shattered piece, a blade).</summary>
public sealed class MeshCollider : Collider
{
    private Vector3[] points = [new(-0.5f), new(0.5f)];
    private Mesh? mesh;
    private Vector3[] surface = [];
    private int[] triangles = [];

    /// <summary>At least four points that do not lie in one plane; fewer fall back to a small box around them.</summary>
    public IReadOnlyList<Vector3> Points
    {
        get => points;
        set { points = value is null ? [] : value.ToArray(); mesh = null; surface = []; triangles = []; Rebuild(); }
    }

    /// <summary>
    /// The hull of a closed mesh's vertices, its mass spread through the volume the mesh encloses: exact and quick,
    /// where points alone give an estimate that costs about a millisecond. Points then reads the mesh's distinct vertex
    /// positions (a flat-shaded mesh repeats each corner once for every face that meets there).
    /// </summary>
    public Mesh? Mesh
    {
        get => mesh;
        set
        {
            mesh = value;
            surface = value?.Vertices.ToArray() ?? [];
            triangles = value?.Triangles.ToArray() ?? [];
            points = new HashSet<Vector3>(surface).ToArray();
            Rebuild();
        }
    }

    internal override Vector3 LocalCenter => Vector3.Zero;

    internal override RigidBodyShape CreateShape(Vector3 scale, out Quaternion axisRotation)
    {
        axisRotation = Quaternion.Identity;
        if (triangles.Length >= 12 && points.Length >= 4)
            return new HullShape(points, surface, triangles, scale);
        if (points.Length < 4)
        {
            var min = points.Length == 0 ? Vector3.Zero : points.Aggregate(Vector3.Min);
            var max = points.Length == 0 ? Vector3.Zero : points.Aggregate(Vector3.Max);
            var size = Vector3.Max(Abs((max - min) * scale), new Vector3(0.01f));
            return new TransformedShape(new BoxShape(size.X, size.Y, size.Z), (min + max) * 0.5f * scale);
        }
        var scaled = new JVector[points.Length];
        for (var i = 0; i < points.Length; i++)
            scaled[i] = points[i] * scale;
        return new PointCloudShape(scaled);
    }
}
