namespace Splonk.Engine.Imaging;

/// <summary>
/// A decoded picture: straight RGBA bytes, rows top to bottom. Made on any thread; a window backend
/// uploads it as a texture the first time it is drawn, on the main thread.
/// </summary>
public sealed class Picture
{
    public Picture(int width, int height, byte[] rgba)
    {
        if (width <= 0 || height <= 0 || rgba.Length != (long)width * height * 4)
            throw new ArgumentException($"A {width}×{height} picture needs {(long)width * height * 4} bytes, not {rgba.Length}.");
        Width = width;
        Height = height;
        Rgba = rgba;
    }

    public int Width { get; }
    public int Height { get; }
    public byte[] Rgba { get; }

    /// <summary>The pixel at (x, y) from the top left, as (r, g, b, a).</summary>
    public (byte R, byte G, byte B, byte A) this[int x, int y]
    {
        get
        {
            var i = (y * Width + x) * 4;
            return (Rgba[i], Rgba[i + 1], Rgba[i + 2], Rgba[i + 3]);
        }
    }

    public override string ToString() => $"Picture {Width}×{Height}";
}

/// <summary>What a picture from outside may cost before it is refused, checked before anything is inflated.</summary>
public sealed record PictureLimits(int MaxSide = 4096, long MaxPixels = 4L * 1024 * 1024)
{
    public static readonly PictureLimits Default = new();
}
