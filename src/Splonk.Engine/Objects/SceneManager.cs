namespace Splonk.Engine.Objects;

/// <summary>
/// The game's scenes by index and by name. A load asked for during a frame happens at the end of that
/// frame: the old scene and everything in it is destroyed, the new one is built and woken, and its
/// components start at the next frame.
/// </summary>
public sealed class SceneManager
{
    private readonly Runtime _runtime;
    private readonly List<(string Name, Action<Scene> Build)> _scenes = new();
    private int? _pending;

    internal SceneManager(Runtime runtime) => _runtime = runtime;

    public Scene? Active { get; private set; }

    /// <summary>Adds a scene; its index is its position in the order of registration.</summary>
    public int Register(string name, Action<Scene> build)
    {
        _scenes.Add((name, build));
        return _scenes.Count - 1;
    }

    public int IndexOf(string name) => _scenes.FindIndex(s => s.Name == name);

    public string NameOf(int index) => _scenes[index].Name;

    public int Count => _scenes.Count;

    public void LoadScene(int index)
    {
        if (index < 0 || index >= _scenes.Count) throw new ArgumentOutOfRangeException(nameof(index), index, $"There is no scene {index}.");
        _pending = index;
    }

    public void LoadScene(string name)
    {
        var index = IndexOf(name);
        if (index < 0) throw new ArgumentException($"There is no scene named '{name}'.", nameof(name));
        _pending = index;
    }

    public bool LoadPending => _pending is not null;

    /// <summary>Loads at once; for hosts and tests, outside any frame.</summary>
    public Scene LoadNow(int index)
    {
        _pending = null;
        var carried = Active?.TakeKept();
        Active?.Unload();
        var (name, build) = _scenes[index];
        var scene = new Scene(_runtime, name, index);
        // A new world owes nothing to the last one's steps, which may have been longer than its own.
        _runtime.ClearHeldStep();
        scene.Coroutines.OnError = _runtime.ReportComponentError;
        Active = scene;
        if (carried is not null) scene.Adopt(carried);
        scene.BuildContent(build);
        _runtime.SaveNow(); // what the new scene's objects stored as they woke (a first start) is on disk at once
        return scene;
    }

    /// <summary>
    /// Keeps a root object, its children and their running delayed steps alive through later scene
    /// loads: each new scene adopts it before its own objects are built, so they can find it when they
    /// wake. Objects with physics are not carried.
    /// </summary>
    public void DontDestroyOnLoad(GameObject go)
    {
        if (go.Transform.Parent is not null) throw new InvalidOperationException($"'{go.Name}' is not a root object; only roots survive scene loads.");
        // A collider or joint without a body of its own still lives in this scene's world.
        if (go.GetComponentsInChildren<Component>(includeInactive: true).Exists(c => c is Physics.Rigidbody2D or Physics.Collider2D or Physics.Joint2D))
            throw new InvalidOperationException($"'{go.Name}' has physics (a body, collider or joint); physics objects cannot leave their world.");
        go.KeptAcrossLoads = true;
    }

    internal void ApplyPending()
    {
        if (_pending is { } index) LoadNow(index);
    }
}
