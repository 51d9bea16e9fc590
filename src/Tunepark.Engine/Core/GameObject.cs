using Tunepark.Engine.Scenes;

namespace Tunepark.Engine.Core;

/// <summary>
/// One object of a scene: a name, a tag, an active flag, a <see cref="Transform"/> and its
/// components. Made by <see cref="World.CreateObject"/> or <see cref="World.Instantiate(Template, Transform?)"/>.
/// </summary>
public sealed class GameObject
{
    public const string Untagged = "Untagged";

    private readonly List<Behaviour> _components = new();
    private bool _activeSelf = true;
    private string _tag = Untagged;

    internal GameObject(World world, string name, Scene scene)
    {
        World = world;
        Name = name;
        Scene = scene;
        Transform = new Transform(this);
    }

    public World World { get; }
    public string Name { get; set; }
    public Transform Transform { get; }

    /// <summary>The scene the object lives in; persistent objects live in the world's persistent scene.</summary>
    public Scene Scene { get; internal set; }

    public string Tag
    {
        get => _tag;
        set
        {
            var old = _tag;
            _tag = string.IsNullOrEmpty(value) ? Untagged : value;
            if (!string.Equals(old, _tag, StringComparison.Ordinal) && !IsDestroyed) World.OnTagChanged(this, old);
        }
    }

    public bool ActiveSelf => _activeSelf;

    /// <summary>Active itself and every parent active.</summary>
    public bool ActiveInHierarchy { get; internal set; } = true;

    /// <summary>True once the end of the frame in which it was destroyed has passed.</summary>
    public bool IsDestroyed { get; internal set; }

    internal bool DestroyQueued { get; set; }
    internal long Order { get; set; }

    public bool IsPersistent => Scene.IsPersistent;

    public IReadOnlyList<Behaviour> Components => _components;

    /// <summary>The same list, for the engine's scans: its struct enumerator allocates nothing, where the interface's boxes one per object.</summary>
    internal List<Behaviour> ComponentList => _components;

    public bool CompareTag(string tag) => string.Equals(_tag, tag, StringComparison.Ordinal);

    public void SetActive(bool value)
    {
        if (_activeSelf == value) return;
        _activeSelf = value;
        World.RefreshActive(this);
    }

    /// <summary>Keeps the object (its whole root hierarchy) across scene loads.</summary>
    public void MarkPersistent() => World.MarkPersistent(this);

    public void Destroy(float delaySeconds = 0f) => World.Destroy(this, delaySeconds);

    /// <summary>Adds a component; <paramref name="configure"/> sets its fields before its Awake runs.</summary>
    public T AddComponent<T>(Action<T>? configure = null) where T : Behaviour, new()
    {
        var c = new T();
        configure?.Invoke(c);
        AddComponent(c);
        return c;
    }

    public T AddComponent<T>(T component) where T : Behaviour
    {
        ArgumentNullException.ThrowIfNull(component);
        if (IsDestroyed)
            throw new InvalidOperationException($"'{Name}' is destroyed; add components to a living object.");
        component.Attach(this);
        _components.Add(component);
        World.OnComponentAdded(component);
        return component;
    }

    internal void RemoveComponent(Behaviour component) => _components.Remove(component);

    /// <summary>Makes a child object under this one.</summary>
    public GameObject AddChild(string name) => World.CreateObject(name, Transform);

    public T? GetComponent<T>() where T : class
    {
        foreach (var c in _components)
            if (c is T t && !c.IsDestroyed) return t;
        return null;
    }

    public bool TryGetComponent<T>(out T component) where T : class
    {
        component = GetComponent<T>()!;
        return component is not null;
    }

    public T[] GetComponents<T>() where T : class
    {
        var list = new List<T>();
        foreach (var c in _components)
            if (c is T t && !c.IsDestroyed) list.Add(t);
        return list.ToArray();
    }

    public T? GetComponentInChildren<T>(bool includeInactive = false) where T : class
    {
        if (!includeInactive && !ActiveInHierarchy) return null;
        var own = GetComponent<T>();
        if (own is not null) return own;
        foreach (var child in Transform.Children)
        {
            var found = child.GameObject.GetComponentInChildren<T>(includeInactive);
            if (found is not null) return found;
        }
        return null;
    }

    public T[] GetComponentsInChildren<T>(bool includeInactive = false) where T : class
    {
        var list = new List<T>();
        Collect(this, includeInactive, list);
        return list.ToArray();

        static void Collect(GameObject o, bool inactive, List<T> into)
        {
            if (!inactive && !o.ActiveInHierarchy) return;
            foreach (var c in o._components)
                if (c is T t && !c.IsDestroyed) into.Add(t);
            foreach (var child in o.Transform.Children) Collect(child.GameObject, inactive, into);
        }
    }

    public T? GetComponentInParent<T>() where T : class
    {
        for (var t = Transform; t is not null; t = t.Parent)
        {
            var c = t.GameObject.GetComponent<T>();
            if (c is not null) return c;
        }
        return null;
    }

    /// <summary>Names from the root, joined by "/".</summary>
    public string Path => Transform.Parent is null ? Name : Transform.Parent.GameObject.Path + "/" + Name;

    public override string ToString() => Name;
}
