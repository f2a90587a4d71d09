using System.Buffers;

namespace Bladestep.Engine;

// The order of the calls is written once, at the top of Component.
public sealed partial class Runtime
{
    private readonly ComponentList components;
    private readonly List<Component> pendingStart = new();
    private readonly List<Component> startScratch = new();
    private int creationSuppressed;
    // components of the scene or template being built, for the wiring check once it is complete
    private readonly List<Component> built = new();

    // nothing to wake yet: a fresh object holds only its transform
    internal void OnObjectCreated(SceneObject o) => index.Add(o.Transform);

    internal void OnComponentAdded(Component c)
    {
        index.Add(c);
        c.hooks = ComponentList.HooksOf(c.GetType());
        if (creationSuppressed > 0)
        {
            built.Add(c);
            return;
        }
        if (!c.SceneObject.ActiveInHierarchy)
            return;
        Create(c);
        RefreshLive(c);
    }

    private void Create(Component c)
    {
        if (c.created || c.destroyed)
            return;
        c.created = true;
        try
        {
            c.OnCreate();
        }
        catch (Exception e)
        {
            ReportException(e, c);
        }
    }

    /// <summary>Delivers enable or disable so the component's state matches its flags and hierarchy.</summary>
    internal void RefreshLive(Component c)
    {
        if (c is Transform)
            return;
        var shouldLive = c.created && c.Enabled && !c.destroyed && !IsQueuedForDestroy(c) && c.SceneObject.ActiveInHierarchy;
        if (shouldLive == c.live)
            return;
        c.live = shouldLive;
        if (shouldLive)
        {
            components.Enlist(c);
            if (!c.started)
                pendingStart.Add(c);
            try
            {
                c.OnEnable();
            }
            catch (Exception e)
            {
                ReportException(e, c);
            }
        }
        else
        {
            try
            {
                c.OnDisable();
            }
            catch (Exception e)
            {
                ReportException(e, c);
            }
        }
    }

    private void RunPendingStarts()
    {
        while (pendingStart.Count > 0)
        {
            startScratch.Clear();
            startScratch.AddRange(pendingStart);
            pendingStart.Clear();
            foreach (var c in startScratch)
            {
                if (c.started || c.destroyed || IsQueuedForDestroy(c))
                    continue;
                if (!c.live)
                    continue; // switched off before its start: it starts when next enabled
                c.started = true;
                try
                {
                    c.OnStart();
                }
                catch (Exception e)
                {
                    ReportException(e, c);
                }
            }
        }
    }

    /// <summary>The object's hierarchy became active or inactive.</summary>
    internal void OnHierarchyActiveChanged(SceneObject o, bool active)
    {
        if (active)
        {
            if (creationSuppressed == 0)
                BringToLife(o);
        }
        else
        {
            PutToSleep(o);
        }
    }

    private void BringToLife(SceneObject o)
    {
        if (!o.ActiveSelf || o.destroyed)
            return;
        // components added during a creation call join the loop by index
        for (var i = 0; i < o.components.Count; i++)
        {
            var c = o.components[i];
            Create(c);
            if (!o.ActiveInHierarchy)
                return;
            RefreshLive(c);
        }
        for (var i = 0; i < o.Transform.children.Count; i++)
            BringToLife(o.Transform.children[i].SceneObject);
    }

    private void PutToSleep(SceneObject o)
    {
        for (var i = 0; i < o.components.Count; i++)
        {
            var c = o.components[i];
            c.StopAllRoutines();
            RefreshLive(c);
        }
        // every child, not only those still on: one that a disable step above just switched off is still awake; a
        // copy of the list, since those steps may move children, rented so that switching objects off allocates nothing
        var children = o.Transform.children;
        var count = children.Count;
        if (count == 0)
            return;
        var copy = ArrayPool<Transform>.Shared.Rent(count);
        children.CopyTo(copy);
        try
        {
            for (var i = 0; i < count; i++)
                PutToSleep(copy[i].SceneObject);
        }
        finally
        {
            Array.Clear(copy, 0, count);
            ArrayPool<Transform>.Shared.Return(copy);
        }
    }

    /// <summary>
    /// Builds a tree of objects with their creation calls held back until it is complete and placed. A copy made
    /// while another is being built is checked and brought to life with that one.
    /// </summary>
    internal SceneObject BuildDeferred(Func<SceneObject> build, Action<SceneObject> place, object what)
    {
        // the copy, its lookups and its creation calls belong here, whichever runtime ran last on this thread
        var caller = current;
        current = this;
        try
        {
            SceneObject root;
            creationSuppressed++;
            try
            {
                root = build();
                place(root);
            }
            catch
            {
                EndBuild(completed: false, what);
                throw;
            }
            try
            {
                EndBuild(completed: true, what);
            }
            catch (WiringException)
            {
                DestroyNow(root);
                throw;
            }
            if (creationSuppressed == 0 && root.ActiveInHierarchy)
                BringToLife(root);
            return root;
        }
        finally
        {
            current = caller;
        }
    }

    /// <summary>Ends a build begun by raising <see cref="creationSuppressed"/>; the outermost one checks the wiring.</summary>
    /// <param name="what">Names the build in the error (read only on a fault).</param>
    private void EndBuild(bool completed, object what)
    {
        creationSuppressed--;
        if (creationSuppressed > 0)
            return; // the enclosing build checks this one with its own
        try
        {
            if (completed)
                WiringCheck.Check(built, what);
        }
        finally
        {
            built.Clear();
        }
    }
}
