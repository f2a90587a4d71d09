namespace Bladestep.Engine;

/// <summary>A tween that only waits: the body of a delayed call.</summary>
internal sealed class IntervalTween(float duration) : Tween(duration)
{
    protected override void Render(int loopIndex, float pos, bool forward) { }
}
