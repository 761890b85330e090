namespace Splonk.Engine.Input;

/// <summary>
/// The game's actions and the key and pad button each is on. Every action has a default key, which is
/// also the name scripts use for it, whatever the player has moved it to. A key or button already
/// taken by another action is swapped: the other action gets this one's old key, so nothing is left
/// on two actions or on none. Some keys are kept for moving round the screens and cannot be bound.
/// </summary>
public sealed class ActionMap
{
    private sealed class Entry
    {
        public required string Name;
        public required Key DefaultKey;
        public required PadButton? DefaultPad;
        public required bool Hold;
        public required PadButton? AlsoPad;
        public Key Key;
        public PadButton? Pad;
    }

    private readonly List<Entry> _actions = new();
    private readonly HashSet<Key> _reserved = new();

    public int Count => _actions.Count;

    /// <summary>Something was bound, swapped or reset.</summary>
    public event Action? Changed;

    /// <summary>
    /// A new action on <paramref name="key"/> (and <paramref name="pad"/>); a <paramref name="hold"/>
    /// action is held and let go (a launch), so a script's tap of its key does nothing to it.
    /// <paramref name="alsoPad"/> is a second pad button it always answers too (not rebound).
    /// </summary>
    public int Define(string name, Key key, PadButton? pad, bool hold = false, PadButton? alsoPad = null)
    {
        _actions.Add(new Entry { Name = name, DefaultKey = key, DefaultPad = pad, Hold = hold, AlsoPad = alsoPad, Key = key, Pad = pad });
        return _actions.Count - 1;
    }

    /// <summary>Keys no action may take: they move the focus, press and back out.</summary>
    public void Reserve(params Key[] keys) => _reserved.UnionWith(keys);

    public bool IsReserved(Key key) => _reserved.Contains(key);

    /// <summary>A pad button an action always answers besides its own: it cannot be bound to another.</summary>
    public bool IsReserved(PadButton pad) => _actions.Any(e => e.AlsoPad == pad);

    public string NameOf(int action) => _actions[action].Name;
    public Key KeyOf(int action) => _actions[action].Key;
    public Key DefaultKeyOf(int action) => _actions[action].DefaultKey;
    public PadButton? PadOf(int action) => _actions[action].Pad;
    public bool IsHold(int action) => _actions[action].Hold;
    public PadButton? AlsoPadOf(int action) => _actions[action].AlsoPad;

    /// <summary>The action a script names by its default key, or -1.</summary>
    public int ByDefaultKey(Key key) => _actions.FindIndex(a => a.DefaultKey == key);

    /// <summary>
    /// Puts <paramref name="action"/> on <paramref name="key"/>; the action that had the key, if any,
    /// takes this one's old key instead, and is returned (-1 when none was moved). A reserved key is
    /// refused with an exception: the screen never offers one.
    /// </summary>
    public int Bind(int action, Key key)
    {
        if (_reserved.Contains(key)) throw new ArgumentException($"{InputNames.Of(key)} is kept for moving round the screens.", nameof(key));
        var a = _actions[action];
        if (a.Key == key) return -1;
        var other = _actions.FindIndex(e => e.Key == key);
        if (other >= 0) _actions[other].Key = a.Key;
        a.Key = key;
        Changed?.Invoke();
        return other;
    }

    /// <summary>The same for a pad button.</summary>
    public int Bind(int action, PadButton pad)
    {
        var a = _actions[action];
        if (a.Pad == pad) return -1;
        if (_actions.Any(e => e.AlsoPad == pad)) throw new ArgumentException($"{InputNames.Of(pad)} is kept for {_actions.First(e => e.AlsoPad == pad).Name}.", nameof(pad));
        var other = _actions.FindIndex(e => e.Pad == pad);
        if (other >= 0) _actions[other].Pad = a.Pad;
        a.Pad = pad;
        Changed?.Invoke();
        return other;
    }

    public void ResetToDefaults()
    {
        foreach (var a in _actions)
        {
            a.Key = a.DefaultKey;
            a.Pad = a.DefaultPad;
        }
        Changed?.Invoke();
    }

    /// <summary>
    /// Puts stored bindings back without swapping; a set that gives one key to two actions, or a key
    /// that cannot be bound, is not taken (the caller keeps the defaults and says why).
    /// </summary>
    public bool TryRestore(IReadOnlyList<(Key Key, PadButton? Pad)> bindings)
    {
        if (bindings.Count != _actions.Count) return false;
        if (bindings.Select(b => b.Key).Distinct().Count() != bindings.Count) return false;
        if (bindings.Where(b => b.Pad is not null).Select(b => b.Pad).Distinct().Count() != bindings.Count(b => b.Pad is not null)) return false;
        if (bindings.Any(b => _reserved.Contains(b.Key) || !Enum.IsDefined(b.Key) || b.Pad is { } p && (!Enum.IsDefined(p) || _actions.Any(e => e.AlsoPad == p)))) return false;
        for (var i = 0; i < bindings.Count; i++)
        {
            _actions[i].Key = bindings[i].Key;
            _actions[i].Pad = bindings[i].Pad;
        }
        Changed?.Invoke();
        return true;
    }
}
