/*
 * Checks the triangles that an Image builds for its fill, slicing and aspect settings, without
 * drawing anything. Most tests judge the mesh by its total area, which shows how much is covered,
 * or by its centroid, which shows on which side. FilledImage and Centroid serve the fill tests.
 */
using System.Numerics;
using static Bladestep.Engine.Tests.Interface.InterfaceFixture;

namespace Bladestep.Engine.Tests.Interface;

public class ImageMeshTests
{
    /// <summary>
    /// The 200 by 100 image has its pivot in the middle, so mesh positions are counted from its
    /// centre and their sign tells the side.
    /// </summary>
    private static Image FilledImage(FillMethod method, int origin, float amount, bool clockwise = true)
    {
        var image = Panel(Canvas.Create().Transform, "Fill", new Vector2(0.5f), new Vector2(200, 100), Vector2.Zero);
        image.Type = ImageType.Filled;
        image.FillMethod = method;
        image.FillOrigin = origin;
        image.FillAmount = amount;
        image.FillClockwise = clockwise;
        return image;
    }

    [Theory]
    [InlineData(FillMethod.Horizontal, 0, 0.25f, 0.25f)]
    [InlineData(FillMethod.Horizontal, 1, 0.6f, 0.6f)]
    [InlineData(FillMethod.Vertical, 1, 0.5f, 0.5f)]
    [InlineData(FillMethod.Horizontal, 0, 0f, 0f)]
    [InlineData(FillMethod.Radial360, 0, 0.125f, 0.125f)]
    [InlineData(FillMethod.Radial360, 0, 0.25f, 0.25f)]
    [InlineData(FillMethod.Radial360, 2, 0.5f, 0.5f)]
    [InlineData(FillMethod.Radial360, 1, 0.75f, 0.75f)]
    [InlineData(FillMethod.Radial360, 3, 1f, 1f)]
    [InlineData(FillMethod.Radial360, 0, 1.5f, 1f)] // clamped
    public void DrawnFractionFollowsTheAmount(FillMethod method, int origin, float amount, float fraction)
    {
        using var host = Host();
        var mesh = FilledImage(method, origin, amount).BuildMesh();
        // The full image covers 20000 square units, so an amount of 0.25 should leave 5000. An
        // amount of 1.5 must count as 1.
        Assert.Equal(fraction, mesh.Area() / (200 * 100), 3);
    }

    [Theory]
    [InlineData(FillMethod.Horizontal, 0, -1, 0)] // from the left: the filled part lies left of centre
    [InlineData(FillMethod.Horizontal, 1, 1, 0)]
    [InlineData(FillMethod.Vertical, 0, 0, -1)]
    [InlineData(FillMethod.Vertical, 1, 0, 1)]
    public void LinearFillsGrowFromTheirOrigin(FillMethod method, int origin, int signX, int signY)
    {
        using var host = Host();
        var centroid = Centroid(FilledImage(method, origin, 0.3f).BuildMesh());
        // Rounding comes first because a centroid that should be 0 may be off by a tiny float
        // error, and Sign would turn that into 1 or -1. Filled 0.3 from the left, the image covers
        // -100 to -40, so the centroid is at -70.
        Assert.Equal(signX, Math.Sign(MathF.Round(centroid.X, 3)));
        Assert.Equal(signY, Math.Sign(MathF.Round(centroid.Y, 3)));
    }

    [Theory]
    [InlineData(true, -1)]  // clockwise from the bottom sweeps through the lower left
    [InlineData(false, 1)]
    public void RadialFillTurnsTheWayItIsTold(bool clockwise, int signX)
    {
        using var host = Host();
        var mesh = FilledImage(FillMethod.Radial360, 0, 0.25f, clockwise).BuildMesh();
        var centroid = Centroid(mesh);
        Assert.Equal(signX, Math.Sign(centroid.X));
        // A quarter turn from the bottom stays in the lower half whichever way it goes, so only X
        // tells the direction.
        Assert.True(centroid.Y < 0);
        foreach (var v in mesh.Vertices)
            Assert.InRange(v.Uv.X, 0, 1);
    }

    [Fact]
    public void SlicedImageKeepsItsCornersAndShrinksThemInATinyRect()
    {
        using var host = Host();
        var image = Panel(Canvas.Create().Transform, "Panel", new Vector2(0.5f), new Vector2(400, 200), Vector2.Zero);
        image.Sprite = InterfacePictures.RoundedRect(24);
        image.Type = ImageType.Sliced;
        var mesh = image.BuildMesh();
        // Nine cells of two triangles each.
        Assert.Equal(18, mesh.TriangleCount);
        Assert.Equal(400 * 200, mesh.Area(), 1);
        // The left border is 25 wide, so there must be a vertex at -175 if the corners keep their
        // size.
        Assert.Contains(mesh.Vertices, v => MathF.Abs(v.Position.X - (-200 + 25)) < 0.01f);
        // Two borders of 25 do not fit in a width of 20, so they must shrink; otherwise vertices
        // would pass the edges at -10 and 10.
        image.RectTransform.SetSize(new Vector2(20, 20));
        Assert.All(image.BuildMesh().Vertices, v => Assert.InRange(v.Position.X, -10.001f, 10.001f));
    }

    [Fact]
    public void PreserveAspectFitsTheSpriteInside()
    {
        using var host = Host();
        var image = Panel(Canvas.Create().Transform, "Icon", new Vector2(0.5f), new Vector2(300, 100), Vector2.Zero);
        image.Sprite = InterfacePictures.Star;
        image.PreserveAspect = true;
        // The star's picture is square, so the largest fit inside 300 by 100 is 100 by 100.
        Assert.Equal(100 * 100, image.BuildMesh().Area(), 1);
    }

    /// <summary>
    /// Averages the triangles' centres, each weighted by its area. Vertices are taken three at a
    /// time as separate triangles. A mesh with no area would divide zero by zero and give NaN, so
    /// callers need a fill amount above 0.
    /// </summary>
    private static Vector2 Centroid(InterfaceMesh mesh)
    {
        var sum = Vector2.Zero;
        var area = 0f;
        var v = mesh.Vertices;
        for (var i = 0; i < v.Count; i += 3)
        {
            // Half the cross product of two edges; the absolute value makes the winding order
            // irrelevant.
            var a = MathF.Abs((v[i + 1].Position.X - v[i].Position.X) * (v[i + 2].Position.Y - v[i].Position.Y)
                - (v[i + 2].Position.X - v[i].Position.X) * (v[i + 1].Position.Y - v[i].Position.Y)) * 0.5f;
            sum += (v[i].Position + v[i + 1].Position + v[i + 2].Position) / 3 * a;
            area += a;
        }
        return sum / area;
    }
}
