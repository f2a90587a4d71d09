/*
 * Runs the tween helpers of images, canvas groups, rects, renderers and materials in a headless
 * host. The first half starts one tween of each kind, steps past their shared duration and checks
 * the final values. The second half destroys one owner to see which tweens end with it.
 */
using System.Numerics;

namespace Bladestep.Engine.Tests;

public class ElementTweenTests
{
    [Fact]
    public void Interface_and_material_tweens_reach_their_ends_and_die_with_their_targets()
    {
        using var host = new HeadlessHost();
        var canvas = Canvas.Create("Canvas", 0);
        var panel = InterfaceObject.Create("Panel", canvas.Transform);
        var image = panel.AddComponent<Image>();
        var group = panel.AddComponent<CanvasGroup>();
        var rect = panel.RectOf();
        var material = new Material(Color.White);
        var renderer = new SceneObject("cube").AddComponent<MeshRenderer>();
        renderer.Mesh = Mesh.Cube;
        renderer.Material = material;

        image.TweenAlpha(0.25f, 0.5f);
        group.TweenAlpha(0f, 0.5f);
        image.TweenFill(0.5f, 0.5f);
        rect.TweenAnchoredPosition(new Vector2(100, -50), 0.5f);
        renderer.TweenColor(Color.Red, 0.5f);
        host.StepSeconds(0.6f);

        Assert.Equal(0.25f, image.Color.A, 4);
        Assert.Equal(0f, group.Alpha, 4);
        Assert.Equal(0.5f, image.FillAmount, 4);
        Assert.Equal(new Vector2(100, -50), rect.AnchoredPosition);
        Assert.Equal(Color.Red, renderer.Color);
        // The renderer's colour tween must leave the material alone, because other renderers may
        // share it.
        Assert.Equal(Color.White, material.Color);

        // The material is not part of the panel, so this tween has to outlive the panel's
        // destruction, while the image's tween goes with it.
        var fading = material.TweenAlpha(0f, 1f);
        var dying = image.TweenColor(Color.Black, 1f);
        panel.Destroy();
        host.Step(2);
        Assert.False(dying.IsActive);
        Assert.True(fading.IsActive);
    }
}
