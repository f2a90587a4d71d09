/*
 * Compares the mass, centre of mass and inertia that HullShape works out from a triangle mesh with
 * those of a Jitter2 box of the same size and place. The box acts as the reference, so no expected
 * numbers are written down.
 */
using System.Numerics;
using Bladestep.Engine;

namespace Bladestep.Engine.Tests;

public class HullShapeTests
{
    public static TheoryData<string, Vector3, Vector3> Boxes => new()
    {
        { "unit cube", Vector3.One, Vector3.Zero },
        { "long box", new Vector3(2, 1, 3), Vector3.Zero },
        { "box off its origin", new Vector3(0.5f, 1.5f, 1), new Vector3(1, 2, -0.5f) },
    };

    [Theory]
    [MemberData(nameof(Boxes))]
    public void A_closed_mesh_weighs_what_the_solid_it_encloses_weighs(string what, Vector3 size, Vector3 offset)
    {
        var cube = Mesh.CreateCube();
        // The offset is divided by size because the hull scales its vertices by size afterwards.
        // For the third box, Y is 2 / 1.5 = 1.333, and 1.333 * 1.5 gives 2 again.
        var vertices = cube.Vertices.Select(v => v + offset / size).ToArray();
        // Triangles index the full vertex list, so that list is passed along with the distinct
        // points.
        var hull = new HullShape(vertices.Distinct().ToArray(), vertices, cube.Triangles, size);
        var box = new Jitter2.Collision.Shapes.TransformedShape(new Jitter2.Collision.Shapes.BoxShape(size.X, size.Y, size.Z), offset);

        hull.CalculateMassInertia(out var inertia, out var com, out var mass);
        box.CalculateMassInertia(out var expectedInertia, out var expectedCom, out var expectedMass);

        Assert.Equal(expectedMass, mass, 4);
        Assert.True(Vector3.Distance(expectedCom, com) < 1e-4f, $"{what}: centre {com} against {expectedCom}");
        // An inertia matrix is symmetric, so six entries describe it.
        var got = new[] { inertia.M11, inertia.M12, inertia.M13, inertia.M22, inertia.M23, inertia.M33 };
        var want = new[] { expectedInertia.M11, expectedInertia.M12, expectedInertia.M13, expectedInertia.M22, expectedInertia.M23, expectedInertia.M33 };
        for (var i = 0; i < 6; i++)
            Assert.True(MathF.Abs(got[i] - want[i]) < 1e-3f * MathF.Max(1, MathF.Abs(want[i])), $"{what}: inertia {string.Join(", ", got)} against {string.Join(", ", want)}");
    }
}
