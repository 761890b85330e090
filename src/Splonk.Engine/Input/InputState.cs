using System.Numerics;

namespace Splonk.Engine.Input;

public enum Key { R, Space, E, Escape, F11, P, Left, Right, Enter, F12, Z, Y, C, V, Delete }

/// <summary>What can be held down while the pointer works: the modifier keys and the right button.</summary>
public enum Held { Shift, Ctrl, RightButton }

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

    /// <summary>How far the wheel turned this frame, in notches (positive away from the player).</summary>
    public float WheelDelta { get; private set; }
    private float _pendingWheel;

    private readonly bool[] _hostHeld = new bool[Enum.GetValues<Held>().Length];
    private readonly bool[] _scriptHeld = new bool[Enum.GetValues<Held>().Length];

    /// <summary>Whether a modifier or the right button is down now, by the player's hand or a script's.</summary>
    public bool IsHeld(Held what) => _hostHeld[(int)what] || _scriptHeld[(int)what];

    /// <summary>What the host reads off the devices each frame.</summary>
    public void HoldFromHost(Held what, bool down) => _hostHeld[(int)what] = down;

    /// <summary>A script's "hold" and "free": kept until freed.</summary>
    public void HoldFromScript(Held what, bool down) => _scriptHeld[(int)what] = down;

    /// <summary>Queues a key press for the next frame (host, script or test).</summary>
    public void PressKey(Key key) => _pending[(int)key] = true;

    public void MovePointer(Vector2 screen) => PointerPosition = screen;
    public void PointerDown(Vector2 screen) { PointerPosition = screen; _pendingEvents.Add(new PointerEvent(true, screen)); }
    public void PointerUp(Vector2 screen) { PointerPosition = screen; _pendingEvents.Add(new PointerEvent(false, screen)); }
    public void TurnWheel(float notches) => _pendingWheel += notches;

    /// <summary>The characters typed this frame, in order; a backspace is '\b', Enter is '\n' and Escape is '\u001b'.</summary>
    public string Typed { get; private set; } = "";

    /// <summary>A text field has the keyboard: no key goes down for the game (typing "r" resets nothing), only <see cref="Typed"/> fills.</summary>
    public bool TextEntry { get; set; }
    private string _pendingTyped = "";

    /// <summary>Queues typed characters for the next frame (host, script or test).</summary>
    public void TypeText(string text) => _pendingTyped += text;

    internal void BeginFrame()
    {
        Array.Copy(_pending, _down, _down.Length);
        Array.Clear(_pending);
        _events.Clear();
        _events.AddRange(_pendingEvents);
        _pendingEvents.Clear();
        WheelDelta = _pendingWheel;
        _pendingWheel = 0;
        Typed = _pendingTyped;
        _pendingTyped = "";
    }

    /// <summary>This frame's keys go to nobody (something over the game has taken the keyboard).</summary>
    internal void SwallowKeys() => Array.Clear(_down);

    public static bool TryParseKey(string name, out Key key) => Enum.TryParse(name, ignoreCase: true, out key) && Enum.IsDefined(key);

    public static bool TryParseHeld(string name, out Held held)
    {
        held = name.ToLowerInvariant() switch { "shift" => Held.Shift, "ctrl" => Held.Ctrl, "right" => Held.RightButton, _ => (Held)(-1) };
        return Enum.IsDefined(held);
    }
}
