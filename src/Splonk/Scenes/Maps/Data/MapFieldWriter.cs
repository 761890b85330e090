/*
 * Adds named values to a JSON object the caller has already opened on the writer, and leaves
 * closing it to the caller. A fallback given here must equal the one the reader uses, or a
 * left-out field comes back changed.
 */
using System.Numerics;
using System.Text.Json;

namespace Splonk.Scenes.Maps.Data;

/// <summary>Writes one object of a map file; a value equal to its default is left out, as the reader puts it back.</summary>
public sealed class MapFieldWriter(Utf8JsonWriter json)
{
    public void Float(string name, float value) => json.WriteNumber(name, value);

    public void Float(string name, float value, float fallback)
    {
        // Comparing bits tells -0 from 0, which != would treat as equal, so a negative zero is
        // still written.
        if (BitConverter.SingleToInt32Bits(value) != BitConverter.SingleToInt32Bits(fallback)) Float(name, value);
    }

    public void OptionalFloat(string name, float? value)
    {
        if (value is { } v) Float(name, v);
    }

    public void Int(string name, int value, int? fallback = null)
    {
        // Without a fallback this compares with null, which no int equals, so the number is
        // written.
        if (value != fallback) json.WriteNumber(name, value);
    }

    public void Bool(string name, bool value, bool fallback)
    {
        if (value != fallback) json.WriteBoolean(name, value);
    }

    public void Text(string name, string value, string? fallback = null)
    {
        if (value != fallback) json.WriteString(name, value);
    }

    public void Point(string name, Vector2 p)
    {
        json.WritePropertyName(name);
        PointValue(p);
    }

    public void OptionalPoint(string name, Vector2? p)
    {
        if (p is { } v) Point(name, v);
    }

    public void Points(string name, IEnumerable<Vector2> points)
    {
        json.WriteStartArray(name);
        foreach (var p in points) PointValue(p);
        json.WriteEndArray();
    }

    private void PointValue(Vector2 p)
    {
        json.WriteStartArray();
        json.WriteNumberValue(p.X);
        json.WriteNumberValue(p.Y);
        json.WriteEndArray();
    }
}
