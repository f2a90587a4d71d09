/*
 * Takes objects and components out of the runtime, normally at the end of a frame. QueueDestroy
 * only marks and lists a target; RunFrame then calls CountDownDelayedDestroys, which moves expired
 * delays into the queue, and ProcessDestroyQueue right after it. A whole object goes through
 * DestroyNow, which runs Disable over the tree and only then Finish, so the tree's disable calls
 * come ahead of its destroy calls.
 */
namespace Bladestep.Engine;

public sealed partial class Runtime
{
    private readonly List<EngineObject> destroyQueue = new();
    private readonly List<(EngineObject Target, float Remaining)> delayedDestroys = new();

    internal void QueueDestroy(EngineObject o)
    {
        if (o.destroyed || o.destroyQueued)
            return;
        if (o is Transform t)
        {
            QueueDestroy(t.SceneObject);
            return;
        }
        o.destroyQueued = true;
        destroyQueue.Add(o);
    }

    internal void QueueDestroy(EngineObject o, float delaySeconds)
    {
        if (delaySeconds <= 0)
            QueueDestroy(o);
        else if (!o.destroyed)
            delayedDestroys.Add((o, delaySeconds));
    }

    private static bool IsQueuedForDestroy(Component c)
    {
        if (c.destroyQueued)
            return true;
        // Queueing marks only the object that was asked for, so a component deep below it finds
        // out by walking up through the parents.
        for (var t = c.SceneObject.Transform; t is not null; t = t.Parent)
            if (t.SceneObject.destroyQueued)
                return true;
        return false;
    }

    private void CountDownDelayedDestroys()
    {
        for (var i = delayedDestroys.Count - 1; i >= 0; i--)
        {
            var (target, remaining) = delayedDestroys[i];
            // Frame time is scaled, so a time scale of 0 halts the countdown. The frame of the
            // request counts too: 0.05 seconds asked for during Update in a frame of 0.1 leaves
            // -0.05 here, and the target goes in that same frame.
            remaining -= Time.FrameDelta;
            if (target.destroyed)
                delayedDestroys.RemoveAt(i);
            else if (remaining <= 0)
            {
                delayedDestroys.RemoveAt(i);
                QueueDestroy(target);
            }
            else
                delayedDestroys[i] = (target, remaining);
        }
    }

    private void ProcessDestroyQueue()
    {
        // destroy calls may queue more: keep going until the queue is dry
        for (var i = 0; i < destroyQueue.Count; i++)
        {
            var o = destroyQueue[i];
            if (o.destroyed)
                continue;
            if (o is SceneObject so)
                DestroyNow(so);
            else if (o is Component c)
                DestroyComponentNow(c);
        }
        destroyQueue.Clear();
    }

    private void DestroyNow(SceneObject o)
    {
        if (o.destroyed)
            return;
        // Marks the root also when the caller skipped the queue, as a scene load does; RefreshLive
        // then refuses to enable anything in the tree while the calls below run.
        o.destroyQueued = true;
        Disable(o);
        Finish(o);
        if (o.Transform.Parent is { } p)
            p.children.Remove(o.Transform);
        else
            o.scene.roots.Remove(o);
    }

    private void Disable(SceneObject o)
    {
        foreach (var c in o.components.ToArray())
        {
            c.destroyQueued = true;
            c.StopAllRoutines();
            if (c.live)
            {
                c.live = false;
                try { c.OnDisable(); }
                catch (Exception e) { ReportException(e, c); }
            }
        }
        foreach (var child in o.Transform.children.ToArray())
            Disable(child.SceneObject);
    }

    private void Finish(SceneObject o)
    {
        foreach (var c in o.components.ToArray())
        {
            // OnDestroy pairs with OnCreate: a component whose creation call was never made is
            // removed without it.
            if (c.created)
            {
                try { c.OnDestroy(); }
                catch (Exception e) { ReportException(e, c); }
            }
            c.destroyed = true;
            index.Remove(c);
            c.RemovedFromObject();
        }
        var children = o.Transform.children;
        foreach (var child in children.ToArray())
            Finish(child.SceneObject);
        // one made under this object by a destroy call above goes with it
        for (var i = 0; i < children.Count;)
        {
            if (children[i].SceneObject.destroyed)
                i++;
            else
                DestroyNow(children[i].SceneObject); // which takes it out of the list
        }
        o.destroyed = true;
    }

    private void DestroyComponentNow(Component c)
    {
        if (c.destroyed)
            return;
        c.StopAllRoutines();
        if (c.live)
        {
            c.live = false;
            try { c.OnDisable(); }
            catch (Exception e) { ReportException(e, c); }
        }
        if (c.created)
        {
            try { c.OnDestroy(); }
            catch (Exception e) { ReportException(e, c); }
        }
        c.destroyed = true;
        index.Remove(c);
        // Finish leaves the component list as it is because the whole object goes; here the object
        // lives on and has to drop the component.
        c.SceneObject.components.Remove(c);
        c.RemovedFromObject();
    }
}
