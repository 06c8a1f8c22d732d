using System.Diagnostics.CodeAnalysis;
using System.Numerics;

namespace BrickVolley.Platform.Runtime;

/// <summary>
/// A named object with a layer, a tag, a transform, children and components. An object does nothing until it
/// is part of a live <see cref="World"/>; inactive objects (or objects under an inactive parent) run no hooks.
/// </summary>
public sealed class GameObject
{
    public const string DefaultTag = "Untagged";

    private readonly List<Component> components = new();
    private readonly List<GameObject> children = new();
    private bool activeSelf = true;
    private int layer;

    public GameObject(string name = "GameObject")
    {
        Name = name;
        Transform = new Transform(this);
    }

    public GameObject(string name, Vector2 position) : this(name) => Transform.LocalPosition = position;

    public string Name { get; set; }

    /// <summary>Physics layer, 0 to 31.</summary>
    public int Layer
    {
        get => layer;
        set
        {
            if (layer == value) return;
            layer = value;
            World?.Physics.LayerChanged();
        }
    }

    public string Tag { get; set; } = DefaultTag;

    public Transform Transform { get; }
    public GameObject? Parent { get; private set; }
    public IReadOnlyList<GameObject> Children => children;
    public IReadOnlyList<Component> Components => components;

    /// <summary>The world the object lives in, or null while it is being built or after it is destroyed.</summary>
    public World? World { get; internal set; }

    public bool ActiveSelf => activeSelf;
    public bool ActiveInHierarchy { get; private set; } = true;
    public bool IsDestroyed { get; internal set; }

    /// <summary>Kept alive when another scene loads; only meaningful on root objects.</summary>
    public bool SurvivesSceneLoad { get; set; }

    /// <summary>Scene index that built this root, or -1 for objects made at run time without a scene.</summary>
    public int SceneIndex { get; internal set; } = -1;

    public T AddComponent<T>(T component) where T : Component
    {
        if (component.GameObject != null) throw new InvalidOperationException($"{component.GetType().Name} already belongs to '{component.GameObject.Name}'");
        component.GameObject = this;
        components.Add(component);
        Ui.UiRect.LayoutChanged();
        if (World != null && ActiveInHierarchy) World.Wake(component);
        return component;
    }

    public T AddComponent<T>() where T : Component, new() => AddComponent(new T());

    [UnconditionalSuppressMessage("Trimming", "IL2067", Justification = "The type is checked to be a component, and Component keeps the parameterless constructor of every component type.")]
    public Component AddComponent(Type type)
    {
        if (!typeof(Component).IsAssignableFrom(type)) throw new ArgumentException($"{type.Name} is not a component", nameof(type));
        return AddComponent((Component)Activator.CreateInstance(type)!);
    }

    public T? GetComponent<T>() where T : class
    {
        for (int i = 0; i < components.Count; i++)
            if (components[i] is T match) return match;
        return null;
    }

    public T? GetComponentInChildren<T>() where T : class
    {
        var own = GetComponent<T>();
        if (own != null) return own;
        for (int i = 0; i < children.Count; i++)
        {
            var found = children[i].GetComponentInChildren<T>();
            if (found != null) return found;
        }
        return null;
    }

    public void GetComponentsInChildren<T>(List<T> into) where T : class
    {
        for (int i = 0; i < components.Count; i++)
            if (components[i] is T match) into.Add(match);
        for (int i = 0; i < children.Count; i++) children[i].GetComponentsInChildren(into);
    }

    /// <summary>A direct child by name, or a descendant by a path such as "Panel/Button".</summary>
    public GameObject? Find(string path)
    {
        int slash = path.IndexOf('/');
        string head = slash < 0 ? path : path[..slash];
        for (int i = 0; i < children.Count; i++)
        {
            if (children[i].Name != head) continue;
            return slash < 0 ? children[i] : children[i].Find(path[(slash + 1)..]);
        }
        return null;
    }

    /// <summary>Depth-first search of the subtree (this object included) by name.</summary>
    public GameObject? FindInChildren(string name)
    {
        if (Name == name) return this;
        for (int i = 0; i < children.Count; i++)
        {
            var found = children[i].FindInChildren(name);
            if (found != null) return found;
        }
        return null;
    }

    public void SetActive(bool value)
    {
        if (activeSelf == value) return;
        activeSelf = value;
        bool parentActive = Parent?.ActiveInHierarchy ?? true;
        UpdateActiveInHierarchy(parentActive);
    }

    /// <summary>
    /// Moves the object under <paramref name="parent"/> (null: a root of the parent's world is not possible, use
    /// <see cref="World.AddRoot"/>). Keeps the world position unless told otherwise. Joining a live world wakes it.
    /// </summary>
    public void SetParent(GameObject? parent, bool keepWorldPosition = true)
    {
        if (parent == Parent) return;
        for (var p = parent; p != null; p = p.Parent)
            if (p == this) throw new InvalidOperationException($"'{Name}' cannot be parented to its own descendant '{parent!.Name}'");
        var worldPosition = Transform.Position;
        var worldRotation = Transform.Rotation;
        var oldWorld = World;
        Parent?.children.Remove(this);
        if (Parent == null) oldWorld?.RemoveRootEntry(this);
        Parent = parent;
        parent?.children.Add(this);
        Transform.ParentChanged();
        Ui.UiRect.LayoutChanged();
        if (keepWorldPosition)
        {
            Transform.Position = worldPosition;
            Transform.Rotation = worldRotation;
        }
        var newWorld = parent?.World;
        if (parent == null && oldWorld != null) oldWorld.AddRootEntry(this);
        if (newWorld != null && oldWorld == null) newWorld.Attach(this);
        else UpdateActiveInHierarchy(parent?.ActiveInHierarchy ?? true);
    }

    internal void UpdateActiveInHierarchy(bool parentActive)
    {
        bool now = activeSelf && parentActive;
        if (now == ActiveInHierarchy)
        {
            return;
        }
        if (World == null)
        {
            SetActiveInHierarchyRecursive(now);
            return;
        }
        if (now) World.Activate(this);
        else World.Deactivate(this);
    }

    internal void SetActiveInHierarchyFlag(bool value) => ActiveInHierarchy = value;

    private void SetActiveInHierarchyRecursive(bool parentActive)
    {
        ActiveInHierarchy = activeSelf && parentActive;
        for (int i = 0; i < children.Count; i++) children[i].SetActiveInHierarchyRecursive(ActiveInHierarchy);
    }

    internal void RemoveComponentEntry(Component component)
    {
        components.Remove(component);
        Ui.UiRect.LayoutChanged();
    }

    internal void DetachFromParentForDestroy()
    {
        Parent?.children.Remove(this);
        Parent = null;
        Transform.ParentChanged();
    }

    public override string ToString() => $"GameObject '{Name}'";
}
