using System.Numerics;

namespace Splonk.Engine.Input;

public enum Key { R, Space, E, Escape, F11, P, Left, Right, Enter, F12 }

/// <summary>
/// What the player did this frame: keys that went down, and the pointer. Hosts and scripts feed it at
/// the start of a frame; game code only reads it.
/// </summary>
public sealed class InputState
{
    private readonly bool[] _down = new bool[Enum.GetValues<Key>().Length];
    private readonly bool[] _pending = new bool[Enum.GetValues<Key>().Length];

    public bool GetKeyDown(Key key) => _down[(int)key];

    /// <summary>Pointer position in screen pixels, and whether it went down or up this frame.</summary>
    public Vector2 PointerPosition { get; private set; }
    public bool PointerPressed { get; private set; }
    public bool PointerReleased { get; private set; }
    private bool _pendingPressed, _pendingReleased;

    /// <summary>Queues a key press for the next frame (host, script or test).</summary>
    public void PressKey(Key key) => _pending[(int)key] = true;

    public void MovePointer(Vector2 screen) => PointerPosition = screen;
    public void PointerDown(Vector2 screen) { PointerPosition = screen; _pendingPressed = true; }
    public void PointerUp(Vector2 screen) { PointerPosition = screen; _pendingReleased = true; }

    internal void BeginFrame()
    {
        Array.Copy(_pending, _down, _down.Length);
        Array.Clear(_pending);
        PointerPressed = _pendingPressed;
        PointerReleased = _pendingReleased;
        _pendingPressed = _pendingReleased = false;
    }

    public static bool TryParseKey(string name, out Key key) => Enum.TryParse(name, ignoreCase: true, out key) && Enum.IsDefined(key);
}
