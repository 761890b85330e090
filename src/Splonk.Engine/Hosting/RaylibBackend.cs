using System.Diagnostics;
using System.Numerics;
using Raylib_cs;
using Splonk.Engine.Drawing;
using RColor = Raylib_cs.Color;

namespace Splonk.Engine.Hosting;

/// <summary>Draws through Raylib into the current window.</summary>
internal sealed class RaylibBackend : IRenderBackend, IDisposable
{
    private readonly Font[] _regular = new Font[2];
    private readonly Font[] _bold = new Font[2];
    private readonly bool _hasFonts;
    private static readonly int[] BaseSizes = { 48, 112 };
    private Vector2[] _scratch = new Vector2[64];
    private readonly RaylibPictures _pictures = new();

    public RaylibBackend()
    {
        var regular = FindFont("sans");
        var bold = FindFont("sans:bold") ?? regular;
        if (regular is null) return;
        var codepoints = Enumerable.Range(32, 95).Concat(new[] { 0xB0, 0xD7, 0x2022, 0x2190, 0x2192, 0x25B6, 0x25C0 }).ToArray();
        for (var i = 0; i < BaseSizes.Length; i++)
        {
            _regular[i] = Raylib.LoadFontEx(regular, BaseSizes[i], codepoints, codepoints.Length);
            _bold[i] = Raylib.LoadFontEx(bold!, BaseSizes[i], codepoints, codepoints.Length);
            Raylib.SetTextureFilter(_regular[i].Texture, TextureFilter.Bilinear);
            Raylib.SetTextureFilter(_bold[i].Texture, TextureFilter.Bilinear);
        }
        _hasFonts = _regular[0].Texture.Id != 0;
    }

    public int Width => Raylib.GetScreenWidth();
    public int Height => Raylib.GetScreenHeight();

    public void FillGradient(float x, float y, float width, float height, Drawing.Color top, Drawing.Color bottom)
        => Raylib.DrawRectangleGradientV((int)x, (int)y, (int)MathF.Ceiling(width), (int)MathF.Ceiling(height), C(top), C(bottom));

    public unsafe void FillPolygon(ReadOnlySpan<Vector2> points, Drawing.Color color)
    {
        if (points.Length < 3) return;
        if (_scratch.Length < points.Length + 1) _scratch = new Vector2[points.Length * 2];
        // Raylib culls clockwise fans; screen y points down, so wind them the other way round.
        var clockwiseOnScreen = SpritePart.SignedArea(points) > 0;
        var n = points.Length;
        _scratch[0] = Centroid(points);
        for (var i = 0; i < n; i++) _scratch[i + 1] = clockwiseOnScreen ? points[n - 1 - i] : points[i];
        var closing = _scratch[1];
        if (_scratch.Length < n + 2) Array.Resize(ref _scratch, n + 2);
        _scratch[n + 1] = closing;
        fixed (Vector2* p = _scratch) Raylib.DrawTriangleFan(p, n + 2, C(color));
    }

    private static Vector2 Centroid(ReadOnlySpan<Vector2> poly)
    {
        var sum = Vector2.Zero;
        foreach (var p in poly) sum += p;
        return sum / poly.Length;
    }

    public void FillCircle(Vector2 center, float radius, Drawing.Color color) => Raylib.DrawCircleV(center, radius, C(color));

    public void Line(Vector2 a, Vector2 b, float thickness, Drawing.Color color) => Raylib.DrawLineEx(a, b, thickness, C(color));

    public void Text(string text, Vector2 position, float size, Drawing.Color color, bool bold)
    {
        if (!_hasFonts) { Raylib.DrawText(text, (int)position.X, (int)position.Y, (int)size, C(color)); return; }
        Raylib.DrawTextEx(PickFont(size, bold), text, position, size, Spacing(size), C(color));
    }

    public Vector2 MeasureText(string text, float size, bool bold)
    {
        if (!_hasFonts) return new Vector2(Raylib.MeasureText(text, (int)size), size);
        return Raylib.MeasureTextEx(PickFont(size, bold), text, size, Spacing(size));
    }

    private static float Spacing(float size) => size * 0.02f;

    private Font PickFont(float size, bool bold) => (bold ? _bold : _regular)[size <= 56 ? 0 : 1];

    public void BeginClip(float x, float y, float width, float height)
        => Raylib.BeginScissorMode((int)x, (int)y, Math.Max(0, (int)MathF.Ceiling(width)), Math.Max(0, (int)MathF.Ceiling(height)));

    public void EndClip() => Raylib.EndScissorMode();

    public void DrawPicture(Imaging.Picture picture, float x, float y, float width, float height, Drawing.Color tint)
        => _pictures.Draw(picture, x, y, width, height, tint);

    /// <summary>After a frame is drawn.</summary>
    public void EndFrame() => _pictures.EndFrame();

    private static RColor C(Drawing.Color c) => new(c.R, c.G, c.B, c.A);

    /// <summary>A TrueType font file from fontconfig, or a well-known path; null falls back to Raylib's own.</summary>
    private static string? FindFont(string pattern)
    {
        try
        {
            var start = new ProcessStartInfo("fc-match", new[] { "-f", "%{file}", pattern }) { RedirectStandardOutput = true, UseShellExecute = false };
            using var p = Process.Start(start);
            var path = p?.StandardOutput.ReadToEnd().Trim();
            p?.WaitForExit(2000);
            if (!string.IsNullOrEmpty(path) && File.Exists(path) && path.EndsWith(".ttf", StringComparison.OrdinalIgnoreCase)) return path;
        }
        catch (Exception e) when (e is System.ComponentModel.Win32Exception or InvalidOperationException) { }
        var known = pattern.Contains("bold")
            ? new[] { "/usr/share/fonts/truetype/dejavu/DejaVuSans-Bold.ttf", "C:/Windows/Fonts/arialbd.ttf", "/Library/Fonts/Arial Bold.ttf" }
            : new[] { "/usr/share/fonts/truetype/dejavu/DejaVuSans.ttf", "C:/Windows/Fonts/arial.ttf", "/Library/Fonts/Arial.ttf" };
        return known.FirstOrDefault(File.Exists);
    }

    public void Dispose()
    {
        _pictures.Dispose();
        if (!_hasFonts) return;
        foreach (var f in _regular.Concat(_bold)) Raylib.UnloadFont(f);
    }
}
