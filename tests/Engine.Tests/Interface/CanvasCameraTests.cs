/*
 * Checks canvases shown by a scene camera, whose elements have real places in the world:
 * projecting those places through the camera must agree with the screen positions that layout
 * reports. Each test opens a host, builds cameras and canvases in it, and calls Step before it
 * measures, so that the canvas has been laid out and placed. Cell supplies a turned, unevenly
 * scaled element, which brings out mistakes that an upright one would hide. The last test turns to
 * the order in which canvases are drawn and catch the pointer.
 */
using System.Numerics;
using static Bladestep.Engine.Tests.Interface.InterfaceFixture;

namespace Bladestep.Engine.Tests.Interface;

public class CanvasCameraTests
{
    /// <summary>
    /// Half of 1080 by 1920. The tests that use it call Host without a size and expect the middle
    /// of the screen here.
    /// </summary>
    private static readonly Vector2 Centre = new(540, 960);

    private static Camera MakeCamera(string name, Vector3 position, Vector3 euler, float fov = 60, float depth = 0)
    {
        var o = new SceneObject(name);
        o.Transform.Position = position;
        o.Transform.Rotation = MathX.Euler(euler.X, euler.Y, euler.Z);
        var camera = o.AddComponent<Camera>();
        camera.FieldOfView = fov;
        camera.Depth = depth;
        return camera;
    }

    private static Canvas CameraCanvas(string name, Camera camera, int sortOrder = 0)
    {
        var canvas = Canvas.Create(name, sortOrder);
        canvas.RenderMode = CanvasRenderMode.ScreenSpaceCamera;
        canvas.WorldCamera = camera;
        return canvas;
    }

    /// <summary>A turned, scaled gauge cell, off centre, with a marker child on its bottom-left and top-right corners.</summary>
    private static (RectTransform Cell, Transform BottomLeft, Transform TopRight) Cell(Transform parent)
    {
        // With the pivot off centre, rotation and scale shift the corners unevenly, so a wrong
        // pivot offset cannot cancel out.
        var cell = Element(parent, "Cell", new Vector2(0.3f, 0.6f), new Vector2(160, 90), new Vector2(20, -40), pivot: new Vector2(0.2f, 0.7f));
        cell.LocalRotation = MathX.Euler(0, 0, 30);
        cell.LocalScale = new Vector3(1.5f, 0.8f, 1);
        var bottomLeft = Element(cell, "Bottom left", Vector2.Zero, new Vector2(4, 4), Vector2.Zero);
        var topRight = Element(cell, "Top right", Vector2.One, new Vector2(4, 4), Vector2.Zero);
        return (cell, bottomLeft, topRight);
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void WorldCornersShareTheSpaceOfTheElementsPositions(bool onCamera)
    {
        using var host = Host(720, 1280);
        var canvas = onCamera
            ? CameraCanvas("Panel", MakeCamera("Main", new Vector3(1, 4, -8), new Vector3(20, 10, 0)))
            : Canvas.Create("Panel");
        var (cell, bottomLeft, topRight) = Cell(canvas.Transform);
        host.Step();

        Span<Vector3> corners = stackalloc Vector3[4];
        cell.GetWorldCorners(corners);

        // Corner 0 is the bottom left and corner 2 the top right. A marker anchored on a corner
        // with no offset has its pivot exactly there, so its position must equal the corner.
        Assert.True(Vector3.Distance(corners[0], bottomLeft.Position) < 1e-3f, $"{corners[0]} against {bottomLeft.Position}");
        Assert.True(Vector3.Distance(corners[2], topRight.Position) < 1e-3f, $"{corners[2]} against {topRight.Position}");
        Span<Vector2> onCanvas = stackalloc Vector2[4];
        cell.GetCanvasCorners(onCanvas);
        for (var i = 0; i < 4; i++)
        {
            // The way back: a world corner taken through WorldToCanvas has to land on the same
            // corner in canvas units. This covers all four corners, including the two without
            // markers.
            var back = Vector3.Transform(corners[i], canvas.WorldToCanvas);
            Assert.True(Vector2.Distance(onCanvas[i], new Vector2(back.X, back.Y)) < 1e-2f, $"corner {i}: {back} against {onCanvas[i]}");
        }
    }

    /// <summary>
    /// Screen width and height, then the camera's position, angles and field of view. The rows go
    /// from an unturned camera at the origin to a tilted one with a narrower view, then to a
    /// landscape screen with the camera turned a quarter, so neither the aspect nor the axes can be
    /// taken for granted.
    /// </summary>
    public static TheoryData<int, int, Vector3, Vector3, float> Views => new()
    {
        { 1080, 1920, Vector3.Zero, Vector3.Zero, 60 },
        { 720, 1280, new Vector3(3, 12, -20), new Vector3(25, -15, 0), 45 },
        { 800, 600, new Vector3(-5, 1, 2), new Vector3(0, 90, 0), 75 },
    };

    [Theory]
    [MemberData(nameof(Views))]
    public void ACameraCanvasStandsWhereItsCameraShowsItOnTheScreen(int width, int height, Vector3 position, Vector3 euler, float fov)
    {
        using var host = Host(width, height);
        var camera = MakeCamera("Main", position, euler, fov);
        var canvas = CameraCanvas("Panel", camera);
        var (cell, _, _) = Cell(canvas.Transform);
        host.Step();

        Span<Vector3> world = stackalloc Vector3[4];
        Span<Vector2> screen = stackalloc Vector2[4];
        cell.GetWorldCorners(world);
        cell.GetScreenCorners(screen);
        for (var i = 0; i < 4; i++)
        {
            // Compares two routes to the same point: the screen corner from layout, and the world
            // corner projected by the camera.
            var projected = camera.WorldToScreenPoint(world[i]);
            Assert.True(Vector2.Distance(screen[i], new Vector2(projected.X, projected.Y)) < 0.05f, $"corner {i}: drawn at {screen[i]}, seen at {projected}");
            // Z is the depth in front of the camera. The same depth at all four corners means the
            // canvas faces the camera squarely.
            Assert.Equal(canvas.PlaneDistance, projected.Z, 2);
        }
    }

    [Fact]
    public void AnElementPutAtAScreenPointOfACameraCanvasShowsThere()
    {
        using var host = Host(720, 1280);
        var camera = MakeCamera("Main", new Vector3(2, 5, -10), new Vector3(30, -20, 0));
        var canvas = CameraCanvas("Panel", camera);
        // The arrow sits inside a holder that is itself off centre, so the screen point has to be
        // converted through a parent as well as the canvas.
        var holder = Element(canvas.Transform, "Holder", new Vector2(0.3f, 0.7f), new Vector2(200, 200), Vector2.Zero);
        var arrow = Element(holder, "Arrow", new Vector2(0.5f), new Vector2(20, 60), Vector2.Zero);
        host.Step();

        var target = new Vector2(500, 300);
        arrow.SetScreenPosition(target);

        // There is no Step after SetScreenPosition, so the new place must be readable at once.
        var seen = camera.WorldToScreenPoint(arrow.Position);
        Assert.True(Vector2.Distance(target, new Vector2(seen.X, seen.Y)) < 0.05f, $"seen at {seen}");
        Assert.Equal(canvas.PlaneDistance, seen.Z, 2); // still on the canvas's plane
        Assert.True(Vector2.Distance(target, arrow.ScreenRect.Center) < 0.05f, $"drawn at {arrow.ScreenRect.Center}");
    }

    [Fact]
    public void ACameraCanvasFollowsItsCameraAndStaysPutAsAnOverlay()
    {
        using var host = Host();
        var camera = MakeCamera("Main", Vector3.Zero, Vector3.Zero);
        var canvas = CameraCanvas("Panel", camera);
        var cell = Element(canvas.Transform, "Cell", new Vector2(0.5f), new Vector2(100, 100), Vector2.Zero);
        host.Step();
        // Nothing here sets PlaneDistance, so 100 is its default, and the unturned camera at the
        // origin looks along positive Z.
        Assert.Equal(100, cell.Position.Z, 3);

        camera.Transform.Position = new Vector3(0, 50, 0);
        host.Step();
        Assert.Equal(50, cell.Position.Y, 3);

        canvas.RenderMode = CanvasRenderMode.ScreenSpaceOverlay;
        camera.Transform.Position = new Vector3(0, 90, 0);
        host.Step();
        // As an overlay the canvas no longer follows: the camera has gone on to 90, but the cell
        // keeps the 50 it had when the mode changed.
        Assert.Equal(50, cell.Position.Y, 3);
        Assert.True(Vector2.Distance(Centre, cell.ScreenRect.Center) < 1e-3f); // laid out on the screen all the same
    }

    [Fact]
    public void OverlaysCatchThePointerBeforeCameraCanvasesWhichGoByTheirCamerasDepth()
    {
        using var host = Host();
        var main = MakeCamera("Main", Vector3.Zero, Vector3.Zero, depth: 0);
        var gauge = MakeCamera("Gauge", new Vector3(0, -100, 0), Vector3.Zero, depth: 1);
        // The three boxes share a centre and reach 150, 100 and 50 from it, so a point 80 to the
        // right misses the ad and one 130 to the right hits only the panel. The sort orders 50, -5
        // and -10 run against the expected result: sorting by them alone would give exactly the
        // reverse.
        var panel = Panel(CameraCanvas("Panel", main, sortOrder: 50).Transform, "Panel", new Vector2(0.5f), new Vector2(300, 300), Vector2.Zero);
        var chests = Panel(CameraCanvas("Chests", gauge, sortOrder: -5).Transform, "Chests", new Vector2(0.5f), new Vector2(200, 200), Vector2.Zero);
        var ad = Panel(Canvas.Create("Ad", sortOrder: -10).Transform, "Ad", new Vector2(0.5f), new Vector2(100, 100), Vector2.Zero);
        var input = host.Runtime.GetSystem<InterfaceInput>()!;
        host.Step();

        Assert.Same(ad, input.RaycastAt(Centre));
        Assert.Same(chests, input.RaycastAt(Centre + new Vector2(80, 0)));
        Assert.Same(panel, input.RaycastAt(Centre + new Vector2(130, 0)));
        // Draw order runs from back to front, so the canvas listed last is the first to catch the
        // pointer.
        Assert.Equal(new[] { "Panel", "Chests", "Ad" }, input.CanvasesInDrawOrder().Select(c => c.Name));

        gauge.Enabled = false; // without its camera the chests' canvas draws as an overlay, by sort order
        Assert.Equal(new[] { "Panel", "Ad", "Chests" }, input.CanvasesInDrawOrder().Select(c => c.Name));
        // Both are overlays now, and -5 sorts above -10, so the chests cover the smaller ad at the
        // centre. No Step comes between, so the change counts as soon as the camera is switched
        // off.
        Assert.Same(chests, input.RaycastAt(Centre));
        Assert.Null(chests.RectTransform.Canvas!.DrawingCamera);
    }
}
