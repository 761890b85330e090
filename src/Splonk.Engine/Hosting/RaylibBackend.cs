/*
 * Turns the engine's drawing calls into Raylib ones, offering sprites, circles and texts to the
 * atlas first and drawing them directly when it declines. BeginFrame has to come before a frame's
 * drawing, because it renders what earlier frames asked for into the atlas. For sprites that
 * rendering comes back through PaintStill into the shape methods here, with a flag that keeps
 * sprites and circles off the atlas meanwhile. EndFrame closes the frame for the pictures.
 */
using System.Numerics;
using Raylib_cs;
using Splonk.Engine.Drawing;
using RColor = Raylib_cs.Color;

namespace Splonk.Engine.Hosting;

/// <summary>
/// Draws through Raylib into the current window, its texts in the fonts of <see cref="RaylibFonts"/>.
/// Shapes, circles and texts that stay the same are drawn from one atlas (<see cref="RaylibAtlas"/>).
/// </summary>
internal sealed class RaylibBackend : IRenderBackend, IDisposable
{
    private readonly RaylibFonts _fonts;
    /// <summary>
    /// Reused by every polygon and only ever grown, so filling one seldom allocates.
    /// </summary>
    private Vector2[] _scratch = new Vector2[64];
    private readonly RaylibPictures _pictures = new();
    private readonly RaylibAtlas _atlas = new();
    private readonly Dictionary<RaylibAtlas.TextKey, Vector2> _measured = new();
    /// <summary>
    /// Both delegates are made once, so BeginFrame does not allocate new ones each frame.
    /// </summary>
    private readonly Func<float, bool, Font?> _pickFont;
    private readonly Action<RaylibAtlas.StillKey, Vector2, int> _paintStill;
    /// <summary>
    /// True while a still is painted into the atlas, whose texture must not be sampled while it is
    /// the target.
    /// </summary>
    private bool _intoAtlas;

    /// <param name="fonts">Being rasterised already, since before the window opened.</param>
    public RaylibBackend(RaylibFonts fonts)
    {
        _fonts = fonts;
        _pickFont = PickFont;
        _paintStill = PaintStill;
    }

    public void FitSprite(Sprite sprite, float x, float y, float width, float height, Drawing.Color tint)
    {
        var (w, h) = ((int)MathF.Ceiling(width), (int)MathF.Ceiling(height));
        // The flag is tested first, so a sprite painted into the atlas never asks for a still
        // itself. A 31.2 by 20 sprite is kept and shown as 32 by 20, while the fallback paints its
        // exact size.
        if (_intoAtlas || w <= 0 || h <= 0 || !_atlas.DrawStill(new RaylibAtlas.StillKey(sprite, w, h, C(tint)), x, y))
            SpritePainter.PaintFitted(this, sprite, x, y, width, height, tint);
    }

    private void PaintStill(RaylibAtlas.StillKey key, Vector2 at, int scale)
    {
        _intoAtlas = true;
        var t = key.Tint;
        // At scale 2 a 32 by 20 still is painted 64 by 40, which fits the 66 by 42 place the atlas
        // reserved with its margin.
        SpritePainter.PaintFitted(this, key.Sprite, at.X, at.Y, key.Width * scale, key.Height * scale, new Drawing.Color(t.R, t.G, t.B, t.A));
        _intoAtlas = false;
    }

    public int Width => Raylib.GetScreenWidth();
    public int Height => Raylib.GetScreenHeight();

    public void FillGradient(float x, float y, float width, float height, Drawing.Color top, Drawing.Color bottom)
        => Raylib.DrawRectangleGradientV((int)x, (int)y, (int)MathF.Ceiling(width), (int)MathF.Ceiling(height), C(top), C(bottom));

    /// <summary>
    /// Fills a fan of triangles round the average of the corners, so it suits shapes whose whole
    /// outline can be seen from that point.
    /// </summary>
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
        // Room was made for n + 1 points, but the closing one needs n + 2: 63 corners pass the
        // first test with 64 slots and need 65 here. Resize keeps the points already written.
        if (_scratch.Length < n + 2) Array.Resize(ref _scratch, n + 2);
        _scratch[n + 1] = closing;
        // A square gives six points: the centre, four corners and the first corner again.
        fixed (Vector2* p = _scratch) Raylib.DrawTriangleFan(p, n + 2, C(color));
    }

    private static Vector2 Centroid(ReadOnlySpan<Vector2> poly)
    {
        var sum = Vector2.Zero;
        foreach (var p in poly) sum += p;
        return sum / poly.Length;
    }

    /// <summary>
    /// Joins outer[i] to inner[i] with a ring of quads; surplus points of the longer span are
    /// ignored.
    /// </summary>
    public void FillBand(ReadOnlySpan<Vector2> outer, ReadOnlySpan<Vector2> inner, Drawing.Color color)
    {
        var n = Math.Min(outer.Length, inner.Length);
        if (n < 3) return;
        var clockwiseOnScreen = SpritePart.SignedArea(outer) > 0; // culled by Raylib: turn each quad round
        var shapes = Raylib.GetShapesTexture();
        var uv = Raylib.GetShapesTextureRectangle();
        // Every vertex samples this one white texel, so the quads come out in plain colour. It is
        // asked for on each call because the atlas switches the shapes texture while it paints.
        var (u, v) = (uv.X / shapes.Width, uv.Y / shapes.Height);
        Rlgl.SetTexture(shapes.Id);
        Rlgl.Begin(DrawMode.Quads);
        Rlgl.Color4ub(color.R, color.G, color.B, color.A);
        for (var i = 0; i < n; i++)
        {
            // Wraps round, so with four points the last quad joins 3 to 0.
            var j = (i + 1) % n;
            Corner(outer[i]);
            // Swapping the second and fourth corners reverses the winding and leaves the quad's
            // shape as it was.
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
        // The largest disc is 256 across, so a radius above 128 is drawn by Raylib's own circle.
        if (_intoAtlas || !_atlas.FillCircle(center, radius, C(color))) Raylib.DrawCircleV(center, radius, C(color));
    }

    public void Line(Vector2 a, Vector2 b, float thickness, Drawing.Color color) => Raylib.DrawLineEx(a, b, thickness, C(color));

    public void Text(string text, Vector2 position, float size, Drawing.Color color, bool bold)
    {
        // With no font to pick, Raylib's built-in one is used, at whole pixels and a whole size.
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
        // The copy already holds both colours, so it is tinted white; a change of either colour or
        // of the offset makes another key.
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
        // Texts that keep changing would grow this without end; dropping everything only costs
        // measuring again.
        if (_measured.Count > 4096) _measured.Clear();
        return _measured[key] = Raylib.MeasureTextEx(font, text, size, Spacing(size));
    }

    /// <summary>
    /// Measuring, direct drawing and the atlas all have to use this same value, or texts would not
    /// match their measured widths. Size 20 gives 0.4 pixels.
    /// </summary>
    internal static float Spacing(float size) => size * 0.02f;

    private Font? PickFont(float size, bool bold) => _fonts.Pick(size, bold);

    public bool BeginClip(int x, int y, int width, int height)
    {
        // Raylib holds one scissor area: a second call replaces the first, and one EndClip ends
        // clipping altogether.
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

    public void Dispose()
    {
        _pictures.Dispose();
        _atlas.Dispose();
        // The fonts are passed in but belong to this backend, which releases them.
        _fonts.Dispose();
    }
}
