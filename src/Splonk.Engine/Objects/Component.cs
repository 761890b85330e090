using System.Collections;
using System.Collections.Concurrent;
using System.Numerics;
using System.Reflection;
using Splonk.Engine.Logging;
using Splonk.Engine.Physics;
using Splonk.Engine.Store;
using Splonk.Engine.Timing;

namespace Splonk.Engine.Objects;

/// <summary>
/// A piece of behaviour on a scene object. Lifecycle, in order: Awake (once, when the object is first
/// active; every object instantiated together exists by then, so Awake may look up its neighbours),
/// OnEnable, Start (before its first frame), then every frame Update / every physics step FixedUpdate /
/// LateUpdate, then OnDisable and OnDestroy.
/// </summary>
public abstract class Component
{
    private bool _enabled = true;

    public GameObject GameObject { get; internal set; } = null!;
    public Transform Transform => GameObject.Transform;
    public string Name => GameObject.Name;

    /// <summary>True once destroyed; a destroyed component tests as absent (see <see cref="Liveness"/>).</summary>
    public bool IsDestroyed { get; internal set; }
    internal bool Awoken;
    internal bool Started;
    internal bool Live; // OnEnable has run and OnDisable has not
    internal readonly LifecycleFlags Flags;

    protected Component() => Flags = LifecycleFlags.For(GetType());

    public bool Enabled
    {
        get => _enabled;
        set
        {
            if (_enabled == value) return;
            _enabled = value;
            GameObject?.Scene.OnComponentEnabledChanged(this);
        }
    }

    /// <summary>Enabled, on an object that is active in the hierarchy, and not destroyed.</summary>
    public bool IsActiveAndEnabled => Live && !IsDestroyed;

    public Scene Scene => GameObject.Scene;
    public Runtime Runtime => GameObject.Scene.Runtime;
    protected Clock Time => Runtime.Time;
    protected DebugLog Debug => Runtime.Log;
    protected KeyValueStore PlayerPrefs => Runtime.Prefs;
    protected Input.InputState Input => Runtime.Input;
    protected PhysicsWorld Physics => Scene.Physics;
    protected GameRandom Random => Runtime.Random;

    protected internal virtual void Awake() { }
    protected internal virtual void OnEnable() { }
    protected internal virtual void Start() { }
    protected internal virtual void Update() { }
    protected internal virtual void FixedUpdate() { }
    protected internal virtual void LateUpdate() { }
    protected internal virtual void OnDisable() { }
    protected internal virtual void OnDestroy() { }

    public T? GetComponent<T>() where T : class => GameObject.GetComponent<T>();
    public T? GetComponentInParent<T>() where T : class => GameObject.GetComponentInParent<T>();
    public T? GetComponentInChildren<T>(bool includeInactive = false) where T : class => GameObject.GetComponentInChildren<T>(includeInactive);
    public List<T> GetComponentsInChildren<T>(bool includeInactive = false) where T : class => GameObject.GetComponentsInChildren<T>(includeInactive);

    public Coroutine StartCoroutine(IEnumerator routine) => Scene.Coroutines.Start(this, routine);
    public void StopCoroutine(Coroutine? routine) => CoroutineRunner.Stop(routine);
    public void StopAllCoroutines() => Scene.Coroutines.StopAll(this);

    public GameObject Instantiate(Template template, Vector3 position, float? rotation = null, Transform? parent = null)
        => Scene.Instantiate(template, position, rotation, parent);

    public static void Destroy(GameObject? gameObject) => gameObject?.Scene.Destroy(gameObject);
    public static void Destroy(Component? component) => component?.GameObject.Scene.DestroyComponent(component);

    public override string ToString() => $"{GetType().Name} on '{GameObject?.Name}'";
}

/// <summary>Which lifecycle methods a component type overrides, so the frame loop skips the rest.</summary>
internal sealed class LifecycleFlags
{
    // Read by every runtime building a scene, the launch lab's on every core at once: no lock to queue on.
    private static readonly ConcurrentDictionary<Type, LifecycleFlags> Cache = new();
    public bool Update, FixedUpdate, LateUpdate;

    public static LifecycleFlags For(Type type) => Cache.GetOrAdd(type, static t => new LifecycleFlags
    {
        Update = Overrides(t, nameof(Component.Update)),
        FixedUpdate = Overrides(t, nameof(Component.FixedUpdate)),
        LateUpdate = Overrides(t, nameof(Component.LateUpdate)),
    });

    private static bool Overrides(Type type, string method)
        => type.GetMethod(method, BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic, Type.EmptyTypes)!.DeclaringType != typeof(Component);
}
