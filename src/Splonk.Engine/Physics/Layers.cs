namespace Splonk.Engine.Physics;

/// <summary>
/// Named layers 0..31, shared by every scene of a run. Layer 0 is "Default"; the game names the rest.
/// </summary>
public sealed class LayerTable
{
    public const int Count = 32;
    private readonly string?[] _names = new string?[Count];

    public LayerTable() => _names[0] = "Default";

    public void Define(int layer, string name)
    {
        if (layer is < 0 or >= Count) throw new ArgumentOutOfRangeException(nameof(layer), layer, "Layers run from 0 to 31.");
        _names[layer] = name;
    }

    /// <summary>The number of the layer with this name, or -1 when no layer has it.</summary>
    public int NameToLayer(string name) => Array.IndexOf(_names, name);

    public string? LayerToName(int layer) => layer is >= 0 and < Count ? _names[layer] : null;

    /// <summary>A bit mask of the named layers; unknown names add nothing.</summary>
    public int GetMask(params string[] names)
    {
        var mask = 0;
        foreach (var name in names)
        {
            var layer = NameToLayer(name);
            if (layer >= 0) mask |= 1 << layer;
        }
        return mask;
    }
}

/// <summary>
/// Which layer pairs collide. Global, like the game's own switch between riders and vehicles: a change
/// reaches every fixture of the two layers from the next physics step on, touching contacts included.
/// </summary>
public sealed class CollisionMatrix
{
    private readonly uint[] _collidesWith = new uint[LayerTable.Count];

    public CollisionMatrix() => Array.Fill(_collidesWith, uint.MaxValue);

    internal event Action<int, int>? Changed;

    public void IgnoreLayerCollision(int a, int b, bool ignore = true)
    {
        if (a is < 0 or >= LayerTable.Count || b is < 0 or >= LayerTable.Count) return;
        var before = _collidesWith[a];
        if (ignore)
        {
            _collidesWith[a] &= ~(1u << b);
            _collidesWith[b] &= ~(1u << a);
        }
        else
        {
            _collidesWith[a] |= 1u << b;
            _collidesWith[b] |= 1u << a;
        }
        if (before != _collidesWith[a]) Changed?.Invoke(a, b);
    }

    public bool GetIgnoreLayerCollision(int a, int b) => (_collidesWith[a] & (1u << b)) == 0;

    internal uint CollidesWith(int layer) => _collidesWith[layer];
}
