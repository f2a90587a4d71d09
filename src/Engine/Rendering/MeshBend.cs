using System.Numerics;

namespace Bladestep.Engine;

/// <summary>
/// Curls a mesh along a line by a signed angle: from <see cref="Origin"/> along <see cref="Axis"/> the part up to
/// <see cref="Length"/> bends into an arc that turns by <see cref="Angle"/> degrees towards <see cref="Up"/> (away from
/// it when negative), and whatever lies further on follows straight from the arc's end. What lies behind the origin
/// does not move: a knife bends from where it enters the pole towards its handle.
/// </summary>
public sealed class MeshBend : MeshModifier
{
    private float angle;
    private Vector3 axis = -Vector3.UnitZ;
    private Vector3 up = Vector3.UnitY;

    /// <summary>Degrees of turn over the bent part; the only setting meant to change while the mesh is shown.</summary>
    public float Angle
    {
        get => angle;
        set
        {
            if (angle == value)
                return;
            angle = value;
            Changed();
        }
    }

    /// <summary>Where the bend starts, in the host's space; read, like the rest of the layout, when the host takes its meshes.</summary>
    public Vector3 Origin { get; set; }

    /// <summary>The way the bend runs from the origin.</summary>
    public Vector3 Axis
    {
        get => axis;
        set => axis = Vector3.Normalize(value);
    }

    /// <summary>The side a positive angle turns towards; only its part across the axis counts.</summary>
    public Vector3 Up
    {
        get => up;
        set => up = value;
    }

    public float Length { get; set; } = 1f;

    /// <summary>Cuts across the bent part: more give a rounder arc for more vertices.</summary>
    public int Segments { get; set; } = 8;

    protected internal override void AddRefinement(List<(Vector3 Normal, float Offset)> planes)
    {
        var start = Vector3.Dot(axis, Origin);
        for (var k = 0; k <= Segments; k++)
            planes.Add((axis, start + Length * k / Math.Max(Segments, 1)));
    }

    protected internal override bool IsIdentity => MathF.Abs(angle * MathX.Deg2Rad) < 1e-6f || Length <= 0;

    protected internal override void Deform(Span<Vector3> positions, Span<Vector3> normals)
    {
        if (IsIdentity)
            return;
        var theta = angle * MathX.Deg2Rad;
        var a = axis;
        var u = Vector3.Normalize(up - a * Vector3.Dot(up, a));
        var radius = Length / theta;
        var (endSin, endCos) = MathF.SinCos(theta);
        for (var i = 0; i < positions.Length; i++)
        {
            var d = positions[i] - Origin;
            var s = Vector3.Dot(d, a);
            if (s <= 0)
                continue;
            var h = Vector3.Dot(d, u);
            var across = d - a * s - u * h;
            var beyond = MathF.Max(0, s - Length);
            var (sin, cos) = beyond > 0 ? (endSin, endCos) : MathF.SinCos(s / radius);
            // on the arc of the centre line, offset along the turned up direction, then on along the end's tangent
            positions[i] = Origin + across
                + a * ((radius - h) * sin + beyond * cos)
                + u * (radius - (radius - h) * cos + beyond * sin);
            if (i < normals.Length)
            {
                var n = normals[i];
                var na = Vector3.Dot(n, a);
                var nu = Vector3.Dot(n, u);
                normals[i] = n - a * na - u * nu + a * (na * cos - nu * sin) + u * (na * sin + nu * cos);
            }
        }
    }
}
