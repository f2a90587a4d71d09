using System.Numerics;

namespace Bladestep.Engine.Tests.Rendering;

/// <summary>Measures of a mesh worked out on their own, to judge what the cutter and the bend made.</summary>
internal static class MeshChecks
{
    /// <summary>The volume the surface encloses, in world units, by the divergence theorem (in doubles: slivers are small).</summary>
    public static double Volume(Mesh mesh, Matrix4x4 toWorld)
    {
        var world = mesh.Vertices.Select(v => Vector3.Transform(v, toWorld)).Select(v => (X: (double)v.X, Y: (double)v.Y, Z: (double)v.Z)).ToArray();
        // about a point off the middle, so that a face through the reference point cannot hide
        var o = (X: world.Average(v => v.X) + 0.013, Y: world.Average(v => v.Y) - 0.007, Z: world.Average(v => v.Z) + 0.011);
        var sum = 0.0;
        var t = mesh.Triangles;
        for (var i = 0; i + 2 < t.Length; i += 3)
        {
            var (a, b, c) = (world[t[i]], world[t[i + 1]], world[t[i + 2]]);
            double ax = a.X - o.X, ay = a.Y - o.Y, az = a.Z - o.Z;
            double bx = b.X - o.X, by = b.Y - o.Y, bz = b.Z - o.Z;
            double cx = c.X - o.X, cy = c.Y - o.Y, cz = c.Z - o.Z;
            sum += ax * (by * cz - bz * cy) + ay * (bz * cx - bx * cz) + az * (bx * cy - by * cx);
        }
        return sum / 6;
    }

    /// <summary>
    /// Edges of the surface that no face meets from the other side: none for a closed surface whose faces all turn
    /// outwards (or all inwards). Corners closer than <paramref name="tolerance"/> count as one.
    /// </summary>
    public static List<string> OpenEdges(Mesh mesh, float tolerance = 1e-4f)
    {
        var ids = new List<Vector3>();
        int Id(Vector3 p)
        {
            for (var i = 0; i < ids.Count; i++)
                if (Vector3.DistanceSquared(ids[i], p) <= tolerance * tolerance)
                    return i;
            ids.Add(p);
            return ids.Count - 1;
        }
        var balance = new Dictionary<(int, int), int>();
        var t = mesh.Triangles;
        for (var i = 0; i + 2 < t.Length; i += 3)
        {
            var c = new[] { Id(mesh.Vertices[t[i]]), Id(mesh.Vertices[t[i + 1]]), Id(mesh.Vertices[t[i + 2]]) };
            for (var k = 0; k < 3; k++)
            {
                int a = c[k], b = c[(k + 1) % 3];
                if (a == b)
                    continue;
                // a -> b counts up under (a, b); the face across, b -> a, counts it back down
                var key = a < b ? (a, b) : (b, a);
                balance[key] = balance.GetValueOrDefault(key) + (a < b ? 1 : -1);
            }
        }
        return balance.Where(e => e.Value != 0).Select(e => $"{ids[e.Key.Item1]} - {ids[e.Key.Item2]} ({e.Value:+0;-0})").ToList();
    }
}
