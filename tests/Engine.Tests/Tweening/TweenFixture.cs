namespace Bladestep.Engine.Tests;

/// <summary>A headless runtime whose tweens are stepped by hand.</summary>
internal sealed class TweenFixture : IDisposable
{
    public readonly HeadlessHost Host = new();

    public TweenSystem System => Tweens.System;

    /// <summary>Steps both clocks by <paramref name="step"/> until <paramref name="seconds"/> have passed.</summary>
    public void Run(float seconds, float step = 0.25f)
    {
        for (var t = 0f; t < seconds - 1e-5f; t += step)
            System.Update(step, step);
    }

    public void Dispose() => Host.Dispose();
}
