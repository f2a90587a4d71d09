/*
 * Keeps three lists of components, one per frame-type call, and runs the calls over them. HooksOf
 * finds by reflection which calls a type overrides, and Enlist uses the mask stored on a component
 * to choose its lists. Call walks one list, invoking live, started components and dropping the
 * others that are no longer live. The bits in a component's listed field mirror its membership, so
 * they must change together with the lists.
 */
using System.Reflection;

namespace Bladestep.Engine;

/// <summary>
/// The components that take frame, late frame and physics-step calls. A component joins a list only for the
/// calls its type overrides, when it comes to life, and leaves it lazily once it is no longer live.
/// </summary>
internal sealed class ComponentList
{
    /// <summary>
    /// Static and so shared by all runtimes, which is why HooksOf locks it.
    /// </summary>
    private static readonly Dictionary<Type, HookMask> hookCache = new();

    private readonly Runtime runtime;
    private readonly List<Component> update = new();
    private readonly List<Component> late = new();
    private readonly List<Component> physics = new();

    public ComponentList(Runtime runtime) => this.runtime = runtime;

    public static HookMask HooksOf(Type t)
    {
        lock (hookCache)
        {
            if (hookCache.TryGetValue(t, out var m))
                return m;
            m = HookMask.None;
            if (Overrides(t, nameof(Component.OnUpdate))) m |= HookMask.Update;
            if (Overrides(t, nameof(Component.OnLateUpdate))) m |= HookMask.LateUpdate;
            if (Overrides(t, nameof(Component.OnPhysicsStep))) m |= HookMask.PhysicsStep;
            if (Overrides(t, nameof(Component.OnCollisionEnter), typeof(Collision))) m |= HookMask.CollisionEnter;
            if (Overrides(t, nameof(Component.OnCollisionExit), typeof(Collision))) m |= HookMask.CollisionExit;
            if (Overrides(t, nameof(Component.OnTriggerEnter), typeof(Collider))) m |= HookMask.TriggerEnter;
            if (Overrides(t, nameof(Component.OnTriggerStay), typeof(Collider))) m |= HookMask.TriggerStay;
            if (Overrides(t, nameof(Component.OnTriggerExit), typeof(Collider))) m |= HookMask.TriggerExit;
            hookCache[t] = m;
            return m;
        }
    }

    /// <summary>
    /// Reflection returns the most derived version, so an override inherited from an intermediate
    /// base class counts too. The parameter types must match exactly; none given means the method
    /// without parameters.
    /// </summary>
    private static bool Overrides(Type t, string method, params Type[] parameters)
    {
        var mi = t.GetMethod(method, BindingFlags.Instance | BindingFlags.NonPublic | BindingFlags.Public, parameters);
        return mi is not null && mi.DeclaringType != typeof(Component);
    }

    public void Enlist(Component c)
    {
        Enlist(c, HookMask.Update, update);
        Enlist(c, HookMask.LateUpdate, late);
        Enlist(c, HookMask.PhysicsStep, physics);
    }

    /// <summary>
    /// A component switched off and on between two calls still has its listed bit, so it keeps its
    /// old place and is not added twice.
    /// </summary>
    private static void Enlist(Component c, HookMask hook, List<Component> list)
    {
        if ((c.hooks & hook) == 0 || (c.listed & hook) != 0)
            return;
        c.listed |= hook;
        list.Add(c);
    }

    /// <summary>Calls the hook on every live, started component of its list, in the order they joined.</summary>
    public void Call(HookMask hook)
    {
        var list = hook switch
        {
            HookMask.Update => update,
            HookMask.LateUpdate => late,
            HookMask.PhysicsStep => physics,
            _ => throw new ArgumentOutOfRangeException(nameof(hook)),
        };
        var write = 0;
        // Compacts in place while calling: with A, B, C and B not live, C moves to index 1 and one
        // entry is cut at the end. Count is read anew each time, so a component enlisted by a hook
        // is reached in the same pass.
        for (var read = 0; read < list.Count; read++)
        {
            var c = list[read];
            if (!c.live)
            {
                // Clearing the bit lets the component join again, at the end, when it next comes
                // to life.
                c.listed &= ~hook;
                continue;
            }
            // Kept before the hook runs, so a component that switches itself off there leaves on
            // the next pass. One not yet started keeps its place without being called.
            list[write++] = c;
            if (!c.started)
                continue;
            try
            {
                switch (hook)
                {
                    case HookMask.Update: c.OnUpdate(); break;
                    case HookMask.LateUpdate: c.OnLateUpdate(); break;
                    case HookMask.PhysicsStep: c.OnPhysicsStep(); break;
                }
            }
            catch (Exception e)
            {
                // Catching per component lets the rest still run and the compaction finish.
                runtime.ReportException(e, c);
            }
        }
        list.RemoveRange(write, list.Count - write);
    }
}
