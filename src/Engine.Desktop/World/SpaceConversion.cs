using System.Numerics;
using RColor = Raylib_cs.Color;

namespace Bladestep.Engine.Desktop;

/// <summary>
/// The one place where the engine's left-handed space (+Z forward) meets raylib's right-handed one.
/// The rule: mirror Z. A point (x, y, z) becomes (x, y, -z); a rotation (x, y, z, w) becomes (-x, -y, z, w);
/// a world matrix W (System.Numerics rows) becomes W * Mirror, then is transposed for raylib.
/// The screen shows the same picture either way, so a front face stays clockwise on screen, where OpenGL
/// expects counter-clockwise: meshes are uploaded with each triangle's corners reversed (see GpuMeshCache).
/// </summary>
public static class SpaceConversion
{
    public static readonly Matrix4x4 Mirror = Matrix4x4.CreateScale(1, 1, -1);

    public static Vector3 ToRaylib(Vector3 v) => new(v.X, v.Y, -v.Z);

    public static Quaternion ToRaylib(Quaternion q) => new(-q.X, -q.Y, q.Z, q.W);

    /// <summary>Model matrix as raylib's DrawMesh wants it: mirrored into its space, transposed.</summary>
    public static Matrix4x4 ToRaylibModel(in Matrix4x4 world)
    {
        var m = world;
        // W * Mirror negates the third column
        m.M13 = -m.M13;
        m.M23 = -m.M23;
        m.M33 = -m.M33;
        m.M43 = -m.M43;
        return Matrix4x4.Transpose(m);
    }

    public static RColor ToRaylib(Color c)
    {
        var (r, g, b, a) = c.ToBytes();
        return new RColor(r, g, b, a);
    }

    public static Vector3 Rgb(Color c) => new(c.R, c.G, c.B);
}
