using System.Numerics;
using Raylib_cs;
using Splonk.Engine.Imaging;

namespace Splonk.Engine.Hosting;

/// <summary>
/// Textures for decoded pictures, uploaded on first draw (the main thread) and let go once a picture
/// has not been drawn for a while, so pictures replaced at run time do not pile up on the GPU.
/// </summary>
internal sealed class RaylibPictures : IDisposable
{
    private const int UnusedFrames = 600;
    private readonly Dictionary<Picture, (Texture2D Texture, long LastDrawn)> _textures = new(ReferenceEqualityComparer.Instance);
    private long _frame;

    public unsafe void Draw(Picture picture, float x, float y, float width, float height, Drawing.Color tint)
    {
        if (!_textures.TryGetValue(picture, out var entry))
        {
            fixed (byte* pixels = picture.Rgba)
            {
                var image = new Image { Data = pixels, Width = picture.Width, Height = picture.Height, Mipmaps = 1, Format = PixelFormat.UncompressedR8G8B8A8 };
                entry.Texture = Raylib.LoadTextureFromImage(image);
            }
            Raylib.SetTextureFilter(entry.Texture, TextureFilter.Bilinear);
        }
        _textures[picture] = (entry.Texture, _frame);
        if (entry.Texture.Id == 0) return;
        var source = new Rectangle(0, 0, picture.Width, picture.Height);
        Raylib.DrawTexturePro(entry.Texture, source, new Rectangle(x, y, width, height), Vector2.Zero, 0, new Color(tint.R, tint.G, tint.B, tint.A));
    }

    /// <summary>Once a frame: textures of pictures nobody drew lately are unloaded.</summary>
    public void EndFrame()
    {
        _frame++;
        if (_frame % 60 != 0) return;
        foreach (var (picture, entry) in _textures.ToArray())
        {
            if (_frame - entry.LastDrawn < UnusedFrames) continue;
            if (entry.Texture.Id != 0) Raylib.UnloadTexture(entry.Texture);
            _textures.Remove(picture);
        }
    }

    public void Dispose()
    {
        foreach (var (_, entry) in _textures)
            if (entry.Texture.Id != 0) Raylib.UnloadTexture(entry.Texture);
        _textures.Clear();
    }
}
