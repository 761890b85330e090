/*
 * Holds one node of a scene: its components, its own active flag and its layer, with the tree
 * shape kept in the Transform it creates. Adding a component or changing the active state updates
 * this object first and then calls the Scene, which runs the lifecycle callbacks. Lookups scan the
 * component list and walk parents or children through Transform. Destroyed components stay listed
 * until the scene's flush, so lookups skip them.
 */
namespace Splonk.Engine.Objects;

/// <summary>A named scene object: a transform, an active flag, a tag, a layer and its components.</summary>
public sealed class GameObject
{
    private readonly List<Component> _components = new();
    private bool _activeSelf = true;
    private int _layer;

    internal GameObject(Scene scene, string name)
    {
        Scene = scene;
        Name = name;
        Transform = new Transform(this);
    }

    public string Name { get; set; }
    public string Tag { get; set; } = "Untagged";
    public Scene Scene { get; internal set; }
    public Transform Transform { get; }
    public bool IsDestroyed { get; internal set; }
    /// <summary>Set by <see cref="SceneManager.DontDestroyOnLoad"/>: the next scene adopts this root.</summary>
    public bool KeptAcrossLoads { get; internal set; }
    public IReadOnlyList<Component> Components => _components;

    /// <summary>The rigid body on this object itself, for the physics sync and interpolated drawing.</summary>
    internal Physics.Rigidbody2D? Rigidbody { get; set; }

    public int Layer
    {
        get => _layer;
        set
        {
            if (_layer == value) return;
            _layer = value;
            // Colliders on this object only are told, after the new value is stored; children keep
            // their own layers.
            foreach (var c in _components)
                if (c is Physics.Collider2D collider) collider.OnLayerChanged();
        }
    }

    public bool ActiveSelf => _activeSelf;
    /// <summary>
    /// Recurses to the root, so an object whose own flag is true still reads false under an
    /// inactive ancestor.
    /// </summary>
    public bool ActiveInHierarchy => _activeSelf && (Transform.Parent?.GameObject.ActiveInHierarchy ?? true);

    public void SetActive(bool active)
    {
        if (_activeSelf == active || IsDestroyed) return;
        var wasActive = ActiveInHierarchy;
        _activeSelf = active;
        // The scene hears only of a real change: under an inactive parent both readings are false,
        // so just the flag is stored, and it counts once the parent is switched on.
        if (wasActive != ActiveInHierarchy) Scene.OnActivationChanged(this, ActiveInHierarchy);
    }

    public T AddComponent<T>() where T : Component, new() => AddComponent(new T());

    public T AddComponent<T>(T component) where T : Component
    {
        if (component.GameObject is not null) throw new InvalidOperationException($"{component} already belongs to an object.");
        // The owner must be set before registering, because outside a batch the scene may run
        // Awake at once, and Awake can already use GameObject.
        component.GameObject = this;
        _components.Add(component);
        Scene.RegisterComponent(component);
        return component;
    }

    public T? GetComponent<T>() where T : class
    {
        foreach (var c in _components)
            if (!c.IsDestroyed && c is T t) return t;
        return null;
    }

    public T? GetComponentInParent<T>() where T : class
    {
        // Starts at this object itself and ignores active state on the way up.
        for (var t = Transform; t is not null; t = t.Parent)
        {
            var found = t.GameObject.GetComponent<T>();
            if (found is not null) return found;
        }
        return null;
    }

    public T? GetComponentInChildren<T>(bool includeInactive = false) where T : class
    {
        if (!includeInactive && !ActiveInHierarchy) return null;
        // Own components win, then each child's whole subtree in child order.
        var own = GetComponent<T>();
        if (own is not null) return own;
        for (var i = 0; i < Transform.ChildCount; i++)
        {
            var found = Transform.GetChild(i).GameObject.GetComponentInChildren<T>(includeInactive);
            if (found is not null) return found;
        }
        return null;
    }

    public List<T> GetComponentsInChildren<T>(bool includeInactive = false) where T : class
    {
        var list = new List<T>();
        CollectInChildren(list, includeInactive);
        return list;
    }

    /// <summary>
    /// Appends to one shared list, parents before children; an inactive object cuts off its whole
    /// subtree unless inactive ones are included.
    /// </summary>
    private void CollectInChildren<T>(List<T> list, bool includeInactive) where T : class
    {
        if (IsDestroyed || (!includeInactive && !ActiveInHierarchy)) return;
        foreach (var c in _components)
            if (!c.IsDestroyed && c is T t) list.Add(t);
        for (var i = 0; i < Transform.ChildCount; i++)
            Transform.GetChild(i).GameObject.CollectInChildren(list, includeInactive);
    }

    internal void RemoveDestroyedComponent(Component component) => _components.Remove(component);

    internal void OnParentChanged()
    {
        foreach (var c in _components)
            if (c is IParentChangeListener listener) listener.OnParentChanged();
        // Goes through the whole subtree, inactive objects too, since every descendant's ancestors
        // have changed.
        for (var i = 0; i < Transform.ChildCount; i++) Transform.GetChild(i).GameObject.OnParentChanged();
    }

    public override string ToString() => $"GameObject '{Name}'";
}

/// <summary>Engine components that cache something about their ancestors (the body a collider hangs on).</summary>
internal interface IParentChangeListener
{
    void OnParentChanged();
}
