/*
 * Hands out and takes back scene objects by pool id. OnCreate fills one unlimited pool per
 * configured entry, and CreatePool adds others on request. GetInstance moves a copy from the
 * pool's free stack to the end of its busy list and activates it; FreeInstance deactivates it and
 * moves it back. Both lean on TakeFree or Replace to make up for copies destroyed while out, so
 * callers need to return what they take but may also lose it with its parent.
 */
using Bladestep.Engine;
using VeskorGames;

namespace Pooling;

/// <summary>
/// Ready-made copies of the frequent effects, kept across scene loads, so that throwing takes a copy off a stack
/// instead of making one. Pools are keyed by their template's name.
/// </summary>
public sealed class PoolManager : Singleton<PoolManager>
{
    public const string PoolExistsError = "A pool already exists for the object ";
    public const string NoPoolError = "There is no pool for the object ";
    public const string CannotReturnError = " ! can't return any object";
    public const string CannotFreeError = " ! can't free this object";
    public const string NoTemplateWarning = "The pool has no template to copy : ";

    internal List<PoolingObject> m_PoolingObjects = new();
    private Dictionary<string, Pool>? m_Pools;

    // a later visit to the scene that holds the manager would otherwise keep a second set of copies for good
    protected override PersistenceRule? Persistence => new(DuplicateRule.DestroyUnlessRegistered);

    /// <summary>
    /// The base step must run first: it decides whether this object stays, and a surplus manager
    /// must not fill pools of its own. An entry's id serves as the key only when it has no
    /// template.
    /// </summary>
    protected override void OnCreate()
    {
        base.OnCreate();
        if (!IsKept)
            return;
        foreach (var entry in m_PoolingObjects)
            CreatePool(entry.template?.Name ?? entry.id, entry.template, entry.count, limited: false);
    }

    [return: Optional]
    public Pool? GetPool(string id) => m_Pools is not null && m_Pools.TryGetValue(id, out var pool) ? pool : null;

    /// <summary>
    /// A count of zero or less gives an empty pool: an unlimited one then grows on demand, a
    /// limited one yields null.
    /// </summary>
    public void CreatePool(string id, Template? template, int count, bool limited)
    {
        m_Pools ??= new Dictionary<string, Pool>();
        if (m_Pools.ContainsKey(id))
        {
            Log.Error(PoolExistsError + id);
            return;
        }
        var pool = new Pool(template, limited);
        if (template is not null)
            for (var i = 0; i < count; i++)
                pool.m_FreeInstances.Push(MakeIdleCopy(pool));
        else
            Log.Warning(NoTemplateWarning + id);
        m_Pools[id] = pool;
    }

    [return: Optional]
    public SceneObject? GetInstance(string id)
    {
        if (GetPool(id) is not { } pool)
        {
            Log.Error(NoPoolError + id + CannotReturnError);
            return null;
        }
        var copy = TakeFree(pool);
        if (!IsAlive(copy))
        {
            if (pool.m_LimitedPool)
            {
                // Busy copies are appended, so index 0 is the one taken longest ago; its holder
                // loses it without notice.
                if (pool.m_BusyInstances.Count == 0)
                    return null;
                FreeInstance(id, pool.m_BusyInstances[0]);
                copy = TakeFree(pool);
            }
            else if (pool.m_Template is { } template)
            {
                var made = template.Instantiate(Transform);
                made.Name = template.Name + CopyNumber(pool);
                pool.m_BusyInstances.Add(made);
                return made;
            }
            if (!IsAlive(copy))
                return null;
        }
        pool.m_BusyInstances.Add(copy);
        copy.SetActive(true);
        return copy;
    }

    public void FreeInstance(string id, SceneObject copy)
    {
        if (GetPool(id) is not { } pool)
        {
            Log.Error(NoPoolError + id + CannotFreeError);
            return;
        }
        if (!IsAlive(copy))
        {
            // Only a copy still listed as busy is replaced; one that TakeFree has already swept
            // out would otherwise be made up for twice.
            if (pool.m_BusyInstances.Remove(copy))
                Replace(pool);
            return;
        }
        copy.SetActive(false);
        // Back under the manager, the copy no longer shares the fate of its borrower's parent.
        copy.Transform.SetParent(Transform);
        // A second return of the same copy stops here, since a double push would hand it to two
        // takers.
        if (pool.m_FreeInstances.Contains(copy))
            return;
        pool.m_BusyInstances.Remove(copy);
        pool.m_FreeInstances.Push(copy);
    }

    // a copy destroyed with whatever held it is replaced by a fresh one, so a destroyed copy is never handed out and
    // the pool keeps its count
    [return: Optional]
    private SceneObject? TakeFree(Pool pool)
    {
        var busy = pool.m_BusyInstances;
        // Runs backwards so that RemoveAt does not shift entries still to be checked.
        for (var i = busy.Count - 1; i >= 0; i--)
            if (!IsAlive(busy[i]))
            {
                busy.RemoveAt(i);
                Replace(pool);
            }
        while (pool.m_FreeInstances.TryPop(out var copy))
        {
            if (IsAlive(copy))
                return copy;
            // The replacement goes straight to the caller, not onto the stack.
            if (pool.m_Template is not null)
                return MakeIdleCopy(pool);
        }
        return null;
    }

    private void Replace(Pool pool)
    {
        if (pool.m_Template is not null)
            pool.m_FreeInstances.Push(MakeIdleCopy(pool));
    }

    private SceneObject MakeIdleCopy(Pool pool)
    {
        var template = pool.m_Template!;
        var copy = template.Instantiate(Transform);
        copy.Name = template.Name + CopyNumber(pool);
        copy.SetActive(false);
        return copy;
    }

    /// <summary>
    /// Counted before the new copy is added, so filling a pool with three gives 0, 1 and 2.
    /// </summary>
    private static int CopyNumber(Pool pool) => pool.m_FreeInstances.Count + pool.m_BusyInstances.Count;
}
