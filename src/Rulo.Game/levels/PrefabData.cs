using Rulo.Engine;

namespace StudioTavik;

/// <summary>One entry of the template registry: a template with its numeric id and its pool.</summary>
public class PrefabData
{
    public int PrefabID;

    /// <summary>The template's name in the world's template table.</summary>
    public string Prefab = "";

    public bool IsPoolable = true;
    public int PoolSize;
    public BasicPool<Transform>? basicPool;
    public Transform? parent;

    public PrefabData() { }

    public PrefabData(int prefabID, string prefab, int poolSize, bool isPoolable = true)
    {
        PrefabID = prefabID;
        Prefab = prefab;
        PoolSize = poolSize;
        IsPoolable = isPoolable;
    }

    /// <summary>Creates the pool of inactive instances under <paramref name="parent"/>.</summary>
    public void Initialize(Transform parent)
    {
        this.parent = parent;
        basicPool = new BasicPool<Transform>(Prefab, parent, IsPoolable ? PoolSize : 0);
    }

    /// <summary>
    /// A pooled entry hands out its earliest free instance, growing by one when all are in use; an
    /// entry that is not pooled builds a new copy every time.
    /// </summary>
    public GameObject GetInstance()
    {
        if (IsPoolable && basicPool != null) return basicPool.GetInstance().GameObject;
        var world = parent?.World ?? GameWorld.Required;
        return world.Instantiate(Prefab, parent);
    }
}
