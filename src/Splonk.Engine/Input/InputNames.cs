namespace Splonk.Engine.Input;

/// <summary>Names of keys and pad buttons as the player reads them, and as scripts and settings write them.</summary>
public static class InputNames
{
    /// <summary>One more than the highest button number: arrays indexed by button.</summary>
    public const int PadButtonCount = (int)PadButton.RightStick + 1;

    /// <summary>One more than the highest key number: arrays indexed by key.</summary>
    public const int KeyCount = (int)Key.RightAlt + 1;

    public static IReadOnlyList<Key> AllKeys { get; } = Enum.GetValues<Key>();

    public static string Of(PadButton b) => b switch
    {
        PadButton.DpadUp => "D-PAD UP",
        PadButton.DpadDown => "D-PAD DOWN",
        PadButton.DpadLeft => "D-PAD LEFT",
        PadButton.DpadRight => "D-PAD RIGHT",
        PadButton.LeftShoulder => "LB",
        PadButton.RightShoulder => "RB",
        PadButton.LeftTrigger => "LT",
        PadButton.RightTrigger => "RT",
        PadButton.LeftStick => "L-STICK",
        PadButton.RightStick => "R-STICK",
        _ => b.ToString().ToUpperInvariant(),
    };

    /// <summary>A pad button as a prompt on a button names it: short, the d-pad's sides as arrows.</summary>
    public static string Prompt(PadButton b) => b switch
    {
        PadButton.DpadLeft => "D-PAD \u2190",
        PadButton.DpadRight => "D-PAD \u2192",
        _ => Of(b),
    };

    public static string Of(Key k) => k switch
    {
        >= Key.D0 and <= Key.D9 => ((char)('0' + (k - Key.D0))).ToString(),
        >= Key.Keypad0 and <= Key.Keypad9 => "NUM " + (char)('0' + (k - Key.Keypad0)),
        Key.Escape => "ESC",
        Key.Apostrophe => "'",
        Key.Comma => ",",
        Key.Minus => "-",
        Key.Period => ".",
        Key.Slash => "/",
        Key.Semicolon => ";",
        Key.Equal => "=",
        Key.LeftBracket => "[",
        Key.Backslash => "\\",
        Key.RightBracket => "]",
        Key.Grave => "`",
        Key.PageUp => "PAGE UP",
        Key.PageDown => "PAGE DOWN",
        Key.KeypadEnter => "NUM ENTER",
        Key.LeftShift => "L-SHIFT",
        Key.RightShift => "R-SHIFT",
        Key.LeftControl => "L-CTRL",
        Key.RightControl => "R-CTRL",
        Key.LeftAlt => "L-ALT",
        Key.RightAlt => "R-ALT",
        _ => k.ToString().ToUpperInvariant(),
    };

    /// <summary>By name only: a number would parse as an enum too, and "key 65" is no key name.</summary>
    public static bool TryParse(string name, out Key key) => Enum.TryParse(name, ignoreCase: true, out key) && Enum.IsDefined(key) && IsName(name);

    public static bool TryParse(string name, out PadButton button) => Enum.TryParse(name, ignoreCase: true, out button) && Enum.IsDefined(button) && IsName(name);

    public static bool TryParse(string name, out PadAxis axis) => Enum.TryParse(name, ignoreCase: true, out axis) && Enum.IsDefined(axis) && IsName(name);

    private static bool IsName(string name) => name.Length > 0 && char.IsAsciiLetter(name[0]);
}
