namespace Splonk.Engine.Input;

public enum ScriptAction { Press, Release, Click, Key, Pointer, Wheel, Hold, Free, Text, KeyDown, KeyUp, Pad }

public readonly record struct ScriptEvent(long Frame, ScriptAction Action, string Target, int Line);

/// <summary>
/// Scripted input, one event a line: "FRAME ACTION TARGET", where ACTION is press, release or click on
/// the active object named TARGET, or key with a key name (a tap); keydown and keyup hold a key and let it
/// go; "pad BUTTON down|up" and "pad AXIS VALUE" work a game pad; "pointer down|up|move X Y" (screen pixels),
/// "wheel N" (notches) and "hold"/"free" with shift, ctrl or right (the right button) drive the mouse
/// as a hand would; "text \"...\"" types into a text field (\n is Enter, \b Backspace, \e Escape,
/// \" and \\ themselves); '#' outside the quotes starts a comment.
/// </summary>
public sealed class InputScript
{
    private readonly List<ScriptEvent> _events;
    private int _next;

    private InputScript(List<ScriptEvent> events) => _events = events;

    public IReadOnlyList<ScriptEvent> Events => _events;

    /// <summary>Far more than any script needs (a line per event); a bigger file is a mistake, not a script.</summary>
    public const int MaxBytes = 16 << 20;

    public static InputScript Parse(string text, string source = "script") => Parse(new StringReader(text), source);

    /// <summary>
    /// Reads a script file as a stream, a line at a time, and stops at <see cref="MaxBytes"/>: a huge file
    /// or a pipe that never ends is refused, not read into memory. A malformed or oversized script throws
    /// <see cref="FormatException"/>; a file that cannot be read throws the system's IO exception.
    /// </summary>
    public static InputScript Load(string path)
    {
        if (Store.FileProbe.Kind(path, out var size) == Store.FileKind.Regular && size > MaxBytes) throw TooBig(path);
        using var stream = new FileStream(path, FileMode.Open, FileAccess.Read, FileShare.ReadWrite, 4096);
        using var reader = new StreamReader(new LimitedStream(stream, MaxBytes, () => TooBig(path)));
        return Parse(reader, path);
    }

    private static FormatException TooBig(string path) => new($"{Logging.Printable.Quote(path)}: larger than {MaxBytes >> 20} MB, which no script needs.");

    private static InputScript Parse(TextReader reader, string source)
    {
        var events = new List<ScriptEvent>();
        var number = 0;
        for (var line = reader.ReadLine(); line is not null; line = reader.ReadLine())
        {
            number++;
            var e = ParseLine(line, source, number);
            if (e is not null) events.Add(e.Value);
        }
        events.Sort((a, b) => a.Frame != b.Frame ? a.Frame.CompareTo(b.Frame) : a.Line.CompareTo(b.Line));
        return new InputScript(events);
    }

    private static ScriptEvent? ParseLine(string line, string source, int number)
    {
        static string Q(string text) => Logging.Printable.Quote(text);
        var hash = CommentStart(line);
        if (hash >= 0) line = line[..hash];
        line = line.Trim();
        if (line.Length == 0) return null;
        var parts = line.Split((char[]?)null, 3, StringSplitOptions.RemoveEmptyEntries);
        if (parts.Length < 3)
            throw new FormatException($"{Q(source)}:{number}: expected 'FRAME ACTION TARGET', got '{Q(line)}'.");
        if (!long.TryParse(parts[0], out var frame) || frame < 0)
            throw new FormatException($"{Q(source)}:{number}: '{Q(parts[0])}' is not a frame number.");
        ScriptAction action = parts[1].ToLowerInvariant() switch
        {
            "press" => ScriptAction.Press,
            "release" => ScriptAction.Release,
            "click" => ScriptAction.Click,
            "key" => ScriptAction.Key,
            "pointer" => ScriptAction.Pointer,
            "wheel" => ScriptAction.Wheel,
            "hold" => ScriptAction.Hold,
            "free" => ScriptAction.Free,
            "text" => ScriptAction.Text,
            "keydown" => ScriptAction.KeyDown,
            "keyup" => ScriptAction.KeyUp,
            "pad" => ScriptAction.Pad,
            _ => throw new FormatException($"{Q(source)}:{number}: unknown action '{Q(parts[1])}' (press, release, click, key, keydown, keyup, pad, pointer, wheel, hold, free or text)."),
        };
        var target = parts[2].Trim();
        if (action is ScriptAction.Key or ScriptAction.KeyDown or ScriptAction.KeyUp && !InputState.TryParseKey(target, out _))
            throw new FormatException($"{Q(source)}:{number}: unknown key '{Q(target)}' ({string.Join(", ", Enum.GetNames<Key>())}).");
        if (action == ScriptAction.Pad && !TryParsePad(target, out _))
            throw new FormatException($"{Q(source)}:{number}: expected 'pad BUTTON down|up' or 'pad AXIS VALUE' (-1 to 1), got '{Q(target)}'.");
        if (action == ScriptAction.Pointer && !TryParsePointer(target, out _, out _))
            throw new FormatException($"{Q(source)}:{number}: expected 'pointer down|up|move X Y', got '{Q(line)}'.");
        if (action == ScriptAction.Wheel && !float.TryParse(target, System.Globalization.NumberStyles.Float, System.Globalization.CultureInfo.InvariantCulture, out _))
            throw new FormatException($"{Q(source)}:{number}: '{Q(target)}' is not a number of wheel notches.");
        if (action is ScriptAction.Hold or ScriptAction.Free && !InputState.TryParseHeld(target, out _))
            throw new FormatException($"{Q(source)}:{number}: cannot hold '{Q(target)}' (shift, ctrl or right).");
        if (action == ScriptAction.Text)
        {
            if (!TryParseText(target, out var typed)) throw new FormatException($"{Q(source)}:{number}: expected 'text \"...\"' (\\n Enter, \\b Backspace, \\e Escape), got '{Q(line)}'.");
            target = typed;
        }
        return new ScriptEvent(frame, action, target, number);
    }

    /// <summary>"A down", "Start up" or "LeftX -0.8": what a pad line does to a pad.</summary>
    public static bool TryParsePad(string text, out Action<ScriptedGamepad>? apply)
    {
        apply = null;
        var parts = text.Split((char[]?)null, StringSplitOptions.RemoveEmptyEntries);
        if (parts.Length != 2) return false;
        if (InputNames.TryParse(parts[0], out PadButton button) && parts[1].ToLowerInvariant() is "down" or "up")
        {
            var down = parts[1].Equals("down", StringComparison.OrdinalIgnoreCase);
            apply = p => p.Set(button, down);
            return true;
        }
        if (InputNames.TryParse(parts[0], out PadAxis axis)
            && float.TryParse(parts[1], System.Globalization.NumberStyles.Float, System.Globalization.CultureInfo.InvariantCulture, out var value)
            && value is >= -1 and <= 1)
        {
            apply = p => p.Set(axis, value);
            return true;
        }
        return false;
    }

    /// <summary>Where a comment starts: the first '#' that is not inside a quoted text.</summary>
    private static int CommentStart(string line)
    {
        var quoted = false;
        for (var i = 0; i < line.Length; i++)
        {
            if (quoted && line[i] == '\\') i++;
            else if (line[i] == '"') quoted = !quoted;
            else if (line[i] == '#' && !quoted) return i;
        }
        return -1;
    }

    /// <summary>"\"ab\\n\"": the characters a text line types, its escapes turned into the keys they stand for.</summary>
    public static bool TryParseText(string quoted, out string text)
    {
        text = "";
        if (quoted.Length < 2 || quoted[0] != '"' || quoted[^1] != '"') return false;
        var typed = new System.Text.StringBuilder();
        for (var i = 1; i < quoted.Length - 1; i++)
        {
            var c = quoted[i];
            if (c == '"') return false;
            if (c != '\\') { typed.Append(c); continue; }
            if (++i == quoted.Length - 1) return false;
            switch (quoted[i])
            {
                case 'n': typed.Append('\n'); break;
                case 'b': typed.Append('\b'); break;
                case 'e': typed.Append('\u001b'); break;
                case '"' or '\\': typed.Append(quoted[i]); break;
                default: return false;
            }
        }
        text = typed.ToString();
        return true;
    }

    /// <summary>"down 100 200": what the pointer does (-1 up, 0 move, 1 down) and where.</summary>
    public static bool TryParsePointer(string text, out int what, out System.Numerics.Vector2 at)
    {
        var parts = text.Split(' ', StringSplitOptions.RemoveEmptyEntries);
        what = parts.Length > 0 ? parts[0].ToLowerInvariant() switch { "down" => 1, "up" => -1, "move" => 0, _ => 2 } : 2;
        at = default;
        var style = System.Globalization.NumberStyles.Float;
        var culture = System.Globalization.CultureInfo.InvariantCulture;
        if (what == 2 || parts.Length != 3 || !float.TryParse(parts[1], style, culture, out var x) || !float.TryParse(parts[2], style, culture, out var y)
            || !float.IsFinite(x) || !float.IsFinite(y)) return false;
        at = new System.Numerics.Vector2(x, y);
        return true;
    }

    /// <summary>The events due at this frame, in file order.</summary>
    internal IEnumerable<ScriptEvent> Due(long frame)
    {
        while (_next < _events.Count && _events[_next].Frame <= frame)
            yield return _events[_next++];
    }
}
