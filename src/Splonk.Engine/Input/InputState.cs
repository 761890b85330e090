using System.Numerics;

namespace Splonk.Engine.Input;

/// <summary>What can be held down while the pointer works: the modifier keys and the right button.</summary>
public enum Held { Shift, Ctrl, RightButton }

/// <summary>The pointer went down (or up) at a screen position.</summary>
public readonly record struct PointerEvent(bool Down, Vector2 Position);

/// <summary>
/// What the player did this frame: the keyboard, the pointer and a game pad, and through
/// <see cref="Actions"/> the game's actions on them. Hosts, scripts and tests feed it at the start of
/// a frame; game code only reads it.
/// </summary>
/// <remarks>
/// Keys come from three places. The keyboard (<see cref="HostKeyDown"/>) reaches actions through their
/// bindings. A script's or a test's tap (<see cref="PressKey"/>) and hold (<see cref="HoldKey"/>) name
/// keys as the actions have them by default, so a script plays the same whatever the player rebound.
/// Taps are also what the development keys answer (<see cref="IsTapped"/>).
/// </remarks>
public sealed class InputState
{
    private const int K = InputNames.KeyCount, B = InputNames.PadButtonCount;

    private readonly bool[] _tap = new bool[K], _tapPending = new bool[K];
    private readonly bool[] _hostHeld = new bool[K], _hostDown = new bool[K], _hostUp = new bool[K];
    private readonly bool[] _hostDownPending = new bool[K], _hostUpPending = new bool[K];
    private readonly bool[] _scriptHeld = new bool[K], _scriptWas = new bool[K], _scriptPending = new bool[K];
    private readonly bool[] _padNow = new bool[B], _padWas = new bool[B], _padTaken = new bool[B];
    private readonly float[] _axes = new float[Enum.GetValues<PadAxis>().Length];

    public ActionMap Actions { get; } = new();

    /// <summary>The pad the host reads; null when it has none (headless).</summary>
    public IGamepad? Gamepad { get; set; }

    /// <summary>The pad a script's "pad" lines hold; read beside the host's.</summary>
    public ScriptedGamepad ScriptPad { get; } = new();

    /// <summary>What the player used last; prompts follow it.</summary>
    public InputDevice LastDevice { get; private set; }

    /// <summary>The key went down this frame: on the keyboard, or by a script's tap or hold.</summary>
    public bool GetKeyDown(Key key) => _hostDown[(int)key] || _tap[(int)key] || (_scriptHeld[(int)key] && !_scriptWas[(int)key]);

    /// <summary>The key is held now.</summary>
    public bool GetKey(Key key) => _hostHeld[(int)key] || _scriptHeld[(int)key];

    public bool GetKeyUp(Key key) => _hostUp[(int)key] || (!_scriptHeld[(int)key] && _scriptWas[(int)key]);

    /// <summary>A script's or test's tap of the key this frame: what the development keys answer.</summary>
    public bool IsTapped(Key key) => _tap[(int)key];

    /// <summary>A key of the keyboard went down this frame, for a screen waiting for one (rebinding).</summary>
    public Key? FirstKeyboardKeyDown()
    {
        foreach (var key in InputNames.AllKeys)
            if (_hostDown[(int)key] || _tap[(int)key]) return key;
        return null;
    }

    /// <summary>A pad button went down this frame, for a screen waiting for one.</summary>
    public PadButton? FirstPadButtonDown()
    {
        for (var b = 1; b < B; b++)
            if (_padNow[b] && !_padWas[b]) return (PadButton)b;
        return null;
    }

    public bool PadDown(PadButton button) => _padNow[(int)button] && !_padWas[(int)button];
    public bool PadHeld(PadButton button) => _padNow[(int)button];
    public bool PadUp(PadButton button) => !_padNow[(int)button] && _padWas[(int)button];
    public float Axis(PadAxis axis) => _axes[(int)axis];

    /// <summary>The screens took this pad button this frame (focus, press, back): it reaches no action.</summary>
    public void TakePad(PadButton button) => _padTaken[(int)button] = true;

    public bool ActionDown(int action)
    {
        var m = Actions;
        if (_hostDown[(int)m.KeyOf(action)]) return true;
        if (m.PadOf(action) is { } p && !_padTaken[(int)p] && PadDown(p)) return true;
        if (m.AlsoPadOf(action) is { } q && !_padTaken[(int)q] && PadDown(q)) return true;
        var k = (int)m.DefaultKeyOf(action);
        return (_scriptHeld[k] && !_scriptWas[k]) || (!m.IsHold(action) && _tap[k]);
    }

    public bool ActionHeld(int action)
    {
        var m = Actions;
        if (_hostHeld[(int)m.KeyOf(action)] || _scriptHeld[(int)m.DefaultKeyOf(action)]) return true;
        if (m.AlsoPadOf(action) is { } q && _padNow[(int)q] && !_padTaken[(int)q]) return true;
        return m.PadOf(action) is { } p && _padNow[(int)p] && !_padTaken[(int)p];
    }

    public bool ActionUp(int action)
    {
        var m = Actions;
        if (_hostUp[(int)m.KeyOf(action)]) return true;
        // A release is never taken: a hold the screens began to cover must still be let go.
        if (m.PadOf(action) is { } p && PadUp(p)) return true;
        if (m.AlsoPadOf(action) is { } q && PadUp(q)) return true;
        var k = (int)m.DefaultKeyOf(action);
        return !_scriptHeld[k] && _scriptWas[k];
    }

    private readonly bool[] _modifierHost = new bool[Enum.GetValues<Held>().Length];
    private readonly bool[] _modifierScript = new bool[Enum.GetValues<Held>().Length];

    /// <summary>Whether a modifier or the right button is down now, by the player's hand or a script's.</summary>
    public bool IsHeld(Held what) => _modifierHost[(int)what] || _modifierScript[(int)what];

    /// <summary>What the host reads off the devices each frame.</summary>
    public void HoldFromHost(Held what, bool down) => _modifierHost[(int)what] = down;

    /// <summary>A script's "hold" and "free": kept until freed.</summary>
    public void HoldFromScript(Held what, bool down) => _modifierScript[(int)what] = down;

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

    /// <summary>Queues a tap of the key for the next frame (script or test).</summary>
    public void PressKey(Key key) => _tapPending[(int)key] = true;

    /// <summary>A script holds the key down until it lets go (a launch held by the keyboard).</summary>
    public void HoldKey(Key key, bool down) => _scriptPending[(int)key] = down;

    /// <summary>The keyboard: a key went down or up (the host, from the window's events).</summary>
    public void HostKeyDown(Key key) => _hostDownPending[(int)key] = true;
    public void HostKeyUp(Key key) => _hostUpPending[(int)key] = true;

    public void MovePointer(Vector2 screen)
    {
        if (Vector2.DistanceSquared(screen, PointerPosition) > 4) _pointerMoved = true;
        PointerPosition = screen;
    }

    public void PointerDown(Vector2 screen) { PointerPosition = screen; _pendingEvents.Add(new PointerEvent(true, screen)); }
    public void PointerUp(Vector2 screen) { PointerPosition = screen; _pendingEvents.Add(new PointerEvent(false, screen)); }
    public void TurnWheel(float notches) => _pendingWheel += notches;

    private bool _pointerMoved;

    /// <summary>The characters typed this frame, in order; a backspace is '\b', Enter is '\n' and Escape is '\u001b'.</summary>
    public string Typed { get; private set; } = "";

    /// <summary>A text field has the keyboard: no key goes down for the game (typing "r" resets nothing), only <see cref="Typed"/> fills.</summary>
    public bool TextEntry { get; set; }
    private string _pendingTyped = "";

    /// <summary>Queues typed characters for the next frame (host, script or test).</summary>
    public void TypeText(string text) => _pendingTyped += text;

    internal void BeginFrame()
    {
        var keyboard = _pointerMoved || _pendingEvents.Count > 0 || _pendingWheel != 0;
        _pointerMoved = false;
        for (var i = 0; i < K; i++)
        {
            _tap[i] = _tapPending[i];
            _tapPending[i] = false;
            _hostDown[i] = _hostDownPending[i];
            _hostUp[i] = _hostUpPending[i];
            _hostDownPending[i] = _hostUpPending[i] = false;
            if (_hostDown[i]) _hostHeld[i] = true;
            if (_hostUp[i]) _hostHeld[i] = false;
            _scriptWas[i] = _scriptHeld[i];
            _scriptHeld[i] = _scriptPending[i];
            keyboard |= _tap[i] || _hostDown[i] || (_scriptHeld[i] && !_scriptWas[i]);
        }
        var pad = ReadPad();
        if (pad) LastDevice = InputDevice.Gamepad;
        else if (keyboard) LastDevice = InputDevice.KeyboardMouse;

        _events.Clear();
        _events.AddRange(_pendingEvents);
        _pendingEvents.Clear();
        WheelDelta = _pendingWheel;
        _pendingWheel = 0;
        Typed = _pendingTyped;
        _pendingTyped = "";
    }

    /// <summary>Stick past this, a pad counts as in use; the screens read it as a push of the d-pad.</summary>
    public const float StickPush = 0.5f;

    /// <summary>Both pads' buttons and sticks for this frame; true when the pad was used.</summary>
    private bool ReadPad()
    {
        Array.Copy(_padNow, _padWas, B);
        Array.Clear(_padTaken);
        var host = Gamepad is { IsAvailable: true } g ? g : null;
        for (var b = 1; b < B; b++)
            _padNow[b] = ScriptPad.IsDown((PadButton)b) || (host?.IsDown((PadButton)b) ?? false);
        for (var a = 0; a < _axes.Length; a++)
        {
            var hostValue = host?.Axis((PadAxis)a) ?? 0f;
            var scripted = ScriptPad.Axis((PadAxis)a);
            _axes[a] = MathF.Abs(scripted) > MathF.Abs(hostValue) ? scripted : hostValue;
        }
        StickAsDpad(_axes[(int)PadAxis.LeftX], PadButton.DpadLeft, PadButton.DpadRight);
        StickAsDpad(_axes[(int)PadAxis.LeftY], PadButton.DpadUp, PadButton.DpadDown);
        var used = false;
        for (var b = 1; b < B; b++) used |= _padNow[b] && !_padWas[b];
        return used;
    }

    private readonly bool[] _stickHeld = new bool[B];

    /// <summary>
    /// The left stick pushed past <see cref="StickPush"/> holds the d-pad that way until it comes back
    /// under a lower mark, so a stick resting near the line never flickers.
    /// </summary>
    private void StickAsDpad(float value, PadButton negative, PadButton positive)
    {
        Push(-value, negative);
        Push(value, positive);
        void Push(float v, PadButton b)
        {
            _stickHeld[(int)b] = _stickHeld[(int)b] ? v > StickPush * 0.7f : v > StickPush;
            _padNow[(int)b] |= _stickHeld[(int)b];
        }
    }

    /// <summary>This frame's keys and buttons go to nobody (something over the game has taken them).</summary>
    internal void SwallowKeys()
    {
        Array.Clear(_tap);
        Array.Clear(_hostDown);
        Array.Copy(_scriptHeld, _scriptWas, K);
        for (var b = 1; b < B; b++) _padTaken[b] = true;
    }

    public static bool TryParseKey(string name, out Key key) => InputNames.TryParse(name, out key);

    public static bool TryParseHeld(string name, out Held held)
    {
        held = name.ToLowerInvariant() switch { "shift" => Held.Shift, "ctrl" => Held.Ctrl, "right" => Held.RightButton, _ => (Held)(-1) };
        return Enum.IsDefined(held);
    }
}
