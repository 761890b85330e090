using System.Numerics;

namespace Splonk.Engine.Drawing;

/// <summary>
/// How far up opaque shapes that reach the screen's bottom edge hide its whole width (the ground,
/// however many blocks it is built of): what is drawn before them is hidden below that line.
/// </summary>
public sealed class ScreenCover
{
    // Two pieces that share an edge in the world can be estimated a fraction of a pixel apart.
    private const float Seam = 0.5f;
    private const float MinWidth = 48;
    private const int Cuts = 5;

    private readonly List<(float From, float To, float Top, float Bottom, int Index)> _spans = new();
    private readonly List<float> _edges = new();

    public void Clear() => _spans.Clear();

    /// <summary>
    /// A convex polygon drawn as item <paramref name="index"/>, in a screen <paramref name="height"/>
    /// tall. A concave one is left out, since it could leave holes, and so is one too narrow to matter.
    /// </summary>
    public void Add(ReadOnlySpan<Vector2> polygon, float height, int index)
    {
        if (polygon.Length < 3) return;
        var (min, max) = (new Vector2(float.PositiveInfinity), new Vector2(float.NegativeInfinity));
        foreach (var p in polygon) (min, max) = (Vector2.Min(min, p), Vector2.Max(max, p));
        if (max.X - min.X < MinWidth || min.Y >= height || !IsConvex(polygon)) return;
        // Cut across at a few heights: along each cut the shape hides everything from the cut down to
        // the lower of its bottoms at the cut's ends (a convex shape is highest at a stretch's ends).
        var deepest = MathF.Min(height, max.Y);
        var widest = 0f;
        for (var k = 0; k < Cuts; k++)
        {
            var y = min.Y + (deepest - min.Y) * k / (Cuts - 1);
            // A cut no wider than the one above it hides nothing that one does not (a box's sides).
            if (Crossing(polygon, y, vertical: false) is not var (from, to) || to - from < MathF.Max(MinWidth, widest + 1)) continue;
            widest = to - from;
            if (Crossing(polygon, from, vertical: true) is not var (topFrom, bottomFrom) || Crossing(polygon, to, vertical: true) is not var (topTo, bottomTo)) continue;
            _spans.Add((from, to, MathF.Max(topFrom, topTo), MathF.Min(bottomFrom, bottomTo), index));
        }
    }

    /// <summary>
    /// The first item drawn of those that hide the bottom band, and the screen y the band starts at,
    /// where every column from 0 to <paramref name="width"/> is hidden from there down to
    /// <paramref name="height"/>; null when some column is not.
    /// </summary>
    public (int FirstIndex, float Top)? Band(float width, float height)
    {
        _edges.Clear();
        _edges.Add(0);
        _edges.Add(width);
        foreach (var s in _spans)
        {
            if (s.From > 0 && s.From < width) _edges.Add(s.From);
            if (s.To > 0 && s.To < width) _edges.Add(s.To);
        }
        _edges.Sort();
        // Climb from the bottom edge through shapes stacked on one another over each column: taken
        // lowest bottom first, the first that no longer reaches where the climb is ends it.
        _spans.Sort(static (p, q) => q.Bottom.CompareTo(p.Bottom));
        var (top, first) = (float.NegativeInfinity, int.MaxValue);
        for (var e = 0; e + 1 < _edges.Count; e++)
        {
            var (a, b) = (_edges[e], _edges[e + 1]);
            if (b <= a) continue;
            var reached = height;
            foreach (var s in _spans)
            {
                if (s.Bottom < reached - Seam) break;
                if (s.From > a || s.To < b || s.Top >= reached) continue;
                reached = s.Top;
                first = Math.Min(first, s.Index);
            }
            if (reached >= height) return null;
            top = MathF.Max(top, reached);
        }
        return first == int.MaxValue ? null : (first, top);
    }

    /// <summary>Where a line (x = at, or y = at) crosses a convex polygon: its lowest and highest value along the line.</summary>
    private static (float Min, float Max)? Crossing(ReadOnlySpan<Vector2> p, float at, bool vertical)
    {
        var (min, max) = (float.PositiveInfinity, float.NegativeInfinity);
        for (var i = 0; i < p.Length; i++)
        {
            var (a, b) = (p[i], p[(i + 1) % p.Length]);
            var (ua, va, ub, vb) = vertical ? (a.X, a.Y, b.X, b.Y) : (a.Y, a.X, b.Y, b.X);
            if ((ua < at && ub < at) || (ua > at && ub > at)) continue;
            if (ua == ub)
            {
                (min, max) = (MathF.Min(min, MathF.Min(va, vb)), MathF.Max(max, MathF.Max(va, vb)));
                continue;
            }
            var v = va + (vb - va) * (at - ua) / (ub - ua);
            (min, max) = (MathF.Min(min, v), MathF.Max(max, v));
        }
        return min <= max ? (min, max) : null;
    }

    private static bool IsConvex(ReadOnlySpan<Vector2> p)
    {
        var sign = 0;
        for (var i = 0; i < p.Length; i++)
        {
            var (a, b, c) = (p[i], p[(i + 1) % p.Length], p[(i + 2) % p.Length]);
            var cross = (b.X - a.X) * (c.Y - b.Y) - (b.Y - a.Y) * (c.X - b.X);
            if (MathF.Abs(cross) < 1e-3f) continue;
            var s = Math.Sign(cross);
            if (sign == 0) sign = s;
            else if (s != sign) return false;
        }
        return sign != 0;
    }
}
