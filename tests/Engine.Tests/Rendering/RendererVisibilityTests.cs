using System.Numerics;

namespace Bladestep.Engine.Tests.Rendering;

public class RendererVisibilityTests
{
    private static MeshRenderer Cube(Vector3 position)
    {
        var o = new SceneObject("Cube");
        o.Transform.Position = position;
        var r = o.AddComponent<MeshRenderer>();
        r.Mesh = Mesh.Cube;
        return r;
    }

    // a phone's portrait screen, 60° up and down: the view's edges at x = ±0.325 z and y = ±0.577 z
    private static Camera CameraAt(Vector3 position, Quaternion rotation)
    {
        var o = new SceneObject("Camera");
        o.Transform.Position = position;
        o.Transform.Rotation = rotation;
        return o.AddComponent<Camera>();
    }

    [Theory]
    [InlineData(0f, 0f, 10f, true)]
    [InlineData(0f, 0f, -10f, false)] // behind
    [InlineData(0f, 0f, 1200f, false)] // beyond the far plane
    [InlineData(0f, 0f, 0.1f, true)] // through the near plane
    [InlineData(10f, 0f, 10f, false)] // off to the right
    [InlineData(3.6f, 0f, 10f, true)] // half across the right edge
    [InlineData(-4f, 0f, 10f, false)] // just past the left edge
    [InlineData(0f, 6.7f, 10f, false)] // just above
    [InlineData(0f, -6.2f, 10f, true)] // half across the bottom edge
    public void A_renderer_is_visible_while_any_part_of_it_lies_in_the_view(float x, float y, float z, bool visible)
    {
        using var host = new HeadlessHost();
        CameraAt(Vector3.Zero, Quaternion.Identity);

        Assert.Equal(visible, Cube(new Vector3(x, y, z)).IsVisible);
    }

    [Fact]
    public void Any_live_camera_counts_and_nothing_is_seen_without_one()
    {
        using var host = new HeadlessHost();
        var behind = Cube(new Vector3(0, 0, -10));
        Assert.False(behind.IsVisible);

        var back = CameraAt(Vector3.Zero, MathX.Euler(0, 180, 0));
        var front = CameraAt(Vector3.Zero, Quaternion.Identity);
        Assert.True(behind.IsVisible);
        back.Enabled = false;
        Assert.False(behind.IsVisible);

        var ahead = Cube(new Vector3(0, 0, 10));
        Assert.True(ahead.IsVisible);
        ahead.Enabled = false;
        Assert.False(ahead.IsVisible);
        front.SceneObject.SetActive(false);
        ahead.Enabled = true;
        Assert.False(ahead.IsVisible);
    }
}
