using System.Numerics;
using Raylib_cs;

namespace Splonk.Engine.Hosting;

/// <summary>
/// One texture for everything a frame draws: a white block (Raylib's shapes are pointed at it), discs
/// for circles, and texts and UI pictures rendered once while they stay the same. A frame that never changes texture
/// is one batch; under a software renderer every change of texture is a draw call of its own, and a
/// screen of outlined labels made hundreds of them.
/// </summary>
internal sealed class RaylibAtlas : IDisposable
{
    private const int Size = 2048;
    /// <summary>Texture rows uploaded from memory: the white block and the discs. Texts go below them.</summary>
    private const int Reserved = 260;
    private const int Pad = 2;
    private static readonly int[] DiscDiameters = { 16, 32, 64, 128, 256 };
    /// <summary>GL blend constants: texts are written white, their coverage kept as alpha, not squared.</summary>
    private const int GlZero = 0, GlOne = 1, GlSrcAlpha = 0x0302, GlOneMinusSrcAlpha = 0x0303, GlFuncAdd = 0x8006;

    /// <summary>Where an outline's four copies go, in units of its offset.</summary>
    public static readonly (int X, int Y)[] Corners = { (-1, -1), (1, -1), (-1, 1), (1, 1) };

    private readonly RenderTexture2D _target;
    private readonly Rectangle[] _discs = new Rectangle[DiscDiameters.Length];
    private readonly Dictionary<TextKey, (Rectangle Source, int Pad)> _texts = new();
    private readonly Dictionary<TextKey, long> _seen = new();
    private readonly List<TextKey> _wanted = new();
    private readonly Dictionary<StillKey, Rectangle> _stills = new();
    private readonly Dictionary<StillKey, long> _stillsSeen = new();
    private readonly List<StillKey> _stillsWanted = new();
    /// <summary>Stills are drawn at twice their size and halved when shown: their edges come out smoothed.</summary>
    private const int StillScale = 2;
    private long _frame;
    private readonly AtlasShelves _shelves = new(Size, Size - Reserved);

    public RaylibAtlas()
    {
        _target = Raylib.LoadRenderTexture(Size, Size);
        Raylib.SetTextureFilter(_target.Texture, TextureFilter.Bilinear);
        ClearAll();
    }

    public bool Ready => _target.Texture.Id != 0;

    /// <summary>
    /// A text by its content, size and weight, kept white and drawn in its colour as a tint; or, with an
    /// outline, kept in both its colours with the outline round it, drawn untinted.
    /// </summary>
    public readonly record struct TextKey(string Text, float Size, bool Bold, Color Fill, Color Outline, float Offset)
    {
        public TextKey(string text, float size, bool bold) : this(text, size, bold, Color.White, default, 0) { }

        public bool Outlined => Outline.A > 0;
    }

    /// <summary>A sprite at a size and tint, as a UI picture shows it.</summary>
    public readonly record struct StillKey(Drawing.Sprite Sprite, int Width, int Height, Color Tint);

    /// <summary>
    /// Draws a still already in the atlas (kept premultiplied, so it is drawn so); one not yet there is
    /// asked for once it was drawn in an earlier frame too, as texts are.
    /// </summary>
    public bool DrawStill(in StillKey key, float x, float y)
    {
        if (!Ready) return false;
        if (_stills.TryGetValue(key, out var source))
        {
            Raylib.BeginBlendMode(BlendMode.AlphaPremultiply);
            Raylib.DrawTexturePro(_target.Texture, source, new Rectangle(MathF.Round(x), MathF.Round(y), key.Width, key.Height), Vector2.Zero, 0, Color.White);
            Raylib.EndBlendMode();
            return true;
        }
        if (_stillsSeen.TryGetValue(key, out var frame) && frame < _frame) _stillsWanted.Add(key);
        else _stillsSeen[key] = _frame;
        return false;
    }

    /// <summary>Draws the circle from a disc a little larger than it; false when it is too large for one.</summary>
    public bool FillCircle(Vector2 center, float radius, Color color)
    {
        if (!Ready) return false;
        for (var i = 0; i < DiscDiameters.Length; i++)
        {
            if (DiscDiameters[i] < 2 * radius) continue;
            Raylib.DrawTexturePro(_target.Texture, _discs[i], new Rectangle(center.X - radius, center.Y - radius, 2 * radius, 2 * radius), Vector2.Zero, 0, color);
            return true;
        }
        return false;
    }

    /// <summary>
    /// Draws a text already in the atlas. A text not yet there is asked for when it was also drawn in
    /// an earlier frame (a value that changes every frame is never worth a copy) and is rendered at the
    /// start of the next frame; this frame draws it glyph by glyph.
    /// </summary>
    public bool DrawText(in TextKey key, Vector2 position, Color color)
    {
        if (!Ready) return false;
        if (_texts.TryGetValue(key, out var entry))
        {
            // Whole pixels: the copy was rendered on them, so it lands texel for pixel.
            var (source, pad) = entry;
            var at = new Vector2(MathF.Round(position.X) - pad, MathF.Round(position.Y) - pad);
            Raylib.DrawTexturePro(_target.Texture, source, new Rectangle(at.X, at.Y, source.Width, -source.Height), Vector2.Zero, 0, color);
            return true;
        }
        if (_seen.TryGetValue(key, out var frame) && frame < _frame) _wanted.Add(key);
        else _seen[key] = _frame;
        return false;
    }

    /// <summary>
    /// Before a frame is drawn: some of the texts and stills asked for go into the atlas, at most
    /// <see cref="NewPerFrame"/> a frame (a panel that opens asks for dozens at once; each is drawn as it
    /// was until its turn). Their places are all cleared in one blend mode, then all drawn in another:
    /// under a software renderer a change of blend mode costs a draw call.
    /// <paramref name="paint"/> draws a still at a place and scale through the backend's own shapes.
    /// </summary>
    public void BeginFrame(Func<float, bool, Font?> font, Action<StillKey, Vector2, int> paint)
    {
        _frame++;
        if (_seen.Count > 4096) _seen.Clear();
        if (_stillsSeen.Count > 4096) _stillsSeen.Clear();
        if ((_wanted.Count == 0 && _stillsWanted.Count == 0) || !Ready) return;
        Plan(font);
        _wanted.Clear();
        _stillsWanted.Clear();
        if (_planned.Count == 0) return;
        Raylib.BeginTextureMode(_target);
        // The shapes sample Raylib's own white texel meanwhile: never the texture being drawn into.
        Raylib.SetShapesTexture(DefaultTexture, new Rectangle(0, 0, 1, 1));
        Rlgl.SetBlendFactorsSeparate(GlOne, GlZero, GlOne, GlZero, GlFuncAdd, GlFuncAdd);
        Raylib.BeginBlendMode(BlendMode.CustomSeparate);
        foreach (var p in _planned) Raylib.DrawRectangleRec(p.Place, ClearFor(p));
        Rlgl.SetBlendFactorsSeparate(GlSrcAlpha, GlOneMinusSrcAlpha, GlOne, GlOneMinusSrcAlpha, GlFuncAdd, GlFuncAdd);
        Raylib.BeginBlendMode(BlendMode.CustomSeparate);
        foreach (var p in _planned)
        {
            var (x, y, w, h) = ((int)p.Place.X, (int)p.Place.Y, (int)p.Place.Width, (int)p.Place.Height);
            // Drawn into the target with y down; its texture holds the rows the other way up, so the
            // source runs upwards (a negative height).
            if (p.Still is { } still)
            {
                paint(still, new Vector2(x + 1, y + 1), StillScale);
                _stills[still] = new Rectangle(x + 1, Size - y - h + 1, w - 2, -(h - 2));
                continue;
            }
            Render(p.Font, p.Text, new Vector2(x + p.Pad, y + p.Pad));
            _texts[p.Text] = (new Rectangle(x, Size - y - h, w, -h), p.Pad);
        }
        Raylib.EndBlendMode();
        Raylib.SetShapesTexture(_target.Texture, WhiteBlock);
        Raylib.EndTextureMode();
    }

    /// <summary>
    /// What a place is cleared to, fully transparent: a text's white, an outlined text's outline colour
    /// (its soft edge then blends towards its own colour), a still's black (its colours come out
    /// multiplied by their cover, as it is drawn).
    /// </summary>
    private static Color ClearFor(in Planned p)
        => p.Still is not null ? new Color(0, 0, 0, 0)
            : p.Text.Outlined ? new Color(p.Text.Outline.R, p.Text.Outline.G, p.Text.Outline.B, (byte)0)
            : new Color(255, 255, 255, 0);

    /// <summary>At most this many new texts and stills reach the atlas in one frame.</summary>
    private const int NewPerFrame = 12;

    private readonly record struct Planned(Rectangle Place, TextKey Text, Font Font, int Pad, StillKey? Still);

    private readonly List<Planned> _planned = new();

    /// <summary>Places for this frame's share of what is wanted; a full atlas starts again empty.</summary>
    private void Plan(Func<float, bool, Font?> font)
    {
        _planned.Clear();
        foreach (var key in _stillsWanted)
        {
            if (_planned.Count >= NewPerFrame) return;
            if (_stills.ContainsKey(key) || _planned.Exists(p => p.Still == key)) continue;
            if (Reserve(key.Width * StillScale + 2, key.Height * StillScale + 2) is { } place) _planned.Add(new Planned(place, default, default, 0, key));
        }
        foreach (var key in _wanted)
        {
            if (_planned.Count >= NewPerFrame) return;
            if (_texts.ContainsKey(key) || _planned.Exists(p => p.Still is null && p.Text == key) || font(key.Size, key.Bold) is not { } f) continue;
            var measured = Raylib.MeasureTextEx(f, key.Text, key.Size, RaylibBackend.Spacing(key.Size));
            var pad = Pad + (int)MathF.Ceiling(key.Offset);
            if (Reserve((int)MathF.Ceiling(measured.X) + 2 * pad, (int)MathF.Ceiling(measured.Y) + 2 * pad) is { } place)
                _planned.Add(new Planned(place, key, f, pad, null));
        }
    }

    /// <summary>A place of w × h, or null; a full atlas starts again empty, and what was planned goes with it.</summary>
    private Rectangle? Reserve(int w, int h)
    {
        if (_shelves.TryPlace(w, h, out var x, out var y)) return new Rectangle(x, y, w, h);
        ClearAll();
        _planned.Clear();
        return _shelves.TryPlace(w, h, out x, out y) ? new Rectangle(x, y, w, h) : null;
    }

    private static readonly Rectangle WhiteBlock = new(1, 1, 2, 2);

    private static Texture2D DefaultTexture => new() { Id = Rlgl.GetTextureIdDefault(), Width = 1, Height = 1, Mipmaps = 1, Format = PixelFormat.UncompressedR8G8B8A8 };

    /// <summary>One text on its cleared place: an outline's four copies first, then the text.</summary>
    private static void Render(Font f, in TextKey key, Vector2 at)
    {
        var spacing = RaylibBackend.Spacing(key.Size);
        if (!key.Outlined)
        {
            Raylib.DrawTextEx(f, key.Text, at, key.Size, spacing, Color.White);
            return;
        }
        foreach (var (dx, dy) in Corners)
            Raylib.DrawTextEx(f, key.Text, at + new Vector2(dx * key.Offset, dy * key.Offset), key.Size, spacing, key.Outline);
        Raylib.DrawTextEx(f, key.Text, at, key.Size, spacing, key.Fill);
    }

    /// <summary>An empty atlas: transparent white, the white block and the discs, no texts.</summary>
    private unsafe void ClearAll()
    {
        _texts.Clear();
        _stills.Clear();
        _shelves.Clear();
        if (!Ready) return;
        Raylib.BeginTextureMode(_target);
        Raylib.ClearBackground(new Color(255, 255, 255, 0));
        Raylib.EndTextureMode();
        var white = new Color[4 * 4];
        Array.Fill(white, Color.White);
        fixed (Color* p = white) Raylib.UpdateTextureRec(_target.Texture, new Rectangle(0, 0, 4, 4), p);
        // Sampled at the block's middle only, so filtering never reaches the transparent texels round it.
        Raylib.SetShapesTexture(_target.Texture, WhiteBlock);
        var x = 8;
        for (var i = 0; i < DiscDiameters.Length; i++)
        {
            var d = DiscDiameters[i];
            var disc = Disc(d);
            fixed (Color* p = disc) Raylib.UpdateTextureRec(_target.Texture, new Rectangle(x, 0, d + 2, d + 2), p);
            _discs[i] = new Rectangle(x + 1, 1, d, d);
            x += d + 4;
        }
    }

    /// <summary>A white disc of diameter d with a pixel of transparent margin, its edge smoothed over one pixel.</summary>
    private static Color[] Disc(int d)
    {
        var side = d + 2;
        var pixels = new Color[side * side];
        var r = d / 2f;
        for (var y = 0; y < side; y++)
            for (var x = 0; x < side; x++)
            {
                var distance = Vector2.Distance(new Vector2(x + 0.5f, y + 0.5f), new Vector2(side / 2f));
                var coverage = Math.Clamp(r - distance + 0.5f, 0f, 1f);
                pixels[y * side + x] = new Color((byte)255, (byte)255, (byte)255, (byte)MathF.Round(coverage * 255));
            }
        return pixels;
    }

    public void Dispose()
    {
        if (!Ready) return;
        // Raylib's own white texel again, so nothing drawn after this samples a texture that is gone.
        Raylib.SetShapesTexture(DefaultTexture, new Rectangle(0, 0, 1, 1));
        Raylib.UnloadRenderTexture(_target);
    }
}
