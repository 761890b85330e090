/*
 * Turns the members of one JSON object into checked values, and throws a MapFileException naming
 * the place and the field when one does not fit. The getters look their field up through Take,
 * which records the name, and then check its kind and range. NoOthers compares the object with
 * that record, so it must come after the last getter. A nested object gets its own MapFields and
 * its own record, and so needs its own NoOthers call.
 */
using System.Numerics;
using System.Text.Json;

namespace Splonk.Scenes.Maps.Data;

/// <summary>
/// One object of a map file, read field by field: every value checked as it is taken, and a field the
/// reader never asked for refused at the end, so a misspelt name does not pass for a default.
/// </summary>
public sealed class MapFields
{
    private readonly JsonElement _object;
    private readonly string _where;
    private readonly HashSet<string> _taken = new(StringComparer.Ordinal);

    public MapFields(JsonElement element, string where)
    {
        _where = where;
        // Property lookups throw InvalidOperationException on anything but an object, so other
        // kinds are refused here with a proper message.
        if (element.ValueKind != JsonValueKind.Object) throw new MapFileException($"{where}: is not an object");
        _object = element;
    }

    public MapFileException Error(string field, string problem) => new($"{_where}: \"{field}\": {problem}");

    /// <summary>Text from the file as an error line may show it: on one line, and short.</summary>
    public static string Shown(string text, int length = 32)
    {
        // Control characters become spaces so that the error stays on one line; a cut text is
        // length plus three dots, 35 characters by default.
        var line = new string(text.Select(c => char.IsControl(c) ? ' ' : c).ToArray());
        return line.Length > length ? line[..length] + "..." : line;
    }

    /// <summary>
    /// Does not record the name: a field only tested here is still refused by NoOthers.
    /// </summary>
    public bool Has(string name) => _object.TryGetProperty(name, out _);

    public float Float(string name, float min, float max, float? fallback = null)
    {
        // The fallback is returned as it is, without the range check, so the caller must pass one
        // that makes sense.
        if (!Take(name, out var e)) return fallback ?? throw Error(name, "is missing");
        return Number(e, name, min, max);
    }

    /// <summary>
    /// A written null counts as missing here, whereas OptionalPoint refuses it as no point.
    /// </summary>
    public float? OptionalFloat(string name, float min, float max)
        => Take(name, out var e) && e.ValueKind != JsonValueKind.Null ? Number(e, name, min, max) : null;

    public int Int(string name, int min, int max, int? fallback = null)
    {
        if (!Take(name, out var e)) return fallback ?? throw Error(name, "is missing");
        // The kind comes first because TryGetInt32 throws on a non-number; it returns false for a
        // fraction such as 2.5 and for a number too big for an int.
        if (e.ValueKind != JsonValueKind.Number || !e.TryGetInt32(out var value)) throw Error(name, "is not a whole number");
        if (value < min || value > max) throw Error(name, $"is {value}, outside {min} to {max}");
        return value;
    }

    public bool Bool(string name, bool fallback)
    {
        if (!Take(name, out var e)) return fallback;
        return e.ValueKind switch
        {
            JsonValueKind.True => true,
            JsonValueKind.False => false,
            _ => throw Error(name, "is not true or false"),
        };
    }

    public string Text(string name, int maxLength, string? fallback = null)
    {
        if (!Take(name, out var e)) return fallback ?? throw Error(name, "is missing");
        if (e.ValueKind != JsonValueKind.String) throw Error(name, "is not text");
        var text = e.GetString()!;
        if (text.Length > maxLength) throw Error(name, $"is longer than {maxLength} characters");
        // Line breaks pass, so a caller that needs a single line must check for that itself, as
        // MapReader does for the map's name.
        if (text.Any(c => char.IsControl(c) && c != '\n')) throw Error(name, "holds a control character");
        return text;
    }

    public string Material(string name, string fallback)
    {
        // The fallback goes through the lookup too, so it must name a known material.
        var material = Text(name, 32, fallback);
        if (Materials.Find(material) is null)
            throw Error(name, $"is \"{Shown(material)}\", no material (one of {string.Join(", ", Materials.All.Select(m => m.Name))})");
        return material;
    }

    public string OneOf(string name, IReadOnlyList<string> choices, string? fallback = null)
    {
        var value = Text(name, 32, fallback);
        if (!choices.Contains(value)) throw Error(name, $"is \"{Shown(value)}\", not one of {string.Join(", ", choices)}");
        return value;
    }

    public Vector2 Point(string name, Vector2? fallback = null)
    {
        if (!Take(name, out var e)) return fallback ?? throw Error(name, "is missing");
        return PointOf(e, name);
    }

    public Vector2? OptionalPoint(string name) => Take(name, out var e) ? PointOf(e, name) : null;

    public Vector2[] Points(string name, int min, int max)
    {
        if (!Take(name, out var e)) throw Error(name, "is missing");
        if (e.ValueKind != JsonValueKind.Array) throw Error(name, "is not a list of points");
        var count = e.GetArrayLength();
        // The count is checked before any point is converted, so an overlong list costs no array.
        if (count < min || count > max) throw Error(name, $"has {count} points, not {min} to {max}");
        return e.EnumerateArray().Select(p => PointOf(p, name)).ToArray();
    }

    public MapFields Object(string name)
    {
        if (!Take(name, out var e)) throw Error(name, "is missing");
        // The place grows with the nesting, so an error inside reads like: the map: "framing":
        // "left": is missing.
        return new MapFields(e, $"{_where}: \"{name}\"");
    }

    public JsonElement List(string name, int max)
    {
        if (!Take(name, out var e)) throw Error(name, "is missing");
        if (e.ValueKind != JsonValueKind.Array) throw Error(name, "is not a list");
        // Only the length is checked; the entries go back raw, for the caller to check.
        if (e.GetArrayLength() > max) throw Error(name, $"has {e.GetArrayLength()} entries, more than {max}");
        return e;
    }

    /// <summary>Refuses a field nothing asked for.</summary>
    public void NoOthers()
    {
        foreach (var p in _object.EnumerateObject())
            if (!_taken.Contains(p.Name)) throw Error(Shown(p.Name), "is no field of this");
    }

    private bool Take(string name, out JsonElement e)
    {
        // Recording the name is what makes NoOthers accept the field; names are case-sensitive, so
        // "Left" does not count as "left".
        _taken.Add(name);
        return _object.TryGetProperty(name, out e);
    }

    private float Number(JsonElement e, string name, float min, float max)
    {
        // A number too big for a float, such as 1e40, can parse as infinity, hence the IsFinite
        // check.
        if (e.ValueKind != JsonValueKind.Number || !e.TryGetSingle(out var value) || !float.IsFinite(value)) throw Error(name, "is not a number");
        if (value < min || value > max) throw Error(name, $"is {value}, outside {min} to {max}");
        return value;
    }

    private Vector2 PointOf(JsonElement e, string name)
    {
        if (e.ValueKind != JsonValueKind.Array || e.GetArrayLength() != 2) throw Error(name, "is not a point [x, y]");
        return new Vector2(Number(e[0], name, -MapLimits.World, MapLimits.World), Number(e[1], name, -MapLimits.World, MapLimits.World));
    }
}
