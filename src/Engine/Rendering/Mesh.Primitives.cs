using System.Numerics;

namespace Bladestep.Engine;

// The built-in shapes, centred on the origin: a cube of side 1, a sphere of diameter 1, a cylinder and a capsule
// of diameter 1 and height 2 along Y, a 10 x 10 plane facing up, a 1 x 1 quad facing -Z (towards a default camera).
public sealed partial class Mesh
{
    private static Mesh? cube, sphere, cylinder, capsule, plane, quad;

    /// <summary>Shared instances: do not edit them; use the Create methods for a mesh of your own.</summary>
    public static Mesh Cube => cube ??= CreateCube();
    public static Mesh Sphere => sphere ??= CreateSphere();
    public static Mesh Cylinder => cylinder ??= CreateCylinder();
    public static Mesh Capsule => capsule ??= CreateCapsule();
    public static Mesh Plane => plane ??= CreatePlane();
    public static Mesh Quad => quad ??= CreateQuad();

    public static Mesh CreateCube()
    {
        var b = new MeshBuilder();
        // each face: outward normal n, with u and v spanning it so that v x u = n (clockwise seen from outside)
        Face(b, Vector3.UnitZ, -Vector3.UnitX, Vector3.UnitY);
        Face(b, -Vector3.UnitZ, Vector3.UnitX, Vector3.UnitY);
        Face(b, Vector3.UnitX, Vector3.UnitZ, Vector3.UnitY);
        Face(b, -Vector3.UnitX, -Vector3.UnitZ, Vector3.UnitY);
        Face(b, Vector3.UnitY, Vector3.UnitX, Vector3.UnitZ);
        Face(b, -Vector3.UnitY, Vector3.UnitX, -Vector3.UnitZ);
        return b.Build("Cube");

        static void Face(MeshBuilder b, Vector3 n, Vector3 u, Vector3 v)
        {
            var c = n * 0.5f;
            var i = b.Add(c - u * 0.5f - v * 0.5f, n, new Vector2(0, 1));
            b.Add(c - u * 0.5f + v * 0.5f, n, new Vector2(0, 0));
            b.Add(c + u * 0.5f + v * 0.5f, n, new Vector2(1, 0));
            b.Add(c + u * 0.5f - v * 0.5f, n, new Vector2(1, 1));
            b.Quad(i, i + 1, i + 2, i + 3);
        }
    }

    public static Mesh CreateSphere(int segments = 24, int rings = 16)
    {
        var b = new MeshBuilder();
        for (var r = 0; r <= rings; r++)
        {
            var phi = MathF.PI * r / rings; // 0 at the top
            for (var s = 0; s <= segments; s++)
            {
                var theta = 2 * MathF.PI * s / segments;
                var n = new Vector3(MathF.Sin(phi) * MathF.Sin(theta), MathF.Cos(phi), MathF.Sin(phi) * MathF.Cos(theta));
                b.Add(n * 0.5f, n, new Vector2((float)s / segments, (float)r / rings));
            }
        }
        Grid(b, 0, segments, rings);
        return b.Build("Sphere");
    }

    public static Mesh CreateCylinder(int segments = 24)
    {
        var b = new MeshBuilder();
        var start = b.Count;
        for (var row = 0; row <= 1; row++)
            for (var s = 0; s <= segments; s++)
            {
                var theta = 2 * MathF.PI * s / segments;
                var n = new Vector3(MathF.Sin(theta), 0, MathF.Cos(theta));
                b.Add(n * 0.5f + new Vector3(0, row == 0 ? 1 : -1, 0), n, new Vector2((float)s / segments, row));
            }
        Grid(b, start, segments, 1);
        Cap(b, 1, segments);
        Cap(b, -1, segments);
        return b.Build("Cylinder");
    }

    public static Mesh CreateCapsule(int segments = 24, int ringsPerHalf = 8)
    {
        var b = new MeshBuilder();
        var rows = 0;
        for (var half = 0; half < 2; half++)
            for (var r = 0; r <= ringsPerHalf; r++)
            {
                var phi = MathF.PI * 0.5f * (half + (float)r / ringsPerHalf); // 0 at the top pole, pi at the bottom
                var centreY = half == 0 ? 0.5f : -0.5f;
                for (var s = 0; s <= segments; s++)
                {
                    var theta = 2 * MathF.PI * s / segments;
                    var n = new Vector3(MathF.Sin(phi) * MathF.Sin(theta), MathF.Cos(phi), MathF.Sin(phi) * MathF.Cos(theta));
                    var p = n * 0.5f + new Vector3(0, centreY, 0);
                    b.Add(p, n, new Vector2((float)s / segments, (1 - p.Y) * 0.5f));
                }
                rows++;
            }
        Grid(b, 0, segments, rows - 1);
        return b.Build("Capsule");
    }

    public static Mesh CreatePlane(float size = 10, int cells = 10)
    {
        var b = new MeshBuilder();
        for (var z = 0; z <= cells; z++)
            for (var x = 0; x <= cells; x++)
            {
                var u = (float)x / cells;
                var v = (float)z / cells;
                b.Add(new Vector3((u - 0.5f) * size, 0, (v - 0.5f) * size), Vector3.UnitY, new Vector2(u, 1 - v));
            }
        for (var z = 0; z < cells; z++)
            for (var x = 0; x < cells; x++)
            {
                var i = z * (cells + 1) + x;
                // seen from above (+Y) with +Z up the page: (x, z), (x, z+1), (x+1, z+1), (x+1, z) runs clockwise
                b.Quad(i, i + cells + 1, i + cells + 2, i + 1);
            }
        return b.Build("Plane");
    }

    public static Mesh CreateQuad()
    {
        var b = new MeshBuilder();
        var n = -Vector3.UnitZ;
        b.Add(new Vector3(-0.5f, -0.5f, 0), n, new Vector2(0, 1));
        b.Add(new Vector3(-0.5f, 0.5f, 0), n, new Vector2(0, 0));
        b.Add(new Vector3(0.5f, 0.5f, 0), n, new Vector2(1, 0));
        b.Add(new Vector3(0.5f, -0.5f, 0), n, new Vector2(1, 1));
        b.Quad(0, 1, 2, 3);
        return b.Build("Quad");
    }

    // rows x segments quads over a (rows + 1) x (segments + 1) vertex grid laid out top to bottom, around +Y
    private static void Grid(MeshBuilder b, int start, int segments, int rows)
    {
        for (var r = 0; r < rows; r++)
            for (var s = 0; s < segments; s++)
            {
                var i = start + r * (segments + 1) + s;
                var below = i + segments + 1;
                b.Quad(below, below + 1, i + 1, i);
            }
    }

    private static void Cap(MeshBuilder b, float y, int segments)
    {
        var n = new Vector3(0, y, 0);
        var centre = b.Add(n, n, new Vector2(0.5f, 0.5f));
        for (var s = 0; s <= segments; s++)
        {
            var theta = 2 * MathF.PI * s / segments;
            var d = new Vector3(MathF.Sin(theta), 0, MathF.Cos(theta)) * 0.5f;
            b.Add(d + n, n, new Vector2(0.5f + d.X, 0.5f + d.Z));
        }
        for (var s = 0; s < segments; s++)
        {
            // theta grows from +Z towards +X: clockwise seen from above
            if (y > 0)
                b.Triangle(centre, centre + 1 + s, centre + 2 + s);
            else
                b.Triangle(centre, centre + 2 + s, centre + 1 + s);
        }
    }
}
