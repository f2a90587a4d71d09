/*
 * Builds the meshes of the bonus tower from a few measures, with no model files. Slab works out a
 * square or eight-sided outline and leaves the extrusion to KnifeMeshes, while Pyramid adds its
 * own vertices and triangles to a MeshBuilder. Both are stateless and return a new mesh on each
 * call, so callers keep the result to share it.
 */
using System.Numerics;
using Bladestep.Engine;

namespace Bladestep.Content;

/// <summary>The bonus tower's block and roof, made in code.</summary>
public static class BonusStageMeshes
{
    /// <summary>A square slab centred on its origin; with a chamfer its four upright edges are cut off.</summary>
    public static Mesh Slab(string name, float width, float height, float chamfer)
    {
        var w = width / 2;
        // The cut is held between 0 and half the width, so the corners cannot cross. A width of 2
        // and a chamfer of 0.44 leave flat sides 1.12 long.
        var c = Math.Clamp(chamfer, 0f, w);
        Vector2[] outline = c <= 0
            ? [new(-w, -w), new(w, -w), new(w, w), new(-w, w)]
            : [new(-w + c, -w), new(w - c, -w), new(w, -w + c), new(w, w - c), new(w - c, w), new(-w + c, w), new(-w, w - c), new(-w, -w + c)];
        return KnifeMeshes.ExtrudeY(name, outline, height);
    }

    /// <summary>A four-sided pyramid standing on y = 0.</summary>
    public static Mesh Pyramid(string name, float width, float height)
    {
        var w = width / 2;
        var b = new MeshBuilder();
        var apex = new Vector3(0, height, 0);
        Vector3[] corners = [new(-w, 0, -w), new(w, 0, -w), new(w, 0, w), new(-w, 0, w)];
        for (var i = 0; i < 4; i++)
        {
            var p = corners[i];
            var q = corners[(i + 1) % 4];
            // The cross product may point inwards, so the normal is flipped when it faces away
            // from the side's middle, which always lies outward from the axis. Each side adds its
            // own three vertices to keep its edges sharp.
            var n = Vector3.Normalize(Vector3.Cross(q - p, apex - p));
            if (Vector3.Dot(n, (p + q) / 2) < 0)
                n = -n;
            var i0 = b.Add(p, n, new Vector2(0, 0));
            var i1 = b.Add(q, n, new Vector2(1, 0));
            var i2 = b.Add(apex, n, new Vector2(0.5f, 1));
            // The winding must agree with the normal. On the first side the raw cross product
            // points inwards, so the last two vertices are swapped.
            if (Vector3.Dot(Vector3.Cross(q - p, apex - p), n) >= 0)
                b.Triangle(i0, i1, i2);
            else
                b.Triangle(i0, i2, i1);
        }
        // The base needs no such test: its corners in this order already wind to face down.
        var down = -Vector3.UnitY;
        var base0 = b.Add(corners[0], down, new Vector2(0, 0));
        var base1 = b.Add(corners[1], down, new Vector2(1, 0));
        var base2 = b.Add(corners[2], down, new Vector2(1, 1));
        var base3 = b.Add(corners[3], down, new Vector2(0, 1));
        b.Triangle(base0, base1, base2);
        b.Triangle(base0, base2, base3);
        return b.Build(name);
    }
}
