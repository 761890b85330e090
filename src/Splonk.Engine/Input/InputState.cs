using System.Numerics;

namespace Splonk.Engine.Input;

public enum Key { R, Space, E, Escape, F11, P, Left, Right, Enter, F12 }

/// <summary>The pointer went down (or up) at a screen position.</summary>
public readonly record struct PointerEvent(bool Down, Vector2 Position);

/// <summary>
/// What the player did this frame: keys that went down, and the pointer. Hosts and scripts feed it at
/// the start of a frame; game code only reads it.
/// </summary>
public sealed class InputState
{
    private readonly bool[] _down = new bool[Enum.GetValues<Key>().Length];
    private readonly bool[] _pending = new bool[Enum.GetValues<Key>().Length];

    public bool GetKeyDown(Key key) => _down[(int)key];

    /// <summary>Pointer position in screen pixels.</summary>
    public Vector2 PointerPosition { get; private set; }

    /// <summary>
    /// This frame's pointer presses and releases in the order they happened: a quick tap can put a press
    /// and its release (or a release and the next press) into one frame, and each still counts.
    /// </summary>
    public IReadOnlyList<PointerEvent> PointerEvents => _events;

    private readonly List<PointerEvent> _events = new();
    private readonly List<PointerEvent> _pendingEvents = new();

    /// <summary>Queues a key press for the next frame (host, script or test).</summary>
    public void PressKey(Key key) => _pending[(int)key] = true;

    public void MovePointer(Vector2 screen) => PointerPosition = screen;
    public void PointerDown(Vector2 screen) { PointerPosition = screen; _pendingEvents.Add(new PointerEvent(true, screen)); }
    public void PointerUp(Vector2 screen) { PointerPosition = screen; _pendingEvents.Add(new PointerEvent(false, screen)); }

    internal void BeginFrame()
    {
        Array.Copy(_pending, _down, _down.Length);
        Array.Clear(_pending);
        _events.Clear();
        _events.AddRange(_pendingEvents);
        _pendingEvents.Clear();
    }

    /// <summary>This frame's keys go to nobody (something over the game has taken the keyboard).</summary>
    internal void SwallowKeys() => Array.Clear(_down);

    public static bool TryParseKey(string name, out Key key) => Enum.TryParse(name, ignoreCase: true, out key) && Enum.IsDefined(key);
}
