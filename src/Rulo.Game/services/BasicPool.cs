using System.Numerics;
using Rulo.Engine;

namespace StudioTavik;

/// <summary>
/// Instances of one template, each free exactly while its object is inactive: deactivating an
/// instance anywhere returns it. Instances are made up front or one at a time when all are in use.
/// </summary>
public class BasicPool<T> where T : Component
{
    private readonly World _world;

    public BasicPool(string prefab, Transform? parent, int capacity)
    {
        _world = parent?.World ?? GameWorld.Required;
        Prefab = prefab;
        Parent = parent;
        AddCapacity(capacity);
    }

    /// <summary>The template name instances are built from.</summary>
    public string Prefab { get; }
    public List<T> Objects { get; } = new();
    public List<GameObject> GObjects { get; } = new();
    public Transform? Parent { get; }

    public void AddCapacity(int capacity)
    {
        for (var i = 0; i < capacity; i++)
        {
            var go = _world.Instantiate(Prefab, Parent);
            var component = go.GetComponent<T>() ?? go.GetComponentInChildren<T>(true)
                ?? throw new InvalidOperationException($"Template '{Prefab}' has no {typeof(T).Name}.");
            Objects.Add(component);
            GObjects.Add(go);
            go.SetActive(false);
        }
    }

    /// <summary>The earliest free instance in creation order, activated; none when all are in use.</summary>
    public T? GetAvailableObj()
    {
        for (var i = 0; i < GObjects.Count; i++)
        {
            var go = GObjects[i];
            // A destroyed instance also reads as inactive; handing it out would give the caller a dead object.
            if (!go.Exists || go.ActiveSelf) continue;
            go.SetActive(true);
            return Objects[i];
        }
        return null;
    }

    public T GetInstance()
    {
        var obj = GetAvailableObj();
        if (obj != null) return obj;
        AddCapacity(1);
        return GetAvailableObj()!;
    }

    /// <summary>Grows to <paramref name="capacity"/>, or shrinks towards it by destroying free instances only.</summary>
    public void SetCapacity(int capacity)
    {
        if (Objects.Count < capacity)
        {
            AddCapacity(capacity - Objects.Count);
            return;
        }
        for (var i = Objects.Count - 1; i >= capacity; i--)
        {
            if (!Objects[i].Exists)
            {
                RemoveAt(i);
            }
            else if (!GObjects[i].ActiveSelf)
            {
                _world.Destroy(GObjects[i]);
                RemoveAt(i);
            }
        }
    }

    public void CloseColliders()
    {
        var colliders = new List<Collider>();
        foreach (var go in GObjects)
        {
            if (!go.Exists) continue;
            colliders.Clear();
            go.GetComponentsInChildren(colliders, true);
            foreach (var c in colliders) c.Enabled = false;
        }
    }

    public void CloseAll()
    {
        foreach (var go in GObjects)
            if (go.Exists) go.SetActive(false);
    }

    public void SetLocalScale(Vector3 localScale)
    {
        foreach (var go in GObjects)
            if (go.Exists) go.Transform.LocalScale = localScale;
    }

    public void SetParentAll() => SetParentAll(Parent);

    public void SetParentAll(Transform? parent)
    {
        foreach (var go in GObjects)
            if (go.Exists) go.Transform.SetParent(parent);
    }

    public void CleanAll()
    {
        foreach (var go in GObjects) _world.Destroy(go);
        Objects.Clear();
        GObjects.Clear();
    }

    private void RemoveAt(int i)
    {
        Objects.RemoveAt(i);
        GObjects.RemoveAt(i);
    }
}
