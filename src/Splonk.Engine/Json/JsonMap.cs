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

    public static bool TryParse(string? text, out object? value)
    {
        value = null;
        if (text is null) return false;
        try
        {
            var bytes = System.Text.Encoding.UTF8.GetBytes(text);
            if (JsonMembers.OfRoot(bytes) is { } members)
            {
                value = ConvertRoot(members);
                return true;
            }
            using var doc = JsonDocument.Parse(bytes, new JsonDocumentOptions { MaxDepth = MaxDepth });
            value = Convert(doc.RootElement);
            return true;
        }
        catch (Exception e) when (e is JsonException or ArgumentException or FormatException or OverflowException or InvalidOperationException)
        {
            return false;
        }
    }

    /// <summary>The root's members one by one: one nested deeper than <see cref="MaxDepth"/> is left out, the others kept.</summary>
    private static Dictionary<string, object?> ConvertRoot(List<JsonMember> members)
    {
        var map = new Dictionary<string, object?>(StringComparer.Ordinal);
        foreach (var m in members)
        {
            if (1 + m.Depth > MaxDepth)
            {
                map.Remove(m.Name); // a repeated key keeps its last value, and this one has none
                continue;
            }
            using var doc = JsonDocument.Parse(m.Value);
            map[m.Name] = Convert(doc.RootElement);
        }
        return map;
    }

    /// <summary>The root as an object, or null when the text is no JSON object.</summary>
    public static Dictionary<string, object?>? ParseObject(string? text)
        => TryParse(text, out var v) ? v as Dictionary<string, object?> : null;

    /// <summary>Recursive: given only values of at most <see cref="MaxDepth"/> levels.</summary>
    private static object? Convert(JsonElement e)
    {
        switch (e.ValueKind)
        {
            case JsonValueKind.Object:
                var map = new Dictionary<string, object?>(StringComparer.Ordinal);
                foreach (var p in e.EnumerateObject()) map[p.Name] = Convert(p.Value);
                return map;
            case JsonValueKind.Array:
                var list = new List<object?>();
                foreach (var item in e.EnumerateArray()) list.Add(Convert(item));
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
