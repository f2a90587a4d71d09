/*
 * Checks how a radial arc material hides part of a sprite, and how material floats are owned and
 * tweened. ArcSprite gives a sprite a shared material; setting the arc through OwnMaterial changes
 * a private copy, and ArcOutline or VisibleDegrees then shows what is left of the picture. The arc
 * float counts the hidden degrees, so the visible part is 360 less the arc.
 */
using System.Numerics;

namespace Bladestep.Engine.Tests.Rendering;

public class SpriteArcTests
{
    private static SpriteRenderer ArcSprite(Material shared)
    {
        var sprite = new SceneObject("Fever meter").AddComponent<SpriteRenderer>();
        sprite.Material = shared;
        return sprite;
    }

    private static Material ArcMaterial() => new(Color.White) { Name = "Arc", Shader = MaterialShader.RadialArc };

    /// <summary>The area of the visible fan as a fraction of the sprite's square.</summary>
    private static float VisibleFraction(SpriteRenderer sprite)
    {
        // ArcOutline fills the buffer and returns the number of points in use; anything after them
        // must not be read.
        Span<Vector2> p = stackalloc Vector2[RadialFan.MaxPoints];
        var n = sprite.ArcOutline(p);
        var area = 0f;
        // Sums the triangles between the centre and each pair of neighbouring points, on a square
        // from -1 to 1 with area 4. At arc 270 the points (0, 1), (1, 1), (1, 0) give 0.5 + 0.5 =
        // 1, a fraction of 0.25. Fewer than two points give zero.
        for (var i = 0; i + 1 < n; i++)
            area += MathF.Abs(p[i].X * p[i + 1].Y - p[i + 1].X * p[i].Y) * 0.5f;
        return area / 4f;
    }

    [Theory]
    [InlineData(0f, 1f)]
    [InlineData(90f, 0.75f)]
    [InlineData(180f, 0.5f)]
    [InlineData(270f, 0.25f)]
    [InlineData(315f, 0.125f)]
    [InlineData(360f, 0f)]
    [InlineData(-40f, 1f)]   // kept in 0..360
    [InlineData(500f, 0f)]
    public void TheArcFloatLeavesOutThatManyDegrees(float arc, float fraction)
    {
        using var host = new HeadlessHost();
        var sprite = ArcSprite(ArcMaterial());
        sprite.OwnMaterial.SetFloat(SpriteRenderer.ArcProperty, arc);
        Assert.Equal(fraction, VisibleFraction(sprite), 4);
    }

    [Fact]
    public void TheVisiblePartStartsAtTheTopAndRunsClockwise()
    {
        using var host = new HeadlessHost();
        var sprite = ArcSprite(ArcMaterial());
        sprite.OwnMaterial.SetFloat(SpriteRenderer.ArcProperty, 270f);
        Span<Vector2> p = stackalloc Vector2[RadialFan.MaxPoints];
        var n = sprite.ArcOutline(p);

        // The order of the points matters here, which the area check cannot see: first the top,
        // last the right-hand side.
        Assert.True(Vector2.Distance(new Vector2(0, 1), p[0]) < 1e-5f, $"starts at {p[0]}");
        Assert.True(Vector2.Distance(new Vector2(1, 0), p[n - 1]) < 1e-5f, $"ends at {p[n - 1]}"); // a quarter: the top right
        for (var i = 0; i < n; i++)
            Assert.True(p[i].X >= -1e-5f && p[i].Y >= -1e-5f, $"point {p[i]} lies outside the top-right quarter");
    }

    [Fact]
    public void OnlyAnArcMaterialCutsThePicture()
    {
        using var host = new HeadlessHost();
        var plain = new SceneObject("Glow").AddComponent<SpriteRenderer>();
        var standard = ArcSprite(new Material());
        standard.OwnMaterial.SetFloat(SpriteRenderer.ArcProperty, 270f);

        // Neither a sprite without a material nor one with another shader is cut, even when the
        // arc float is set.
        Assert.Equal(360f, plain.VisibleDegrees);
        Assert.Equal(360f, standard.VisibleDegrees);
    }

    [Fact]
    public void ARenderersOwnMaterialIsACopyThatLeavesTheSharedOneAlone()
    {
        using var host = new HeadlessHost();
        var shared = ArcMaterial();
        shared.SetFloat(SpriteRenderer.ArcProperty, 90f);
        shared.Texture = new Texture(4, 4);
        var first = ArcSprite(shared);
        var second = ArcSprite(shared);

        // The first read makes the copy and puts it in the renderer's Material, with the shared
        // texture, shader and floats; later reads return the same one.
        var own = first.OwnMaterial;
        own.SetFloat(SpriteRenderer.ArcProperty, 180f);

        Assert.NotSame(shared, own);
        Assert.Same(own, first.OwnMaterial); // made once
        Assert.Same(own, first.Material);
        Assert.Same(shared.Texture, first.DrawnTexture);
        Assert.Equal(180f, first.VisibleDegrees);
        // Still 360 - 90 from the shared material, untouched by the change to the first sprite's
        // copy.
        Assert.Equal(270f, second.VisibleDegrees);
        Assert.Equal(90f, shared.GetFloat(SpriteRenderer.ArcProperty));
        Assert.Equal(MaterialShader.RadialArc, own.Shader);
    }

    [Fact]
    public void AMaterialFloatIsZeroUntilSetAndTweensByNameUntilItsMaterialsTweensAreKilled()
    {
        using var host = new HeadlessHost();
        var material = ArcMaterial();
        Assert.False(material.HasFloat("_Arc2"));
        Assert.Equal(0f, material.GetFloat("_Arc2"));

        material.SetFloat("_Arc2", 270f);
        material.TweenFloat("_Arc2", 0f, 0.5f).SetEase(Ease.Linear);
        host.StepSeconds(0.25f);
        // Half of a linear run from 270 to 0; compared in whole degrees.
        Assert.Equal(135f, material.GetFloat("_Arc2"), 0);
        host.StepSeconds(0.3f);

        Assert.Equal(0f, material.GetFloat("_Arc2"));
        Assert.True(material.HasFloat("_Arc2"));

        material.TweenFloat("_Arc2", 360f, 1f);
        host.Step();
        var stoppedAt = material.GetFloat("_Arc2");
        // Kill finds tweens by the material they run on and returns how many it ended. The
        // finished first tween no longer counts, and the value stays where the second one left it.
        Assert.Equal(1, Tweens.Kill(material));
        host.StepSeconds(1f);
        Assert.Equal(stoppedAt, material.GetFloat("_Arc2"));
    }
}
