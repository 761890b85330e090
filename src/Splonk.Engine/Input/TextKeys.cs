namespace Splonk.Engine.Input;

/// <summary>
/// The editing keys as they reach <see cref="InputState.Typed"/> among the typed characters, in the
/// order they were pressed: each is the control character a terminal gives for it (Ctrl+A home, Ctrl+E
/// end, Ctrl+B back, Ctrl+F forward, Ctrl+V paste), so a script or a test types them as text.
/// </summary>
public static class TextKeys
{
    public const char Backspace = '\b', Enter = '\n', Escape = '\u001b';
    public const char Home = '\u0001', End = '\u0005', Left = '\u0002', Right = '\u0006', Paste = '\u0016', Delete = '\u007f';
}
