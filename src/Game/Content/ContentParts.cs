using System.Numerics;
using Bladestep.Engine;

namespace Bladestep.Content;

/// <summary>The small pieces every builder makes things from: a drawn mesh and a one-shot burst of particles.</summary>
internal static class ContentParts
{
    internal static MeshRenderer Render(SceneObject o, Mesh mesh, Material material)
    {
        var r = o.AddComponent<MeshRenderer>();
        r.Mesh = mesh;
        r.Material = material;
        return r;
    }

    /// <summary>A child that throws <paramref name="count"/> particles once when played; the caller tunes the rest.</summary>
    internal static ParticleEmitter OneShot(Transform parent, string name, Vector3 localPosition, int count, float duration)
    {
        var o = new SceneObject(name, parent);
        o.Transform.LocalPosition = localPosition;
        return OneShot(o, count, duration);
    }

    /// <summary>The same burst on an object of the caller's own.</summary>
    internal static ParticleEmitter OneShot(SceneObject o, int count, float duration)
    {
        var p = o.AddComponent<ParticleEmitter>();
        p.PlayOnEnable = false;
        p.Looping = false;
        p.Duration = duration;
        p.RateOverTime = 0;
        p.Bursts.Add(new ParticleBurst(0, count));
        return p;
    }
}
