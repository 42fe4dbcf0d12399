/*
 * Keeps inactive instances ready per template, so a request can reuse one instead of building it.
 * Initialize fills the configured pools and should run before the first GetObject, because
 * FindPool sees only pools already in _allPools. GetObject takes from the queue or builds another
 * instance, and ReturnObject finds the owning queue through _objectPoolsDict, which CreateInstance
 * fills.
 */
using Rulo.Engine;

namespace StudioTavik;

/// <summary>
/// Queues of free instances per template, configured in the scene; a template met for the first
/// time gets a pool of its own. Handed-out instances stay inactive until the caller activates them.
/// </summary>
public class SimplePool : Behaviour
{
    internal SimplePoolBase[] _pools = [];
    /// <summary>
    /// Used only for pools made on demand. With 5, the first request for a new template builds five
    /// instances and hands one out, leaving four queued.
    /// </summary>
    internal int _newPoolsInitPoolSize = 5;

    private readonly List<SimplePoolBase> _allPools = new();
    private readonly Dictionary<GameObject, SimplePoolBase> _objectPoolsDict = new();

    public void Initialize()
    {
        foreach (var pool in _pools)
        {
            pool.ObjectQueue = new Queue<GameObject>();
            for (var i = 0; i < pool.PoolSize; i++) pool.ObjectQueue.Enqueue(CreateInstance(pool));
            _allPools.Add(pool);
        }
    }

    public GameObject? GetObject(string? prefab)
    {
        if (string.IsNullOrEmpty(prefab)) return null;
        var pool = FindPool(prefab) ?? CreateNewPool(prefab);
        // An empty queue grows the pool past PoolSize. The extra instance is registered as well,
        // so it joins the queue when returned.
        if (pool.ObjectQueue.Count == 0) return CreateInstance(pool);
        var go = pool.ObjectQueue.Dequeue();
        go.Transform.Position = pool.TemplatePosition;
        go.Transform.Rotation = pool.TemplateRotation;
        go.Transform.LocalScale = pool.TemplateScale;
        return go;
    }

    /// <summary>Queues a pooled instance again; an object no pool made is destroyed.</summary>
    public void ReturnObject(GameObject gameObject)
    {
        if (_objectPoolsDict.TryGetValue(gameObject, out var pool))
        {
            pool.ObjectQueue.Enqueue(gameObject);
            gameObject.SetActive(false);
        }
        else
        {
            World.Destroy(gameObject);
        }
    }

    public void ReturnAllObjects(string prefab)
    {
        var pool = FindPool(prefab);
        if (pool == null) return;
        // ReturnObject changes the queue and not this dictionary, so the enumeration stays valid.
        // The ActiveSelf test skips instances already waiting, which would otherwise be queued
        // twice.
        foreach (var (go, owner) in _objectPoolsDict)
        {
            if (owner == pool && go.Exists && go.ActiveSelf) ReturnObject(go);
        }
    }

    public SimplePoolBase CreateNewPool(string prefab)
    {
        var pool = new SimplePoolBase { Prefab = prefab, PoolSize = _newPoolsInitPoolSize };
        for (var i = 0; i < pool.PoolSize; i++) pool.ObjectQueue.Enqueue(CreateInstance(pool));
        _allPools.Add(pool);
        return pool;
    }

    private SimplePoolBase? FindPool(string prefab)
    {
        foreach (var pool in _allPools)
            if (pool.Prefab == prefab) return pool;
        return null;
    }

    private GameObject CreateInstance(SimplePoolBase pool)
    {
        var go = World.Instantiate(pool.Prefab, Transform);
        // Only the pool's first instance is measured, before a caller can move it.
        if (!pool.HasTemplatePlacement)
        {
            pool.HasTemplatePlacement = true;
            pool.TemplatePosition = go.Transform.LocalPosition;
            pool.TemplateRotation = go.Transform.LocalRotation;
            pool.TemplateScale = go.Transform.LocalScale;
        }
        go.SetActive(false);
        _objectPoolsDict[go] = pool;
        return go;
    }
}
