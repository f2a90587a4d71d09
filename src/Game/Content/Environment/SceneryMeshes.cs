using System.Numerics;
using Bladestep.Engine;

namespace Bladestep.Content;

/// <summary>Shapes the sceneries need beyond the engine's primitives.</summary>
public static class SceneryMeshes
{
    private static Mesh? cone;

    /// <summary>A cone on the ground: base of radius 0.5 at y = 0, tip at y = 1.</summary>
    public static Mesh Cone => cone ??= CreateCone(20);

    private static Mesh CreateCone(int segments)
    {
        var b = new MeshBuilder();
        for (var s = 0; s < segments; s++)
        {
            var a0 = 2 * MathF.PI * s / segments;
            var a1 = 2 * MathF.PI * (s + 1) / segments;
            var mid = (a0 + a1) / 2;
            var p0 = new Vector3(MathF.Sin(a0), 0, MathF.Cos(a0)) * 0.5f;
            var p1 = new Vector3(MathF.Sin(a1), 0, MathF.Cos(a1)) * 0.5f;
            // the side leans back by the slope: out by the height, up by the radius
            var i0 = b.Add(p0, Slope(a0), new Vector2((float)s / segments, 1));
            var i1 = b.Add(p1, Slope(a1), new Vector2((float)(s + 1) / segments, 1));
            var tip = b.Add(Vector3.UnitY, Slope(mid), new Vector2((s + 0.5f) / segments, 0));
            b.Triangle(i0, i1, tip);
        }
        var centre = b.Add(Vector3.Zero, -Vector3.UnitY, new Vector2(0.5f, 0.5f));
        for (var s = 0; s < segments; s++)
        {
            var a0 = 2 * MathF.PI * s / segments;
            var a1 = 2 * MathF.PI * (s + 1) / segments;
            var i0 = b.Add(new Vector3(MathF.Sin(a0), 0, MathF.Cos(a0)) * 0.5f, -Vector3.UnitY, new Vector2(0.5f, 0.5f));
            var i1 = b.Add(new Vector3(MathF.Sin(a1), 0, MathF.Cos(a1)) * 0.5f, -Vector3.UnitY, new Vector2(0.5f, 0.5f));
            b.Triangle(centre, i1, i0);
        }
        return b.Build("Cone");

        static Vector3 Slope(float a) => Vector3.Normalize(new Vector3(MathF.Sin(a), 0.5f, MathF.Cos(a)));
    }
}
