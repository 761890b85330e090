using System.Globalization;

namespace Splonk.Core;

/// <summary>How numbers become text everywhere in the game: plain decimal, no grouping.</summary>
public static class NumberText
{
    public static string Int(int value) => value.ToString(CultureInfo.InvariantCulture);

    /// <summary>Shortest general form with at most 7 significant digits: 3 → "3", 2.5 → "2.5".</summary>
    public static string Float(float value)
    {
        var text = value.ToString("G7", CultureInfo.InvariantCulture);
        if (!text.Contains('E')) return text;
        // Never an exponent: large or tiny values still print as plain decimals.
        var rounded = double.Parse(text, CultureInfo.InvariantCulture);
        return ((decimal)rounded).ToString(CultureInfo.InvariantCulture);
    }

    /// <summary>To the nearest whole number, halves to the even neighbour (2.5 → 2, 3.5 → 4).</summary>
    public static int RoundToEven(float value) => (int)MathF.Round(value, MidpointRounding.ToEven);

    /// <summary>To two decimals in double precision, halves to even, back to a 32-bit float.</summary>
    public static float RoundTo2(float value) => (float)Math.Round((double)value, 2, MidpointRounding.ToEven);
}
