/*
 * Checks the camera's conversions between world points, screen points and rays, and the choice of
 * the main camera. MakeCamera sets the screen size on the host's input and then places a camera,
 * so each test knows the pixel centre and aspect it should get. Screen coordinates start at the
 * bottom left and carry the depth ahead of the camera in Z, which is what allows a point to be
 * converted back.
 */
using System.Numerics;

namespace Bladestep.Engine.Tests.Rendering;

public class CameraProjectionTests
{
    private static Camera MakeCamera(HeadlessHost host, int width, int height, Vector3 position, Quaternion rotation, float fov = 60)
    {
        // The screen size comes from the runtime's input, and the camera's aspect and pixel range
        // follow from it.
        host.Runtime.Input.ScreenWidth = width;
        host.Runtime.Input.ScreenHeight = height;
        var o = new SceneObject("Camera");
        o.Transform.Position = position;
        o.Transform.Rotation = rotation;
        var c = o.AddComponent<Camera>();
        c.FieldOfView = fov;
        return c;
    }

    /// <summary>
    /// The offset from the centre is the coordinate over half the view's extent at that depth,
    /// times half the screen. For y = -5 at depth 10 that is 960 - 5 / 10 * 960 = 480; for y = 2 at
    /// depth 4 on a 600 high screen, 300 + 2 / 4 * 300 = 450.
    /// </summary>
    public static TheoryData<int, int, float, float, float, float, float> Points => new()
    {
        // screen size, world point, expected screen x, y (bottom-left origin); vertical fov 90 so tan(45) = 1
        { 1080, 1920, 0, 0, 10, 540, 960 },
        { 1080, 1920, 0, 10, 10, 540, 1920 },
        { 1080, 1920, 0, -5, 10, 540, 480 },
        { 1080, 1920, 5.625f, 0, 10, 1080, 960 },   // aspect 0.5625: the right edge at x = 0.5625 * depth
        { 1080, 1920, -2.8125f, 0, 10, 270, 960 },
        { 800, 600, 0, 0, 4, 400, 300 },
        { 800, 600, 4f / 3f * 4, 0, 4, 800, 300 },
        { 800, 600, 0, 2, 4, 400, 450 },
    };

    [Theory]
    [MemberData(nameof(Points))]
    public void World_to_screen_matches_the_perspective_and_round_trips(int w, int h, float x, float y, float z, float sx, float sy)
    {
        using var host = new HeadlessHost();
        var cam = MakeCamera(host, w, h, Vector3.Zero, Quaternion.Identity, fov: 90);

        var s = cam.WorldToScreenPoint(new Vector3(x, y, z));

        Assert.Equal(sx, s.X, 2);
        Assert.Equal(sy, s.Y, 2);
        // Z is the distance ahead in world units, not a depth squeezed into 0 to 1.
        Assert.Equal(z, s.Z, 4);
        var back = cam.ScreenToWorldPoint(s);
        Assert.True(Vector3.Distance(back, new Vector3(x, y, z)) < 1e-3f, $"round trip gave {back}");
    }

    [Fact]
    public void A_turned_and_moved_camera_keeps_ahead_at_the_centre_and_its_right_on_the_right()
    {
        using var host = new HeadlessHost();
        // looking along +X from (0, 2, 0): its right is -Z
        var cam = MakeCamera(host, 1080, 1920, new Vector3(0, 2, 0), MathX.Euler(0, 90, 0));

        var ahead = cam.WorldToScreenPoint(new Vector3(10, 2, 0));
        var right = cam.WorldToScreenPoint(new Vector3(10, 2, -1));
        var behind = cam.WorldToScreenPoint(new Vector3(-10, 2, 0));

        Assert.Equal(540, ahead.X, 2);
        Assert.Equal(960, ahead.Y, 2);
        Assert.Equal(10, ahead.Z, 4);
        Assert.True(right.X > 540);
        // A point behind the camera is still converted, so callers have to look at the sign of Z
        // before they use X and Y.
        Assert.True(behind.Z < 0);
    }

    [Fact]
    public void Plus_x_maps_right_and_plus_y_up_for_a_default_camera()
    {
        using var host = new HeadlessHost();
        // An unrotated camera looks along +Z, so from z = -10 the points at z = 0 lie 10 ahead.
        var cam = MakeCamera(host, 1080, 1920, new Vector3(0, 0, -10), Quaternion.Identity);

        Assert.True(cam.WorldToScreenPoint(new Vector3(1, 0, 0)).X > 540);
        Assert.True(cam.WorldToScreenPoint(new Vector3(-1, 0, 0)).X < 540);
        Assert.True(cam.WorldToScreenPoint(new Vector3(0, 1, 0)).Y > 960);
    }

    /// <summary>
    /// The cases are the centre, two opposite corners and one point off both axes.
    /// </summary>
    [Theory]
    [InlineData(540, 960)]
    [InlineData(0, 0)]
    [InlineData(1080, 1920)]
    [InlineData(100, 1500)]
    public void A_ray_through_a_screen_point_passes_through_the_points_drawn_there(float sx, float sy)
    {
        using var host = new HeadlessHost();
        var cam = MakeCamera(host, 1080, 1920, new Vector3(1, 3, -5), MathX.Euler(20, -30, 0));

        var ray = cam.ScreenPointToRay(new Vector2(sx, sy));

        Assert.Equal(1, ray.Direction.Length(), 4);
        // The ray starts on the near plane, not at the camera's position; in camera space, depth
        // is positive Z.
        Assert.Equal(cam.NearClip, Vector3.Transform(ray.Origin, cam.WorldToCamera).Z, 3);
        // Converting a point far along the ray back to the screen catches a wrong direction that
        // the origin alone would not show.
        var far = cam.WorldToScreenPoint(ray.GetPoint(25));
        Assert.Equal(sx, far.X, 1);
        Assert.Equal(sy, far.Y, 1);
    }

    [Fact]
    public void The_centre_ray_goes_along_the_camera_forward()
    {
        using var host = new HeadlessHost();
        var cam = MakeCamera(host, 800, 600, Vector3.Zero, MathX.Euler(0, 45, 0));

        var ray = cam.ScreenPointToRay(new Vector2(400, 300));

        Assert.True(Vector3.Distance(ray.Direction, cam.Transform.Forward) < 1e-4f);
    }

    [Fact]
    public void Main_prefers_the_camera_tagged_main_and_skips_disabled_ones()
    {
        using var host = new HeadlessHost();
        var first = new SceneObject("A").AddComponent<Camera>();
        var tagged = new SceneObject("B") { Tag = Camera.MainCameraTag }.AddComponent<Camera>();

        // The tag wins although the untagged camera was created first.
        Assert.Same(tagged, Camera.Main);
        tagged.Enabled = false;
        // With the tagged camera disabled, an untagged one serves as the fallback.
        Assert.Same(first, Camera.Main);
        first.SceneObject.SetActive(false);
        // A camera on an inactive object does not count either, and with none left the result is
        // null, not an exception.
        Assert.Null(Camera.Main);
    }
}
