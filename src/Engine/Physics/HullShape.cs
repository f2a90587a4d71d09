using System.Numerics;
using Jitter2.Collision.Shapes;
using Jitter2.LinearMath;

namespace Bladestep.Engine;

/// <summary>
/// The convex hull of a closed mesh's vertices, its mass worked out exactly from the mesh's surface (unit density).
/// A point cloud estimates its mass by sampling the hull, which costs about a millisecond a shape: too much for the
/// twenty pieces of one shatter.
/// </summary>
internal sealed class HullShape : RigidBodyShape
{
    private readonly JVector[] points;
    private readonly JSymmetricMatrix inertia;
    private readonly JVector centre;
    private readonly float mass;

    /// <param name="points">The corners whose hull is the shape.</param>
    /// <param name="surface">The closed mesh's vertices, which <paramref name="triangles"/> index, for its mass.</param>
    public HullShape(ReadOnlySpan<Vector3> points, ReadOnlySpan<Vector3> surface, ReadOnlySpan<int> triangles, Vector3 scale)
    {
        this.points = new JVector[points.Length];
        for (var i = 0; i < points.Length; i++)
            this.points[i] = points[i] * scale;
        var scaled = new JVector[surface.Length];
        for (var i = 0; i < surface.Length; i++)
            scaled[i] = surface[i] * scale;
        (mass, centre, inertia) = MassOf(scaled, triangles);
    }

    public override void SupportMap(in JVector direction, out JVector result)
    {
        var best = points[0];
        var bestDot = JVector.Dot(best, direction);
        for (var i = 1; i < points.Length; i++)
        {
            var d = JVector.Dot(points[i], direction);
            if (d > bestDot)
            {
                bestDot = d;
                best = points[i];
            }
        }
        result = best;
    }

    // the centre of mass lies inside the hull, as the collision tests need of this point
    public override void GetCenter(out JVector point) => point = centre;

    public override void CalculateMassInertia(out JSymmetricMatrix inertia, out JVector com, out float mass)
    {
        inertia = this.inertia;
        com = centre;
        mass = this.mass;
    }

    // sums over the tetrahedra from the origin to each triangle; the inertia is about the origin
    private static (float, JVector, JSymmetricMatrix) MassOf(JVector[] p, ReadOnlySpan<int> triangles)
    {
        double volume = 0, cx = 0, cy = 0, cz = 0;
        double xx = 0, yy = 0, zz = 0, xy = 0, xz = 0, yz = 0;
        for (var t = 0; t + 2 < triangles.Length; t += 3)
        {
            var a = p[triangles[t]];
            var b = p[triangles[t + 1]];
            var c = p[triangles[t + 2]];
            double det = JVector.Dot(a, JVector.Cross(b, c));
            volume += det / 6;
            double sx = a.X + b.X + c.X, sy = a.Y + b.Y + c.Y, sz = a.Z + b.Z + c.Z;
            cx += det / 24 * sx;
            cy += det / 24 * sy;
            cz += det / 24 * sz;
            var k = det / 120;
            xx += k * (a.X * a.X + b.X * b.X + c.X * c.X + sx * sx);
            yy += k * (a.Y * a.Y + b.Y * b.Y + c.Y * c.Y + sy * sy);
            zz += k * (a.Z * a.Z + b.Z * b.Z + c.Z * c.Z + sz * sz);
            xy += k * (a.X * a.Y + b.X * b.Y + c.X * c.Y + sx * sy);
            xz += k * (a.X * a.Z + b.X * b.Z + c.X * c.Z + sx * sz);
            yz += k * (a.Y * a.Z + b.Y * b.Z + c.Y * c.Z + sy * sz);
        }
        var min = p[0];
        var max = p[0];
        foreach (var q in p)
        {
            min = JVector.Min(min, q);
            max = JVector.Max(max, q);
        }
        var size = max - min;
        // an open or flat surface encloses nothing: weigh it as the box around it
        if (Math.Abs(volume) < 1e-4 * Math.Max(size.X * size.Y * size.Z, 1e-12))
            return BoxMass(min, max);
        var sign = Math.Sign(volume);
        volume *= sign;
        var com = new JVector((float)(cx * sign / volume), (float)(cy * sign / volume), (float)(cz * sign / volume));
        xx *= sign; yy *= sign; zz *= sign; xy *= sign; xz *= sign; yz *= sign;
        // the second moments (covariance) turned into the inertia about the origin: trace times one less the moments
        var inertia = new JSymmetricMatrix((float)(yy + zz), (float)-xy, (float)-xz, (float)(xx + zz), (float)-yz, (float)(xx + yy));
        return ((float)volume, com, inertia);
    }

    private static (float, JVector, JSymmetricMatrix) BoxMass(JVector min, JVector max)
    {
        var size = JVector.Max(max - min, new JVector(1e-3f));
        var m = size.X * size.Y * size.Z;
        var c = (min + max) * 0.5f;
        // the box's own inertia, moved to the origin
        var ix = m / 12 * (size.Y * size.Y + size.Z * size.Z) + m * (c.Y * c.Y + c.Z * c.Z);
        var iy = m / 12 * (size.X * size.X + size.Z * size.Z) + m * (c.X * c.X + c.Z * c.Z);
        var iz = m / 12 * (size.X * size.X + size.Y * size.Y) + m * (c.X * c.X + c.Y * c.Y);
        return (m, c, new JSymmetricMatrix(ix, -m * c.X * c.Y, -m * c.X * c.Z, iy, -m * c.Y * c.Z, iz));
    }
}
