using Bladestep.Engine;

namespace Bladestep.UI;

/// <summary>The win effect on the object named "WinAnim": three particle systems, each played with its children.</summary>
public sealed class WinAnimPlayer : Component
{
    internal ParticleEmitter[] _threeSources = new ParticleEmitter[3];

    public void Play()
    {
        foreach (var source in _threeSources)
            foreach (var emitter in source.GetComponentsInChildren<ParticleEmitter>(includeInactive: true))
                emitter.Play();
    }

    public void Stop()
    {
        foreach (var source in _threeSources)
            foreach (var emitter in source.GetComponentsInChildren<ParticleEmitter>(includeInactive: true))
                emitter.Stop();
    }
}
