using System.Numerics;
using Splonk.Engine.Physics;
using Splonk.Engine.Timing;

namespace Splonk.Engine.Objects;

/// <summary>
/// One loaded scene: its objects, their components, its physics world and its running coroutines.
/// Components created during a frame join the loops at the next pass; destroyed ones test as absent at
/// once and leave the lists at the next flush, so no loop ever sees its list change under it.
/// </summary>
public sealed class Scene
{
    private readonly List<GameObject> _objects = new();
    private readonly List<Component> _components = new();
    private readonly List<Component> _pendingStart = new();
    private readonly List<Component> _startBuffer = new();
    private List<Component>? _batch;
    private bool _hasDestroyed;

    internal Scene(Runtime runtime, string name, int buildIndex)
    {
        Runtime = runtime;
        Name = name;
        BuildIndex = buildIndex;
        Physics = new PhysicsWorld(this);
        Coroutines = new CoroutineRunner(runtime.Time);
    }

    public Runtime Runtime { get; }
    public string Name { get; }
    public int BuildIndex { get; }
    public PhysicsWorld Physics { get; }
    public CoroutineRunner Coroutines { get; }
    public IReadOnlyList<GameObject> Objects => _objects;
    internal bool Unloaded { get; private set; }

    public GameObject CreateObject(string name, Transform? parent = null)
    {
        var go = new GameObject(this, name);
        _objects.Add(go);
        if (parent is not null) go.Transform.SetParent(parent, worldPositionStays: false);
        return go;
    }

    /// <summary>
    /// Builds a copy of the template with its root at <paramref name="position"/>; a rotation given
    /// replaces the one the template built its root with.
    /// </summary>
    public GameObject Instantiate(Template template, Vector3 position, float? rotation = null, Transform? parent = null)
    {
        var outer = _batch;
        var batch = new List<Component>();
        _batch = batch;
        GameObject root;
        try
        {
            root = template.Build(this);
            if (parent is not null) root.Transform.SetParent(parent, worldPositionStays: false);
            root.Transform.Position = position;
            if (rotation is { } r) root.Transform.Rotation = r;
        }
        finally
        {
            _batch = outer;
        }
        WakeAll(batch);
        return root;
    }

    /// <summary>Builds a whole scene's content in one batch: nothing wakes until everything exists.</summary>
    internal void BuildContent(Action<Scene> build)
    {
        var batch = new List<Component>();
        _batch = batch;
        try { build(this); }
        finally { _batch = null; }
        WakeAll(batch);
    }

    private void WakeAll(List<Component> batch)
    {
        for (var i = 0; i < batch.Count; i++)
        {
            var c = batch[i];
            if (!c.IsDestroyed && c.GameObject.ActiveInHierarchy) Activate(c);
        }
    }

    internal void RegisterComponent(Component component)
    {
        _components.Add(component);
        if (PhysicsWorld.IsTriggerListener(component)) Physics.OnTriggerListenerAdded(component.GameObject);
        if (_batch is not null) _batch.Add(component);
        else if (component.GameObject.ActiveInHierarchy) Activate(component);
    }

    private void Activate(Component c)
    {
        if (!c.Awoken)
        {
            c.Awoken = true;
            try { c.Awake(); }
            catch (Exception e) { Runtime.ReportComponentError(e, c); }
        }
        if (c.IsDestroyed || c.Live || !c.Enabled || !c.GameObject.ActiveInHierarchy) return;
        c.Live = true;
        c.OnEnable();
        if (!c.Started) _pendingStart.Add(c);
    }

    private void Deactivate(Component c, bool objectDeactivated)
    {
        if (!c.Live) return;
        c.Live = false;
        if (objectDeactivated) Coroutines.StopAll(c);
        c.OnDisable();
    }

    internal void OnComponentEnabledChanged(Component c)
    {
        if (_batch is not null && !c.Awoken) return;
        if (c.Enabled) { if (c.GameObject.ActiveInHierarchy) Activate(c); }
        else Deactivate(c, objectDeactivated: false);
    }

    internal void OnActivationChanged(GameObject go, bool active)
    {
        if (_batch is not null && !AnyAwoken(go)) return; // still being built: the batch wakes it
        PropagateActivation(go, active);
    }

    private static bool AnyAwoken(GameObject go)
    {
        foreach (var c in go.Components) if (c.Awoken) return true;
        return false;
    }

    private void PropagateActivation(GameObject go, bool active)
    {
        // By index, not a copy: switching pooled effects on and off every frame must not allocate.
        var components = go.Components;
        for (var i = 0; i < components.Count; i++)
        {
            var c = components[i];
            if (c.IsDestroyed) continue;
            if (active) Activate(c);
            else Deactivate(c, objectDeactivated: true);
        }
        for (var i = 0; i < go.Transform.ChildCount; i++)
        {
            var child = go.Transform.GetChild(i).GameObject;
            if (child.ActiveSelf) PropagateActivation(child, active);
        }
    }

    public void Destroy(GameObject go)
    {
        if (go.IsDestroyed) return;
        go.Transform.Parent?.DetachChildForDestroy(go.Transform);
        DestroyTree(go);
    }

    private void DestroyTree(GameObject go)
    {
        go.IsDestroyed = true;
        _hasDestroyed = true;
        for (var i = go.Transform.ChildCount - 1; i >= 0; i--) DestroyTree(go.Transform.GetChild(i).GameObject);
        foreach (var c in go.Components) DestroyComponentCore(c);
    }

    public void DestroyComponent(Component c)
    {
        if (c.IsDestroyed) return;
        DestroyComponentCore(c);
    }

    private void DestroyComponentCore(Component c)
    {
        if (c.IsDestroyed) return;
        Deactivate(c, objectDeactivated: true);
        c.IsDestroyed = true;
        _hasDestroyed = true;
        Coroutines.StopAll(c);
        if (c.Awoken) c.OnDestroy();
    }

    // ---- the frame passes ----

    internal void StartPending()
    {
        while (_pendingStart.Count > 0)
        {
            _startBuffer.AddRange(_pendingStart);
            _pendingStart.Clear();
            foreach (var c in _startBuffer)
            {
                if (c.Started || !c.IsActiveAndEnabled) continue;
                c.Started = true;
                try { c.Start(); }
                catch (Exception e) { Runtime.ReportComponentError(e, c); }
            }
            _startBuffer.Clear();
        }
    }

    internal void RunFixedUpdate() => RunPass(Pass.FixedUpdate);
    internal void RunUpdate() => RunPass(Pass.Update);
    internal void RunLateUpdate() => RunPass(Pass.LateUpdate);

    private enum Pass { FixedUpdate, Update, LateUpdate }

    /// <summary>Runs one pass over the components there were when it began; later ones wait for the next.</summary>
    private void RunPass(Pass pass)
    {
        var count = _components.Count;
        for (var i = 0; i < count; i++)
        {
            var c = _components[i];
            var overrides = pass switch
            {
                Pass.FixedUpdate => c.Flags.FixedUpdate,
                Pass.Update => c.Flags.Update,
                _ => c.Flags.LateUpdate,
            };
            if (!overrides || !c.Started || !c.IsActiveAndEnabled) continue;
            try
            {
                switch (pass)
                {
                    case Pass.FixedUpdate: c.FixedUpdate(); break;
                    case Pass.Update: c.Update(); break;
                    default: c.LateUpdate(); break;
                }
            }
            catch (Exception e) { Runtime.ReportComponentError(e, c); }
        }
    }

    /// <summary>Removes what was destroyed since the last flush from every list.</summary>
    internal void FlushDestroyed()
    {
        Physics.ApplyDeferred();
        if (!_hasDestroyed) return;
        _hasDestroyed = false;
        _components.RemoveAll(c =>
        {
            if (!c.IsDestroyed) return false;
            if (!c.GameObject.IsDestroyed) c.GameObject.RemoveDestroyedComponent(c);
            return true;
        });
        _objects.RemoveAll(o => o.IsDestroyed);
    }

    /// <summary>What a scene hands over to the next one: kept roots with their trees, components and coroutines.</summary>
    internal sealed record Kept(List<GameObject> Objects, List<Component> Components, List<Coroutine> Coroutines);

    /// <summary>Takes the kept roots out of this scene, so unloading it leaves them alone.</summary>
    internal Kept? TakeKept()
    {
        var objects = new List<GameObject>();
        foreach (var go in _objects)
            if (go.KeptAcrossLoads && !go.IsDestroyed && go.Transform.Parent is null) CollectTree(go, objects);
        if (objects.Count == 0) return null;
        var set = new HashSet<GameObject>(objects);
        var components = _components.Where(c => !c.IsDestroyed && set.Contains(c.GameObject)).ToList();
        var owners = new HashSet<Component>(components);
        _objects.RemoveAll(set.Contains);
        _components.RemoveAll(owners.Contains);
        _pendingStart.RemoveAll(owners.Contains);
        return new Kept(objects, components, Coroutines.Take(owners));
    }

    private static void CollectTree(GameObject go, List<GameObject> into)
    {
        into.Add(go);
        for (var i = 0; i < go.Transform.ChildCount; i++) CollectTree(go.Transform.GetChild(i).GameObject, into);
    }

    /// <summary>Takes in what the previous scene kept, before this scene's own objects are built.</summary>
    internal void Adopt(Kept kept)
    {
        foreach (var go in kept.Objects)
        {
            go.Scene = this;
            _objects.Add(go);
        }
        foreach (var c in kept.Components)
        {
            _components.Add(c);
            if (c.IsActiveAndEnabled && !c.Started) _pendingStart.Add(c);
        }
        Coroutines.Adopt(kept.Coroutines);
    }

    internal void Unload()
    {
        Unloaded = true;
        foreach (var go in _objects.ToArray())
            if (go.Transform.Parent is null) Destroy(go);
        FlushDestroyed();
        Coroutines.Clear();
        Physics.Dispose();
    }

    // ---- lookups ----

    /// <summary>The first active object with this name, in creation order.</summary>
    public GameObject? Find(string name)
    {
        foreach (var go in _objects)
            if (!go.IsDestroyed && go.Name == name && go.ActiveInHierarchy) return go;
        return null;
    }

    public T? FindObjectOfType<T>(bool includeInactive = false) where T : class
    {
        foreach (var c in _components)
            if (!c.IsDestroyed && c is T t && (includeInactive || c.GameObject.ActiveInHierarchy)) return t;
        return null;
    }

    public List<T> FindObjectsOfType<T>(bool includeInactive = false) where T : class
    {
        var list = new List<T>();
        FindObjectsOfType(list, includeInactive);
        return list;
    }

    /// <summary>Into a list the caller keeps (emptied first): a lookup made every frame allocates nothing.</summary>
    public void FindObjectsOfType<T>(List<T> into, bool includeInactive = false) where T : class
    {
        into.Clear();
        foreach (var c in _components)
            if (!c.IsDestroyed && c is T t && (includeInactive || c.GameObject.ActiveInHierarchy)) into.Add(t);
    }

    /// <summary>The list itself, not an interface over it: the renderers walk it every frame, and foreach over a list allocates nothing.</summary>
    internal List<Component> AllComponents => _components;

    public override string ToString() => $"Scene '{Name}' ({BuildIndex})";
}
