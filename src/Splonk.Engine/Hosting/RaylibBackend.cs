using System.Numerics;
using Raylib_cs;
using Splonk.Engine.Drawing;
using RColor = Raylib_cs.Color;

namespace Splonk.Engine.Hosting;

/// <summary>
/// Draws through Raylib into the current window. Each font (regular or bold, small or large atlas)
/// is rasterised the first time a text needs it, so a start-up pays only for the ones it shows.
/// Shapes, circles and texts that stay the same are drawn from one atlas (<see cref="RaylibAtlas"/>).
/// </summary>
internal sealed class RaylibBackend : IRenderBackend, IDisposable
{
    private static readonly int[] BaseSizes = { 48, 112 };
    private static readonly int[] Codepoints = Enumerable.Range(32, 95).Concat(new[] { 0xB0, 0xD7, 0x2022, 0x2190, 0x2192, 0x25B6, 0x25C0 }).ToArray();
    private readonly Font?[] _fonts = new Font?[4];
    private (string Regular, string Bold)? _files;
    private bool _searched;
    private Vector2[] _scratch = new Vector2[64];
    private readonly RaylibPictures _pictures = new();
    private readonly RaylibAtlas _atlas = new();
    private readonly Dictionary<RaylibAtlas.TextKey, Vector2> _measured = new();
    private readonly Func<float, bool, Font?> _pickFont;
    private readonly Action<RaylibAtlas.StillKey, Vector2, int> _paintStill;
    private bool _intoAtlas;

    public RaylibBackend()
    {
        _pickFont = PickFont;
        _paintStill = PaintStill;
    }

    public void FitSprite(Sprite sprite, float x, float y, float width, float height, Drawing.Color tint)
    {
        var (w, h) = ((int)MathF.Ceiling(width), (int)MathF.Ceiling(height));
        if (_intoAtlas || w <= 0 || h <= 0 || !_atlas.DrawStill(new RaylibAtlas.StillKey(sprite, w, h, C(tint)), x, y))
            SpritePainter.PaintFitted(this, sprite, x, y, width, height, tint);
    }

    private void PaintStill(RaylibAtlas.StillKey key, Vector2 at, int scale)
    {
        _intoAtlas = true;
        var t = key.Tint;
        SpritePainter.PaintFitted(this, key.Sprite, at.X, at.Y, key.Width * scale, key.Height * scale, new Drawing.Color(t.R, t.G, t.B, t.A));
        _intoAtlas = false;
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

    public void FillBand(ReadOnlySpan<Vector2> outer, ReadOnlySpan<Vector2> inner, Drawing.Color color)
    {
        var n = Math.Min(outer.Length, inner.Length);
        if (n < 3) return;
        var clockwiseOnScreen = SpritePart.SignedArea(outer) > 0; // culled by Raylib: turn each quad round
        var shapes = Raylib.GetShapesTexture();
        var uv = Raylib.GetShapesTextureRectangle();
        var (u, v) = (uv.X / shapes.Width, uv.Y / shapes.Height);
        Rlgl.SetTexture(shapes.Id);
        Rlgl.Begin(DrawMode.Quads);
        Rlgl.Color4ub(color.R, color.G, color.B, color.A);
        for (var i = 0; i < n; i++)
        {
            var j = (i + 1) % n;
            Corner(outer[i]);
            Corner(clockwiseOnScreen ? inner[i] : outer[j]);
            Corner(inner[j]);
            Corner(clockwiseOnScreen ? outer[j] : inner[i]);
        }
        Rlgl.End();
        Rlgl.SetTexture(0);

        void Corner(Vector2 p)
        {
            Rlgl.TexCoord2f(u, v);
            Rlgl.Vertex2f(p.X, p.Y);
        }
    }

    public void FillCircle(Vector2 center, float radius, Drawing.Color color)
    {
        if (_intoAtlas || !_atlas.FillCircle(center, radius, C(color))) Raylib.DrawCircleV(center, radius, C(color));
    }

    public void Line(Vector2 a, Vector2 b, float thickness, Drawing.Color color) => Raylib.DrawLineEx(a, b, thickness, C(color));

    public void Text(string text, Vector2 position, float size, Drawing.Color color, bool bold)
    {
        if (PickFont(size, bold) is not { } font) { Raylib.DrawText(text, (int)position.X, (int)position.Y, (int)size, C(color)); return; }
        if (_atlas.DrawText(new RaylibAtlas.TextKey(text, size, bold), position, C(color))) return;
        Raylib.DrawTextEx(font, text, position, size, Spacing(size), C(color));
    }

    public void OutlinedText(string text, Vector2 position, float size, Drawing.Color color, Drawing.Color outline, float offset, bool bold)
    {
        if (PickFont(size, bold) is not { } font)
        {
            foreach (var (dx, dy) in RaylibAtlas.Corners) Text(text, position + new Vector2(dx * offset, dy * offset), size, outline, bold);
            Text(text, position, size, color, bold);
            return;
        }
        if (_atlas.DrawText(new RaylibAtlas.TextKey(text, size, bold, C(color), C(outline), offset), position, RColor.White)) return;
        foreach (var (dx, dy) in RaylibAtlas.Corners)
            Raylib.DrawTextEx(font, text, position + new Vector2(dx * offset, dy * offset), size, Spacing(size), C(outline));
        Raylib.DrawTextEx(font, text, position, size, Spacing(size), C(color));
    }

    public Vector2 MeasureText(string text, float size, bool bold)
    {
        if (PickFont(size, bold) is not { } font) return new Vector2(Raylib.MeasureText(text, (int)size), size);
        var key = new RaylibAtlas.TextKey(text, size, bold);
        if (_measured.TryGetValue(key, out var size2)) return size2;
        if (_measured.Count > 4096) _measured.Clear();
        return _measured[key] = Raylib.MeasureTextEx(font, text, size, Spacing(size));
    }

    internal static float Spacing(float size) => size * 0.02f;

    /// <summary>The font for this size and weight, loaded on first use; null when there is none (Raylib's own is used).</summary>
    private Font? PickFont(float size, bool bold)
    {
        var large = size > 56 ? 1 : 0;
        var slot = (bold ? 2 : 0) + large;
        if (_fonts[slot] is { } loaded) return loaded.Texture.Id != 0 ? loaded : null;
        if (!_searched)
        {
            _searched = true;
            _files = FindFonts();
        }
        if (_files is not var (regular, boldFile)) return null;
        var font = Raylib.LoadFontEx(bold ? boldFile : regular, BaseSizes[large], Codepoints, Codepoints.Length);
        if (font.Texture.Id != 0) Raylib.SetTextureFilter(font.Texture, TextureFilter.Bilinear);
        _fonts[slot] = font;
        return font.Texture.Id != 0 ? font : null;
    }

    public bool BeginClip(int x, int y, int width, int height)
    {
        Raylib.BeginScissorMode(x, y, width, height);
        return true;
    }

    public void EndClip() => Raylib.EndScissorMode();

    public void DrawPicture(Imaging.Picture picture, float x, float y, float width, float height, Drawing.Color tint)
        => _pictures.Draw(picture, x, y, width, height, tint);

    /// <summary>Before a frame is drawn: the texts worth keeping go into the atlas.</summary>
    public void BeginFrame() => _atlas.BeginFrame(_pickFont, _paintStill);

    /// <summary>After a frame is drawn.</summary>
    public void EndFrame() => _pictures.EndFrame();

    private static RColor C(Drawing.Color c) => new(c.R, c.G, c.B, c.A);

    /// <summary>Font files we like, best first, as (regular, bold).</summary>
    private static readonly (string Regular, string Bold)[] Preferred =
    {
        ("DejaVuSans.ttf", "DejaVuSans-Bold.ttf"),
        ("LiberationSans-Regular.ttf", "LiberationSans-Bold.ttf"),
        ("NotoSans-Regular.ttf", "NotoSans-Bold.ttf"),
        ("FreeSans.ttf", "FreeSansBold.ttf"),
        ("Arial.ttf", "Arial Bold.ttf"),
        ("arial.ttf", "arialbd.ttf"),
    };

    /// <summary>
    /// A TrueType font from the usual font folders, found by file name without asking fontconfig (a
    /// process of its own at every start); null falls back to Raylib's built-in font.
    /// </summary>
    private static (string Regular, string Bold)? FindFonts()
    {
        var home = Environment.GetFolderPath(Environment.SpecialFolder.UserProfile);
        var folders = new[]
        {
            Path.Combine(Environment.GetEnvironmentVariable("XDG_DATA_HOME") is { Length: > 0 } xdg ? xdg : Path.Combine(home, ".local", "share"), "fonts"),
            Path.Combine(home, ".fonts"), "/usr/local/share/fonts", "/usr/share/fonts",
            Environment.GetFolderPath(Environment.SpecialFolder.Fonts), "/Library/Fonts", "/System/Library/Fonts/Supplemental",
        };
        var found = new Dictionary<string, string>(StringComparer.Ordinal);
        foreach (var folder in folders.Where(f => f.Length > 0 && Directory.Exists(f)))
        {
            try
            {
                foreach (var file in Directory.EnumerateFiles(folder, "*.ttf", new EnumerationOptions { RecurseSubdirectories = true, IgnoreInaccessible = true }))
                    found.TryAdd(Path.GetFileName(file), file);
            }
            catch (IOException) { } // a folder that vanished or cannot be read: look in the others
        }
        foreach (var (regular, bold) in Preferred)
            if (found.TryGetValue(regular, out var r)) return (r, found.GetValueOrDefault(bold, r));
        return null;
    }

    public void Dispose()
    {
        _pictures.Dispose();
        _atlas.Dispose();
        foreach (var f in _fonts)
            if (f is { Texture.Id: not 0 } font) Raylib.UnloadFont(font);
    }
}
