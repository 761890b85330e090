using Raylib_cs;

namespace Splonk.Engine.Hosting;

/// <summary>
/// The game's TrueType fonts, regular and bold, each at a small and a large base size. Finding the
/// files and rasterising the small faces, which every screen shows, is CPU work with no window needed:
/// made with <c>startNow</c>, it starts on another thread at once (a game's start, before its window
/// opens), otherwise at the first text. Only the texture upload is left for the main thread, the first
/// time a text needs the face. A large face (big titles) is rasterised the first time it is needed.
/// With no font found, Raylib's built-in one is used.
/// </summary>
internal sealed unsafe class RaylibFonts : IDisposable
{
    private static readonly int[] BaseSizes = { 48, 112 };
    private static readonly int[] Codepoints = Enumerable.Range(32, 95).Concat(new[] { 0xB0, 0xD7, 0x2022, 0x2190, 0x2192, 0x25B6, 0x25C0 }).ToArray();

    // As raylib's own loader pads every glyph in the atlas.
    private const int GlyphPadding = 4;

    /// <summary>One face rasterised: its glyphs, their places and the atlas picture, not yet a texture.</summary>
    private struct Face
    {
        public int BaseSize;
        public GlyphInfo* Glyphs;
        public Rectangle* Recs;
        public Image Atlas;
    }

    private sealed class Prepared
    {
        public (string Regular, string Bold)? Files;
        public readonly Face?[] Faces = new Face?[4];
    }

    private readonly Task<Prepared>? _preparing;
    private readonly Font?[] _fonts = new Font?[4];
    private Prepared? _prepared;

    public RaylibFonts(bool startNow)
    {
        if (startNow) _preparing = ThreadOfItsOwn.Run("fonts", Prepare);
    }

    /// <summary>The font for this size and weight, uploaded on first use; null when there is none (Raylib's own is used).</summary>
    public Font? Pick(float size, bool bold)
    {
        var slot = Slot(bold, large: size > 56);
        if (_fonts[slot] is { } loaded) return loaded.Texture.Id != 0 ? loaded : null;
        _prepared ??= _preparing?.GetAwaiter().GetResult() ?? Prepare();
        var face = _prepared.Faces[slot] ?? (_prepared.Files is var (regular, boldFile) ? Rasterise(bold ? boldFile : regular, size > 56) : null);
        var font = face is { } made ? Upload(made) : default;
        _prepared.Faces[slot] = null; // the font owns its glyphs now
        _fonts[slot] = font;
        return font.Texture.Id != 0 ? font : null;
    }

    private static int Slot(bool bold, bool large) => (bold ? 2 : 0) + (large ? 1 : 0);

    private static Prepared Prepare()
    {
        var prepared = new Prepared { Files = FindFiles() };
        if (prepared.Files is var (regular, bold))
        {
            prepared.Faces[Slot(bold: false, large: false)] = Rasterise(regular, large: false);
            prepared.Faces[Slot(bold: true, large: false)] = Rasterise(bold, large: false);
        }
        return prepared;
    }

    private static Face? Rasterise(string path, bool large)
    {
        try
        {
            return Rasterise(File.ReadAllBytes(path), BaseSizes[large ? 1 : 0]);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            return null; // that face falls back to Raylib's font
        }
    }

    /// <summary>What raylib's font loader does before it uploads: the glyphs, packed into one atlas picture.</summary>
    private static Face? Rasterise(byte[] file, int baseSize)
    {
        GlyphInfo* glyphs;
        fixed (byte* data = file)
        fixed (int* codepoints = Codepoints)
            glyphs = Raylib.LoadFontData(data, file.Length, baseSize, codepoints, Codepoints.Length, FontType.Default);
        if (glyphs == null) return null;
        Rectangle* recs;
        var atlas = Raylib.GenImageFontAtlas(glyphs, &recs, Codepoints.Length, baseSize, GlyphPadding, 0);
        // Each glyph keeps its own picture cut from the atlas, as raylib's loader leaves it.
        for (var i = 0; i < Codepoints.Length; i++)
        {
            Raylib.UnloadImage(glyphs[i].Image);
            glyphs[i].Image = Raylib.ImageFromImage(atlas, recs[i]);
        }
        return new Face { BaseSize = baseSize, Glyphs = glyphs, Recs = recs, Atlas = atlas };
    }

    private static Font Upload(Face face)
    {
        var texture = Raylib.LoadTextureFromImage(face.Atlas);
        Raylib.UnloadImage(face.Atlas);
        if (texture.Id != 0) Raylib.SetTextureFilter(texture, TextureFilter.Bilinear);
        return new Font
        {
            BaseSize = face.BaseSize,
            GlyphCount = Codepoints.Length,
            GlyphPadding = GlyphPadding,
            Texture = texture,
            Recs = face.Recs,
            Glyphs = face.Glyphs,
        };
    }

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
    private static (string Regular, string Bold)? FindFiles()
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
        // Unloading a font frees its glyphs too, so a face that never became a font is freed by hand.
        foreach (var f in _fonts)
            if (f is { } font && font.Glyphs != null) Raylib.UnloadFont(font);
        foreach (var f in (_prepared ?? _preparing?.GetAwaiter().GetResult())?.Faces ?? [])
        {
            if (f is not { } face) continue;
            Raylib.UnloadFontData(face.Glyphs, Codepoints.Length);
            Raylib.MemFree(face.Recs);
            Raylib.UnloadImage(face.Atlas);
        }
    }
}
