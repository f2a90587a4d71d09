using Bladestep.Engine;

namespace Pooling;

/// <summary>
/// Copies of one template: idle ones on a stack, busy ones oldest first. A limited pool hands out its oldest busy copy
/// when it runs dry; an unlimited one makes another.
/// </summary>
public sealed class Pool
{
    internal readonly bool m_LimitedPool;
    internal readonly Template? m_Template;
    internal readonly Stack<SceneObject> m_FreeInstances = new();
    internal readonly List<SceneObject> m_BusyInstances = new();

    public Pool(Template? template, bool limited)
    {
        m_Template = template;
        m_LimitedPool = limited;
    }

    public bool IsLimited => m_LimitedPool;

    public int FreeCount => m_FreeInstances.Count;

    public int BusyCount => m_BusyInstances.Count;

    public IReadOnlyList<SceneObject> BusyInstances => m_BusyInstances;

    public bool IsFree(SceneObject copy) => m_FreeInstances.Contains(copy);
}
