namespace Splonk.Engine.Objects;

/// <summary>
/// A recipe for an object hierarchy (a stickman, a vehicle, a map). Instantiating it builds the
/// hierarchy into a scene, places the root, and only then wakes the new components, so every
/// Awake sees the whole copy in place.
/// </summary>
public sealed class Template
{
    private readonly Func<Scene, GameObject> _build;

    public Template(string name, Func<Scene, GameObject> build)
    {
        Name = name;
        _build = build;
    }

    public string Name { get; }

    /// <summary>A short word the game keeps with the template (a rider's pose), "" when none.</summary>
    public string Label { get; init; } = "";

    internal GameObject Build(Scene scene) => _build(scene);

    public override string ToString() => $"Template '{Name}'";
}
