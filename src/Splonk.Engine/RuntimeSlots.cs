namespace Splonk.Engine;

/// <summary>
/// Values that belong to one running game rather than to the process: the managers a scene registers
/// as its <c>Instance</c>, and the game's session state. Each type gets one slot per runtime, found by
/// index, so a lookup costs an array read and several runtimes (parallel tests, the launch lab) never
/// see each other's values.
/// </summary>
public sealed class RuntimeSlots
{
    private object?[] _values = new object?[16];

    /// <summary>The value set for <typeparamref name="T"/>; a destroyed component reads as absent.</summary>
    public T? Get<T>() where T : class
    {
        var i = Slot<T>.Index;
        if (i >= _values.Length) return null;
        var value = _values[i];
        return value is Objects.Component { IsDestroyed: true } ? null : (T?)value;
    }

    public void Set<T>(T? value) where T : class
    {
        var i = Slot<T>.Index;
        if (i >= _values.Length) Array.Resize(ref _values, Math.Max(i + 1, _values.Length * 2));
        _values[i] = value;
    }

    /// <summary>The runtime's one <typeparamref name="T"/>, made on first use.</summary>
    public T GetOrCreate<T>() where T : class, new()
    {
        var value = Get<T>();
        if (value is null)
        {
            value = new T();
            Set(value);
        }
        return value;
    }

    private static int _next = -1;

    private static class Slot<T>
    {
        public static readonly int Index = Interlocked.Increment(ref _next);
    }
}
