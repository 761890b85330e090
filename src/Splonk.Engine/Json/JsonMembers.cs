using System.Text.Json;

namespace Splonk.Engine.Json;

/// <summary>One member of a root object: its name, its value's own bytes and how deep that value nests (0 for a plain value).</summary>
public readonly record struct JsonMember(string Name, ReadOnlyMemory<byte> Value, int Depth);

/// <summary>
/// The members of a JSON document's root object, in one pass of a reader that keeps no stack of its
/// own beyond a bit a level: however deep one value nests, reading costs time in proportion to the
/// text, and that value can be set aside alone. (A whole-document parse of a value 40,000 deep takes
/// over a second, and grows with the square of the depth.)
/// </summary>
public static class JsonMembers
{
    private static readonly JsonReaderOptions AnyDepth = new() { MaxDepth = int.MaxValue };

    /// <summary>The members, or null when the root is not an object; malformed text throws <see cref="JsonException"/>.</summary>
    public static List<JsonMember>? OfRoot(ReadOnlyMemory<byte> json)
    {
        var reader = new Utf8JsonReader(json.Span, AnyDepth);
        if (!reader.Read() || reader.TokenType != JsonTokenType.StartObject)
        {
            if (reader.TokenType != JsonTokenType.None) while (reader.Read()) { } // the rest must still be JSON
            return null;
        }
        var members = new List<JsonMember>();
        while (reader.Read() && reader.TokenType == JsonTokenType.PropertyName)
        {
            var name = reader.GetString()!;
            reader.Read();
            var start = (int)reader.TokenStartIndex;
            var depth = 0;
            if (reader.TokenType is JsonTokenType.StartObject or JsonTokenType.StartArray)
            {
                var level = reader.CurrentDepth;
                depth = 1;
                while (reader.Read() && reader.CurrentDepth > level)
                    if (reader.TokenType is JsonTokenType.StartObject or JsonTokenType.StartArray) depth = Math.Max(depth, reader.CurrentDepth - level + 1);
            }
            members.Add(new JsonMember(name, json[start..(int)reader.BytesConsumed], depth));
        }
        while (reader.Read()) { } // nothing may follow the root but white space
        return members;
    }
}
