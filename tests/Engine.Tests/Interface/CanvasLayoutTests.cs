/*
 * Checks where elements land on the screen, given their anchors, pivot and size and the canvas's
 * scale. Some tests compare with rectangles worked out by hand. The two that make named changes
 * compare layout with itself: they take the values after a change, raise LayoutGeneration so that
 * everything is laid out afresh, and demand the same values again, which exposes a kept result
 * that missed the change. Stretched and ChildOfStretched build the panel and child that several
 * tests start from.
 */
using System.Numerics;
using static Bladestep.Engine.Tests.Interface.InterfaceFixture;

namespace Bladestep.Engine.Tests.Interface;

public class CanvasLayoutTests
{
    /// <summary>
    /// Rects are x, y, width and height, with y counted up from the bottom. At 540 wide against a
    /// reference of 1080 the scale is 0.5, so margins of 40, 100, 60 and 20 leave 540 - 20 - 30 =
    /// 490 by 960 - 50 - 10 = 900. With match 1 on a 1080 square screen the scale is 1080 / 1920 =
    /// 0.5625, which makes the canvas 1920 units each way and the panel 1820 by 1800 units.
    /// </summary>
    public static TheoryData<string, int, int, float, Rect> Layouts => new()
    {
        // element, screen width, height, match, expected screen rect
        { "stretched", 540, 960, 0f, new Rect(20, 50, 490, 900) },
        { "stretched", 1080, 1080, 0f, new Rect(40, 100, 980, 960) },
        { "stretched", 1080, 1080, 1f, new Rect(40 * 0.5625f, 100 * 0.5625f, 1820 * 0.5625f, 1800 * 0.5625f) },
        { "top-right button", 540, 960, 0f, new Rect(430, 895, 100, 50) },
        { "top-right button", 1080, 1080, 0f, new Rect(860, 950, 200, 100) },
        { "centre, pivot bottom-left", 540, 960, 0f, new Rect(270, 480, 100, 50) },
        { "centre, pivot bottom-left", 1080, 1080, 0f, new Rect(540, 540, 200, 100) },
        { "centre, pivot top-right", 540, 960, 0f, new Rect(120, 430, 100, 50) },
        { "child of stretched, anchored left", 540, 960, 0f, new Rect(20, 275, 50, 450) },
    };

    [Theory]
    [MemberData(nameof(Layouts))]
    public void ElementsLandWhereTheirAnchorsAndPivotSay(string element, int width, int height, float match, Rect expected)
    {
        using var host = Host(width, height);
        var canvas = Canvas.Create();
        canvas.MatchWidthOrHeight = match;
        var root = canvas.Transform;
        // The button passes no pivot, and its expected rect shows that the anchor then serves as
        // the pivot: at scale 0.5 its top-right corner lies at 540 - 10 and 960 - 15, so a 100 by
        // 50 box starts at 430, 895.
        var rt = element switch
        {
            "stretched" => Stretched(root),
            "top-right button" => Element(root, "Button", Vector2.One, new Vector2(200, 100), new Vector2(-20, -30)),
            "centre, pivot bottom-left" => Element(root, "A", new Vector2(0.5f), new Vector2(200, 100), Vector2.Zero, Vector2.Zero),
            "centre, pivot top-right" => Element(root, "A", new Vector2(0.5f), new Vector2(200, 100), new Vector2(-100, 0), Vector2.One),
            _ => ChildOfStretched(root),
        };
        // No Step has run, so reading the rect must itself bring about the layout.
        AssertRect(expected, rt.ScreenRect);
    }

    [Theory]
    [InlineData("parent stretched anew")]
    [InlineData("parent anchors")]
    [InlineData("parent size")]
    [InlineData("parent moved by its local position")]
    [InlineData("own anchored position")]
    [InlineData("own local position")]
    [InlineData("reparented")]
    [InlineData("screen size")]
    [InlineData("reference resolution")]
    [InlineData("match")]
    [InlineData("canvas removed")]
    [InlineData("canvas moved")]
    [InlineData("canvas nested in another, then moved")]
    public void ARectLaidOutBeforeAChangeFollowsIt(string change)
    {
        using var host = Host(1080, 1920);
        var canvas = Canvas.Create();
        var child = ChildOfStretched(canvas.Transform);
        var panel = (RectTransform)child.Parent!;
        // Used only as the new parent in the reparented case.
        var other = Element(canvas.Transform, "Other", new Vector2(0.5f), new Vector2(300, 600), new Vector2(100, 0));
        host.Step();
        _ = child.ScreenRect; // laid out, and kept

        // A new row needs a case here as well: without one nothing changes, and the comparison
        // below holds anyway.
        switch (change)
        {
            case "parent stretched anew": panel.Stretch(10, 20, 30, 40); break;
            case "parent anchors": panel.SetAnchors(new Vector2(0.5f, 0), new Vector2(1, 1)); break;
            case "parent size": panel.SizeDelta = new Vector2(-500, -300); break;
            case "parent moved by its local position": panel.LocalPosition += new Vector3(70, 30, 0); break;
            case "own anchored position": child.AnchoredPosition = new Vector2(25, -40); break;
            case "own local position": child.LocalPosition += new Vector3(15, 5, 0); break;
            // Keeping the local values instead of the world position makes the child's rect depend
            // on the new parent.
            case "reparented": child.Transform.SetParent(other.Transform, worldPositionStays: false); break;
            case "screen size": host.Runtime.Input.ScreenWidth = 540; break;
            case "reference resolution": canvas.ReferenceResolution = new Vector2(720, 1280); break;
            case "match": canvas.MatchWidthOrHeight = 1; break;
            case "canvas removed": canvas.Destroy(); host.Step(); break;
            case "canvas moved": canvas.Transform.LocalPosition += new Vector3(50, 60, 0); break;
            case "canvas nested in another, then moved":
                canvas.Transform.SetParent(Canvas.Create("Outer").Transform, worldPositionStays: false);
                host.Step(); // laid out where it now is
                canvas.Transform.LocalPosition += new Vector3(50, 60, 0);
                break;
        }
        var root = (RectTransform)canvas.Transform;
        // Must be read before the generation is raised. Anchored positions are included because a
        // move by local position has to be carried back into them.
        var seen = (child.ScreenRect, panel.ScreenRect, child.AnchoredPosition, root.AnchoredPosition);

        host.Runtime.LayoutGeneration++; // everything laid out afresh
        Assert.Equal((child.ScreenRect, panel.ScreenRect, child.AnchoredPosition, root.AnchoredPosition), seen);
    }

    /// <summary>
    /// Unlike the test above, this one reads no rect before or after the change, so Step alone has
    /// to bring the positions up to date.
    /// </summary>
    [Theory]
    [InlineData("parent size")]
    [InlineData("screen size")]
    [InlineData("canvas switched on")]
    public void EachFrameLaysOutWhatChangedUnasked(string change)
    {
        using var host = Host(1080, 1920);
        var canvas = Canvas.Create();
        canvas.Enabled = change != "canvas switched on";
        var child = ChildOfStretched(canvas.Transform);
        var panel = (RectTransform)child.Parent!;
        // Being anchored to the top, it moves when the screen height changes even though the
        // scale, which goes by width here, stays at 1.
        var corner = Element(canvas.Transform, "Corner", Vector2.One, new Vector2(200, 100), new Vector2(-20, -30));
        host.Step();

        switch (change)
        {
            case "parent size": panel.SizeDelta = new Vector2(-500, -300); break;
            case "screen size": host.Runtime.Input.ScreenHeight = 1000; break;
            case "canvas switched on":
                host.Runtime.Input.ScreenHeight = 1000; // while it is off, so nothing lays it out
                host.Step();
                canvas.Enabled = true;
                break;
        }
        host.Step();
        // the local position is the transform's own, read without laying anything out
        var placed = (child.LocalPosition, corner.LocalPosition);

        host.Runtime.LayoutGeneration++;
        // The values are thrown away. Asking for them triggers the fresh layout, which rewrites
        // the local positions compared next.
        _ = (child.Rect, corner.Rect);
        Assert.Equal((child.LocalPosition, corner.LocalPosition), placed);
    }

    private static RectTransform Stretched(Transform root)
    {
        var rt = InterfaceObject.Create("Panel", root).RectOf();
        // All four margins differ, so mixing up two sides gives a wrong rect.
        rt.Stretch(left: 40, bottom: 100, right: 60, top: 20);
        return rt;
    }

    private static RectTransform ChildOfStretched(Transform root)
    {
        // parent spans (40,100)-(1020,1900) in canvas units; the child hugs its left edge, half its height
        var child = InterfaceObject.Create("Child", Stretched(root).Transform).RectOf();
        child.SetAnchors(new Vector2(0, 0.25f), new Vector2(0, 0.75f));
        child.Pivot = new Vector2(0, 0.5f);
        // The anchors coincide in x, so the width is the whole 100. They are apart in y, so the
        // height is the span between them and 0 adds nothing to it.
        child.SizeDelta = new Vector2(100, 0);
        return child;
    }

    [Fact]
    public void ScaleFactorBlendsWidthAndHeight()
    {
        using var host = Host(1080, 1080);
        var canvas = Canvas.Create();
        Assert.Equal(1f, canvas.ScaleFactor, 4);
        canvas.MatchWidthOrHeight = 1;
        Assert.Equal(0.5625f, canvas.ScaleFactor, 4);
        // The square root of 1 times 0.5625 is 0.75, where a plain average would give 0.78125.
        canvas.MatchWidthOrHeight = 0.5f;
        Assert.Equal(MathF.Sqrt(0.5625f), canvas.ScaleFactor, 4); // halfway in log space
    }

    [Fact]
    public void LayoutFollowsTheScreenWhenItResizes()
    {
        using var host = Host(540, 960);
        var panel = Stretched(Canvas.Create().Transform);
        var button = Element(panel.Transform, "B", Vector2.One, new Vector2(100, 100), Vector2.Zero, Vector2.One);
        host.Step();
        host.Runtime.Input.ScreenWidth = 1080;
        host.Runtime.Input.ScreenHeight = 1080;
        host.Step();
        AssertRect(new Rect(40, 100, 980, 960), panel.ScreenRect);
        AssertRect(new Rect(920, 960, 100, 100), button.ScreenRect);
        // Position is that of the pivot. The button's is its top-right corner, at 40 + 980 and 100
        // + 960, and the canvas's is the middle of the screen. Taking the difference leaves out
        // where the canvas itself stands.
        Assert.Equal(new Vector3(1020, 1060, 0) - new Vector3(540, 540, 0), button.Position - panel.Transform.Parent!.Position);
    }

    [Fact]
    public void HitTestHonoursRotationAndScale()
    {
        using var host = Host();
        var rt = Element(Canvas.Create().Transform, "Diamond", new Vector2(0.5f), new Vector2(200, 200), Vector2.Zero);
        rt.LocalEulerAngles = new Vector3(0, 0, 45);
        var centre = new Vector2(540, 960);
        Assert.True(rt.ContainsScreenPoint(centre + new Vector2(135, 0))); // the rotated corner reaches 141
        // This point is about 134 from the centre, in a direction where the turned square's edge
        // is only 100 away.
        Assert.False(rt.ContainsScreenPoint(centre + new Vector2(95, 95))); // inside the unrotated square only
        // At half size the corner reaches only about 71, so 135 now misses and 60 still hits.
        rt.LocalScale = new Vector3(0.5f, 0.5f, 1);
        Assert.False(rt.ContainsScreenPoint(centre + new Vector2(135, 0)));
        Assert.True(rt.ContainsScreenPoint(centre + new Vector2(60, 0)));
        // A scale of zero cannot be inverted to bring the point into local space, so the answer
        // has to be a plain no.
        rt.LocalScale = Vector3.Zero;
        Assert.False(rt.ContainsScreenPoint(centre));
    }

    [Fact]
    public void ScreenPointsMapToCanvasAndBack()
    {
        using var host = Host(540, 960);
        var canvas = Canvas.Create();
        // A 540 wide screen gives scale 0.5, so each screen pixel is two canvas units.
        Assert.Equal(new Vector2(200, 400), canvas.ScreenToCanvasPoint(new Vector2(100, 200)));
        var marker = Element(canvas.Transform, "Marker", Vector2.Zero, new Vector2(50, 50), Vector2.Zero, new Vector2(0.5f));
        marker.SetScreenPosition(new Vector2(100, 200));
        Assert.Equal(new Vector2(100, 200), marker.ScreenRect.Center);
        Assert.Equal(new Vector2(200, 400), marker.AnchoredPosition); // anchored at the bottom-left corner
    }

    [Fact]
    public void MovingTheTransformMovesTheAnchoredPosition()
    {
        using var host = Host();
        var rt = Element(Canvas.Create().Transform, "A", new Vector2(0.5f), new Vector2(10, 10), new Vector2(5, 5));
        rt.LocalPosition += new Vector3(10, -20, 0);
        Assert.Equal(new Vector2(15, -15), rt.AnchoredPosition);
        // Layout runs again here and must keep the moved position, not restore the 5, 5 the
        // element was created with.
        host.Step();
        Assert.Equal(new Vector2(15, -15), rt.AnchoredPosition);
    }
}
