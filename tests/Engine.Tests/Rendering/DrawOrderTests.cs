/*
 * Checks the order in which the rendering system hands out cameras and billboards, and which of
 * them a camera's layer mask lets through. The helpers create live objects under a HeadlessHost,
 * and the tests ask that host's RenderingSystem for its lists, so no drawing is needed.
 */
using System.Numerics;

namespace Bladestep.Engine.Tests.Rendering;

public class DrawOrderTests
{
    private static Camera MakeCamera(string name, float depth)
    {
        var camera = new SceneObject(name).AddComponent<Camera>();
        camera.Depth = depth;
        return camera;
    }

    /// <summary>
    /// The cameras stay at the origin, so z serves as the distance from the camera.
    /// </summary>
    private static T At<T>(string name, float z) where T : Renderer, new()
    {
        var o = new SceneObject(name);
        o.Transform.Position = new Vector3(0, 0, z);
        return o.AddComponent<T>();
    }

    [Fact]
    public void CamerasDrawLowestDepthFirstAndInTheOrderTheyCameLiveAtOneDepth()
    {
        using var host = new HeadlessHost();
        var gauge = MakeCamera("Gauge", 1);
        var main = MakeCamera("Main", -1);
        var first = MakeCamera("First at 0", 0);
        var second = MakeCamera("Second at 0", 0);
        var system = RenderingSystem.Of(host.Runtime);

        // The gauge was created first but has the highest depth. The two cameras at 0 tie and keep
        // their creation order.
        Assert.Equal(new[] { main, first, second, gauge }, system.CamerasInDrawOrder());
        gauge.Depth = -2;
        first.Enabled = false;
        // Depth and Enabled changed after the first call, so the order has to be worked out from
        // current values.
        Assert.Equal(new[] { gauge, main, second }, system.CamerasInDrawOrder());
    }

    [Fact]
    public void SpritesAndTextsDrawBySortingOrderThenSpritesBeforeTextsFarToNear()
    {
        using var host = new HeadlessHost();
        var camera = MakeCamera("Main", 0);
        var winText = At<WorldText>("Win text", 5);
        winText.SortingOrder = 10;
        var nearSprite = At<SpriteRenderer>("Near sprite", 2);
        var farSprite = At<SpriteRenderer>("Far sprite", 8);
        var label = At<WorldText>("Label", 9);
        var behind = At<SpriteRenderer>("Glow behind", 1);
        behind.SortingOrder = -3;

        var order = RenderingSystem.Of(host.Runtime).BillboardsInDrawOrder(camera);

        // Sorting order comes first: -3 draws before the rest though it is nearest, and 10 last.
        // Within 0, sprites go before texts, so the label at z = 9 follows the sprites at 8 and 2,
        // which run from far to near.
        Assert.Equal(new Renderer[] { behind, farSprite, nearSprite, label, winText }, order);
    }

    [Fact]
    public void ACameraDrawsOnlyTheLayersInItsMask()
    {
        using var host = new HeadlessHost();
        const int gaugeLayer = 5;
        var main = MakeCamera("Main", 0);
        // A layer is a bit index: 1 << 5 selects layer 5 alone, and its complement selects the
        // other layers. The marker keeps its default layer, so only the main camera draws it.
        main.CullingMask = ~(1 << gaugeLayer);
        var gauge = MakeCamera("Gauge", 1);
        gauge.CullingMask = 1 << gaugeLayer;
        var chestText = At<WorldText>("x2", 3);
        chestText.SceneObject.Layer = gaugeLayer;
        var marker = At<SpriteRenderer>("Target", 3);
        var system = RenderingSystem.Of(host.Runtime);

        Assert.Equal(new Renderer[] { marker }, system.BillboardsInDrawOrder(main));
        Assert.Equal(new Renderer[] { chestText }, system.BillboardsInDrawOrder(gauge));
        Assert.True(gauge.Draws(chestText.SceneObject));
        Assert.False(main.Draws(chestText.SceneObject));
    }
}
