using System.Security.Cryptography;
using System.Text;
using System.Text.Json;

namespace Splonk.Scenes.Maps.Data;

/// <summary>
/// Writes a map as its file: the header fields one a line, then one line per piece, so a person can
/// read and edit it and a change shows as a change of one line. Floats are written so they read back
/// bit for bit. The same map always writes the same text, which is what its hash is taken of.
/// </summary>
public static class MapWriter
{
    private static readonly JsonWriterOptions Options = new() { Encoder = System.Text.Encodings.Web.JavaScriptEncoder.UnsafeRelaxedJsonEscaping };

    public static string Write(MapData map)
    {
        var text = new StringBuilder();
        text.Append("{\n");
        text.Append($"  \"format\": {MapLimits.Format},\n");
        text.Append($"  \"name\": {Quoted(map.Name)},\n");
        if (map.Blurb.Length > 0) text.Append($"  \"blurb\": {Quoted(map.Blurb)},\n");
        if (map.Price != 0) text.Append($"  \"price\": {map.Price},\n");
        text.Append("  \"framing\": ").Append(Object(w =>
        {
            w.Float("left", map.Framing.Left);
            w.Float("right", map.Framing.Right);
            w.Float("bottom", map.Framing.Bottom);
            w.Float("top", map.Framing.Top);
        })).Append(",\n");
        text.Append("  \"tower\": ").Append(Object(w => w.Float("foot", map.TowerFoot))).Append(",\n");
        text.Append("  \"pieces\": [");
        for (var i = 0; i < map.Pieces.Count; i++)
        {
            var piece = map.Pieces[i];
            text.Append(i == 0 ? "\n    " : ",\n    ").Append(Object(w =>
            {
                w.Text("kind", piece.Kind);
                piece.Write(w);
            }));
        }
        text.Append(map.Pieces.Count > 0 ? "\n  ]\n}\n" : "]\n}\n");
        return text.ToString();
    }

    /// <summary>
    /// The map's content hash: what is played on it, leaving out its card's blurb and price, so a
    /// replay names the exact map it was played on and a new price does not set old replays aside.
    /// </summary>
    public static string Hash(MapData map)
    {
        var bytes = SHA256.HashData(Encoding.UTF8.GetBytes(Write(map with { Blurb = "", Price = 0 })));
        return Convert.ToHexStringLower(bytes.AsSpan(0, 8));
    }

    private static string Quoted(string text) => Object(null, text);

    private static string Object(Action<MapFieldWriter>? fields, string? value = null)
    {
        using var buffer = new MemoryStream();
        using (var json = new Utf8JsonWriter(buffer, Options))
        {
            if (fields is null) json.WriteStringValue(value);
            else
            {
                json.WriteStartObject();
                fields(new MapFieldWriter(json));
                json.WriteEndObject();
            }
        }
        var line = Encoding.UTF8.GetString(buffer.ToArray());
        // Room after the separators, as a person would type it.
        return fields is null ? line : Spaced(line);
    }

    private static string Spaced(string json)
    {
        var text = new StringBuilder(json.Length + 32);
        var (inString, escaped) = (false, false);
        foreach (var c in json)
        {
            text.Append(c);
            if (inString)
            {
                if (escaped) escaped = false;
                else if (c == '\\') escaped = true;
                else if (c == '"') inString = false;
            }
            else if (c == '"') inString = true;
            else if (c == ':' || c == ',') text.Append(' ');
        }
        return text.ToString();
    }
}
