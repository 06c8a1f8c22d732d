using BrickVolley.Platform.Runtime;

namespace BrickVolley.Field;

/// <summary>
/// Copies of one template, reused instead of created: a copy is free while it is not active in the hierarchy,
/// the oldest free copy is handed out first, and the pool grows by one copy when every copy is in use.
/// </summary>
public sealed class ObjectPooler : Component
{
    /// <summary>Parent of new copies; the pool's own object when empty.</summary>
    public GameObject? Parent;

    /// <summary>The template copied into the pool; without one, copies are empty objects.</summary>
    public Prefab? PooledObject;

    /// <summary>Every copy, in creation order; the list only grows.</summary>
    public List<GameObject> PooledObjects = new();

    /// <summary>Copies made up front.</summary>
    public int PoolLength;

    /// <summary>Components added to every new copy.</summary>
    public Type[] componentsToAdd = Array.Empty<Type>();

    protected override void OnCreate() => PoolLength = 10;

    public void Initialize()
    {
        PooledObjects = new List<GameObject>(PoolLength);
        for (int i = 0; i < PoolLength; i++) CreateObjectInPool();
    }

    public void Initialize(Type[] componentsToAdd)
    {
        this.componentsToAdd = componentsToAdd;
        Initialize();
    }

    /// <summary>The first free copy, or a new one; it comes back disabled at its last position.</summary>
    public GameObject GetPooledObject()
    {
        for (int i = 0; i < PooledObjects.Count; i++)
            if (!PooledObjects[i].ActiveInHierarchy) return PooledObjects[i];
        return CreateObjectInPool();
    }

    public GameObject CreateObjectInPool()
    {
        var copy = PooledObject?.Instantiate() ?? new GameObject(GameObject.Name + " PooledObject");
        copy.SetActive(false);
        PooledObjects.Add(copy);
        for (int i = 0; i < componentsToAdd.Length; i++) copy.AddComponent(componentsToAdd[i]);
        copy.SetParent(Parent ?? GameObject, keepWorldPosition: true);
        return copy;
    }

    public void DisableAllObject()
    {
        for (int i = 0; i < PooledObjects.Count; i++)
            if (PooledObjects[i].ActiveInHierarchy) PooledObjects[i].SetActive(false);
    }

    public bool CheckPoolerObjectActive()
    {
        for (int i = 0; i < PooledObjects.Count; i++)
            if (PooledObjects[i].ActiveInHierarchy) return true;
        return false;
    }

    /// <summary>Copies in use now.</summary>
    public int ActiveCount
    {
        get
        {
            int n = 0;
            for (int i = 0; i < PooledObjects.Count; i++)
                if (PooledObjects[i].ActiveInHierarchy) n++;
            return n;
        }
    }
}
