using System.Numerics;
using Bladestep.Engine;

namespace Bladestep.Content;

/// <summary>The knife's blade, handle and guard, made in code. Lengths run along +z from the handle's end.</summary>
public static class KnifeMeshes
{
    /// <summary>A flat single-edged blade from z0 to z0 + length, lying in the x-z plane.</summary>
    public static Mesh Blade(float z0, float length, float width, float thickness)
    {
        var w = width / 2;
        Vector2[] outline =
        [
            new(-w, z0), new(w, z0), new(w, z0 + 0.62f * length),
            new(0.1f * w, z0 + length), new(-w, z0 + 0.78f * length),
        ];
        return ExtrudeY("KnifeBlade", outline, thickness);
    }

    /// <summary>An eight-sided grip from z0 to z1.</summary>
    public static Mesh Handle(float z0, float z1, float width, float thickness)
    {
        var outline = new Vector2[8];
        for (var i = 0; i < 8; i++)
        {
            var a = MathF.PI / 8 + i * MathF.PI / 4;
            outline[i] = new Vector2(MathF.Cos(a) * width / 2, MathF.Sin(a) * thickness / 2);
        }
        return ExtrudeZ("KnifeHandle", outline, z0, z1);
    }

    /// <summary>The crossbar between grip and blade.</summary>
    public static Mesh Guard(float z, float depth, float width, float thickness)
    {
        var w = width / 2;
        var t = thickness / 2;
        Vector2[] outline = [new(-w, -t), new(-w, t), new(w, t), new(w, -t)];
        return ExtrudeZ("KnifeGuard", outline, z - depth / 2, z + depth / 2);
    }

    /// <summary>A flat outline in the x-z plane (x, z) made thick along y, centred on y = 0.</summary>
    internal static Mesh ExtrudeY(string name, Vector2[] outline, float thickness)
    {
        var b = new MeshBuilder();
        var h = thickness / 2;
        Cap(b, outline.Select(p => new Vector3(p.X, h, p.Y)).ToArray(), Vector3.UnitY);
        Cap(b, outline.Select(p => new Vector3(p.X, -h, p.Y)).ToArray(), -Vector3.UnitY);
        Sides(b, outline.Select(p => new Vector3(p.X, -h, p.Y)).ToArray(), outline.Select(p => new Vector3(p.X, h, p.Y)).ToArray());
        return b.Build(name);
    }

    /// <summary>A cross-section in the x-y plane swept from z0 to z1.</summary>
    private static Mesh ExtrudeZ(string name, Vector2[] outline, float z0, float z1)
    {
        var b = new MeshBuilder();
        Cap(b, outline.Select(p => new Vector3(p.X, p.Y, z1)).ToArray(), Vector3.UnitZ);
        Cap(b, outline.Select(p => new Vector3(p.X, p.Y, z0)).ToArray(), -Vector3.UnitZ);
        Sides(b, outline.Select(p => new Vector3(p.X, p.Y, z0)).ToArray(), outline.Select(p => new Vector3(p.X, p.Y, z1)).ToArray());
        return b.Build(name);
    }

    /// <summary>A flat face as a fan from its centre, turned to face along <paramref name="normal"/>.</summary>
    private static void Cap(MeshBuilder b, Vector3[] ring, Vector3 normal)
    {
        var centre = ring.Aggregate(Vector3.Zero, (s, p) => s + p) / ring.Length;
        var c = b.Add(centre, normal, new Vector2(0.5f, 0.5f));
        var first = b.Count;
        foreach (var p in ring)
            b.Add(p, normal, new Vector2(0.5f, 0.5f));
        for (var i = 0; i < ring.Length; i++)
            Facing(b, normal, c, first + i, first + (i + 1) % ring.Length, centre, ring[i], ring[(i + 1) % ring.Length]);
    }

    /// <summary>The walls between two copies of one outline, each quad lit by its own outward normal.</summary>
    private static void Sides(MeshBuilder b, Vector3[] low, Vector3[] high)
    {
        var centre = (low.Aggregate(Vector3.Zero, (s, p) => s + p) + high.Aggregate(Vector3.Zero, (s, p) => s + p)) / (2 * low.Length);
        for (var i = 0; i < low.Length; i++)
        {
            var j = (i + 1) % low.Length;
            var mid = (low[i] + low[j] + high[i] + high[j]) / 4;
            var along = high[i] - low[i];
            var edge = low[j] - low[i];
            var n = Vector3.Normalize(Vector3.Cross(edge, along));
            if (Vector3.Dot(n, mid - centre) < 0)
                n = -n;
            var a = b.Add(low[i], n, new Vector2(0, 0));
            var bb = b.Add(low[j], n, new Vector2(1, 0));
            var c = b.Add(high[j], n, new Vector2(1, 1));
            var d = b.Add(high[i], n, new Vector2(0, 1));
            Facing(b, n, a, bb, c, low[i], low[j], high[j]);
            Facing(b, n, a, c, d, low[i], high[j], high[i]);
        }
    }

    /// <summary>Adds the triangle wound so that its front faces along the normal.</summary>
    private static void Facing(MeshBuilder b, Vector3 normal, int ia, int ib, int ic, Vector3 a, Vector3 pb, Vector3 c)
    {
        if (Vector3.Dot(Vector3.Cross(pb - a, c - a), normal) >= 0)
            b.Triangle(ia, ib, ic);
        else
            b.Triangle(ia, ic, ib);
    }
}
