/*
 * Checks that a radial bar keeps a value given while its object is still switched off, and that
 * waking it neither resets the value nor throws.
 */
using Bladestep.Engine;
using VeskorGames;

namespace Bladestep.Game.Tests;

public sealed class ProgressBarTests
{
    [Fact]
    public void ARadialBarTakesAValueSetBeforeItsObjectFirstWakes()
    {
        using var host = new HeadlessHost();
        var o = new SceneObject("Meter");
        o.SetActive(false);
        var bar = o.AddComponent<InGameRadialAbstractProgressBar>();
        bar._progressBar = o.AddComponent<SpriteRenderer>();
        bar._progressBar.Material = new Material { Shader = MaterialShader.RadialArc };

        bar.SetValueImmediately(0.25f);
        o.SetActive(true);
        host.Step();

        Assert.Equal(0.25f, bar.GetValue());
        // The arc is the unfilled part of the circle: 360 * (1 - 0.25) = 270 degrees.
        Assert.Equal(270f, bar.Arc, 3);
        Assert.Empty(host.Exceptions);
    }
}
