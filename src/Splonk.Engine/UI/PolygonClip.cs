using System.Numerics;

namespace Splonk.Engine.UI;

/// <summary>
/// Cuts a convex polygon to a rectangle on the CPU. A scissor rectangle would do it on the GPU, but
/// every change of scissor flushes Raylib's batch, and a partly filled bar does that twice a frame.
/// </summary>
public static class PolygonClip
{
    /// <summary>Room a clipped polygon may need: each of the four edges adds at most one corner.</summary>
    public static int Capacity(int points) => points + 4;

    /// <summary>Writes the part of <paramref name="polygon"/> inside <paramref name="clip"/> to <paramref name="result"/>; returns its corner count (0 when nothing is left).</summary>
    public static int ToRect(ReadOnlySpan<Vector2> polygon, Rect clip, Span<Vector2> result)
    {
        Span<Vector2> scratch = stackalloc Vector2[Capacity(polygon.Length)];
        polygon.CopyTo(result);
        var n = polygon.Length;
        n = Cut(result[..n], scratch, clip, 0);
        n = Cut(scratch[..n], result, clip, 1);
        n = Cut(result[..n], scratch, clip, 2);
        n = Cut(scratch[..n], result, clip, 3);
        return n < 3 ? 0 : n;
    }

    /// <summary>How far inside one edge of the rectangle a point lies (left, right, top, bottom).</summary>
    private static float Inside(Vector2 p, Rect clip, int edge) => edge switch
    {
        0 => p.X - clip.X,
        1 => clip.Max.X - p.X,
        2 => p.Y - clip.Y,
        _ => clip.Max.Y - p.Y,
    };

    /// <summary>One Sutherland–Hodgman pass: keeps what lies inside one edge.</summary>
    private static int Cut(ReadOnlySpan<Vector2> input, Span<Vector2> output, Rect clip, int edge)
    {
        var count = 0;
        for (var i = 0; i < input.Length; i++)
        {
            var a = input[i];
            var b = input[(i + 1) % input.Length];
            float da = Inside(a, clip, edge), db = Inside(b, clip, edge);
            if (da >= 0) output[count++] = a;
            if ((da >= 0) != (db >= 0)) output[count++] = Vector2.Lerp(a, b, da / (da - db));
        }
        return count;
    }
}
