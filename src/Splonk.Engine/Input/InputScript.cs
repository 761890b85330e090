namespace Splonk.Engine.Input;

public enum ScriptAction { Press, Release, Click, Key }

public readonly record struct ScriptEvent(long Frame, ScriptAction Action, string Target, int Line);

/// <summary>
/// Scripted input, one event a line: "FRAME ACTION TARGET", where ACTION is press, release or click on
/// the active object named TARGET, or key with a key name; '#' starts a comment.
/// </summary>
public sealed class InputScript
{
    private readonly List<ScriptEvent> _events;
    private int _next;

    private InputScript(List<ScriptEvent> events) => _events = events;

    public IReadOnlyList<ScriptEvent> Events => _events;

    public static InputScript Parse(string text, string source = "script")
    {
        var events = new List<ScriptEvent>();
        var lines = text.Split('\n');
        for (var i = 0; i < lines.Length; i++)
        {
            var line = lines[i];
            var hash = line.IndexOf('#');
            if (hash >= 0) line = line[..hash];
            line = line.Trim();
            if (line.Length == 0) continue;
            var parts = line.Split((char[]?)null, 3, StringSplitOptions.RemoveEmptyEntries);
            if (parts.Length < 3)
                throw new FormatException($"{source}:{i + 1}: expected 'FRAME ACTION TARGET', got '{line}'.");
            if (!long.TryParse(parts[0], out var frame) || frame < 0)
                throw new FormatException($"{source}:{i + 1}: '{parts[0]}' is not a frame number.");
            ScriptAction action = parts[1].ToLowerInvariant() switch
            {
                "press" => ScriptAction.Press,
                "release" => ScriptAction.Release,
                "click" => ScriptAction.Click,
                "key" => ScriptAction.Key,
                _ => throw new FormatException($"{source}:{i + 1}: unknown action '{parts[1]}' (press, release, click or key)."),
            };
            var target = parts[2].Trim();
            if (action == ScriptAction.Key && !InputState.TryParseKey(target, out _))
                throw new FormatException($"{source}:{i + 1}: unknown key '{target}' ({string.Join(", ", Enum.GetNames<Key>())}).");
            events.Add(new ScriptEvent(frame, action, target, i + 1));
        }
        events.Sort((a, b) => a.Frame != b.Frame ? a.Frame.CompareTo(b.Frame) : a.Line.CompareTo(b.Line));
        return new InputScript(events);
    }

    public static InputScript Load(string path) => Parse(File.ReadAllText(path), path);

    /// <summary>The events due at this frame, in file order.</summary>
    internal IEnumerable<ScriptEvent> Due(long frame)
    {
        while (_next < _events.Count && _events[_next].Frame <= frame)
            yield return _events[_next++];
    }
}
