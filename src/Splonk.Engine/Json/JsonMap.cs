using System.Globalization;
using System.Text.Json;

namespace Splonk.Engine.Json;

/// <summary>
/// Reads JSON into nested maps: an object becomes a <c>Dictionary&lt;string, object?&gt;</c> (a repeated key
/// keeps its last value), an array a <c>List&lt;object?&gt;</c>, a string a string, a whole number a long,
/// another number a double, true and false a bool, and null null. Text from outside: malformed input,
/// a number out of range or a lone surrogate escape is a failed read, never an exception; a value of the
/// root object nested deeper than <see cref="MaxDepth"/> is left out, and the rest is read.
/// </summary>
public static class JsonMap
{
    public const int MaxDepth = 64;

    /// <summary>
    /// A document of any depth: its parser keeps its own stack, so depth costs memory, not the thread's
    /// stack, and a file is not lost whole for one deep value. Only what walks it (Convert) is bounded.
    /// </summary>
    public static readonly JsonDocumentOptions AnyDepth = new() { MaxDepth = int.MaxValue };

    public static bool TryParse(string? text, out object? value)
    {
        value = null;
        if (text is null) return false;
        try
        {
            using var doc = JsonDocument.Parse(text, AnyDepth);
            value = doc.RootElement.ValueKind == JsonValueKind.Object ? ConvertRoot(doc.RootElement) : Convert(doc.RootElement, 1);
            return true;
        }
        catch (Exception e) when (e is JsonException or ArgumentException or FormatException or OverflowException or InvalidOperationException or TooDeep)
        {
            return false;
        }
    }

    private sealed class TooDeep : Exception;

    /// <summary>The root's keys one by one: one nested too deep is left out, the others kept.</summary>
    private static Dictionary<string, object?> ConvertRoot(JsonElement root)
    {
        var map = new Dictionary<string, object?>(StringComparer.Ordinal);
        foreach (var p in root.EnumerateObject())
        {
            try { map[p.Name] = Convert(p.Value, 2); }
            catch (TooDeep) { map.Remove(p.Name); }
        }
        return map;
    }

    /// <summary>The root as an object, or null when the text is no JSON object.</summary>
    public static Dictionary<string, object?>? ParseObject(string? text)
        => TryParse(text, out var v) ? v as Dictionary<string, object?> : null;

    /// <summary>Recursive, so bounded: <paramref name="depth"/> is the element's own nesting, the root's being 1.</summary>
    private static object? Convert(JsonElement e, int depth)
    {
        if (depth > MaxDepth && e.ValueKind is JsonValueKind.Object or JsonValueKind.Array) throw new TooDeep();
        switch (e.ValueKind)
        {
            case JsonValueKind.Object:
                var map = new Dictionary<string, object?>(StringComparer.Ordinal);
                foreach (var p in e.EnumerateObject()) map[p.Name] = Convert(p.Value, depth + 1);
                return map;
            case JsonValueKind.Array:
                var list = new List<object?>();
                foreach (var item in e.EnumerateArray()) list.Add(Convert(item, depth + 1));
                return list;
            case JsonValueKind.String:
                return e.GetString();
            case JsonValueKind.Number:
                if (e.TryGetInt64(out var whole)) return whole;
                var d = e.GetDouble();
                if (!double.IsFinite(d)) throw new OverflowException("a number out of range");
                return d;
            case JsonValueKind.True:
                return true;
            case JsonValueKind.False:
                return false;
            default:
                return null;
        }
    }

    /// <summary>
    /// A value's text form, as a loosely typed reader prints it: a string as itself, a number in plain
    /// decimal (0.0 prints as 0), true and false as True and False, and an object or a list by its kind.
    /// </summary>
    public static string TextForm(object? value) => value switch
    {
        null => "",
        string s => s,
        long l => l.ToString(CultureInfo.InvariantCulture),
        double d => d.ToString("R", CultureInfo.InvariantCulture),
        bool b => b ? "True" : "False",
        Dictionary<string, object?> => "{object}",
        List<object?> => "[list]",
        _ => value.ToString() ?? "",
    };

    /// <summary>An integer that fits an int: a whole number, or a double with no fraction in range.</summary>
    public static bool TryInt(object? value, out int result)
    {
        result = 0;
        switch (value)
        {
            case long l when l is >= int.MinValue and <= int.MaxValue:
                result = (int)l;
                return true;
            case double d when d == Math.Floor(d) && d is >= int.MinValue and <= int.MaxValue:
                result = (int)d;
                return true;
            default:
                return false;
        }
    }
}
