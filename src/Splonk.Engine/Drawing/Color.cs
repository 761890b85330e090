using System.Globalization;

namespace Splonk.Engine.Drawing;

/// <summary>An 8-bit RGBA colour. A tint's alpha byte can carry a value of its own (an impact, say).</summary>
public readonly record struct Color(byte R, byte G, byte B, byte A = 255)
{
    public static readonly Color White = new(255, 255, 255);
    public static readonly Color Black = new(0, 0, 0);
    public static readonly Color Clear = new(0, 0, 0, 0);
    public static readonly Color Red = new(255, 0, 0);

    /// <summary>"#rrggbb" or "#rrggbbaa".</summary>
    public static Color Hex(string hex)
    {
        var s = hex.TrimStart('#');
        if (s.Length is not (6 or 8)) throw new FormatException($"'{hex}' is not a colour of the form #rrggbb or #rrggbbaa.");
        byte At(int i) => byte.Parse(s.AsSpan(i, 2), NumberStyles.HexNumber, CultureInfo.InvariantCulture);
        return new Color(At(0), At(2), At(4), s.Length == 8 ? At(6) : (byte)255);
    }

    public Color WithAlpha(byte a) => this with { A = a };

    public Color WithAlpha(float a) => this with { A = (byte)Math.Clamp(MathF.Round(a * 255f), 0, 255) };

    /// <summary>Channel by channel, as a tint colours a white shape.</summary>
    public Color Multiply(Color o) => new((byte)(R * o.R / 255), (byte)(G * o.G / 255), (byte)(B * o.B / 255), (byte)(A * o.A / 255));

    public Color MultiplyAlpha(float f) => this with { A = (byte)Math.Clamp((int)(A * f + 0.5f), 0, 255) };

    public static Color Lerp(Color a, Color b, float t)
    {
        t = Math.Clamp(t, 0f, 1f);
        byte L(byte x, byte y) => (byte)MathF.Round(x + (y - x) * t);
        return new Color(L(a.R, b.R), L(a.G, b.G), L(a.B, b.B), L(a.A, b.A));
    }

    /// <summary>One colour that, blended over anything, looks as <paramref name="under"/> with <paramref name="over"/> blended on it.</summary>
    public static Color Stacked(Color under, Color over)
    {
        float a = under.A / 255f, b = over.A / 255f;
        var alpha = 1 - (1 - a) * (1 - b);
        if (alpha <= 0) return Clear;
        byte Mix(byte u, byte o) => (byte)MathF.Round((b * o + (1 - b) * a * u) / alpha);
        return new Color(Mix(under.R, over.R), Mix(under.G, over.G), Mix(under.B, over.B), (byte)MathF.Round(alpha * 255));
    }

    public Color Darken(float f) => new((byte)(R * (1 - f)), (byte)(G * (1 - f)), (byte)(B * (1 - f)), A);

    public Color Lighten(float f) => new((byte)(R + (255 - R) * f), (byte)(G + (255 - G) * f), (byte)(B + (255 - B) * f), A);
}
