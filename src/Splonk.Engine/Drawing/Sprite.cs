/*
 * Describes pictures as lists of filled shapes and turns each shape into polygon points for a
 * painter to draw. A part builds its points on first read, once for the fill and once grown by the
 * outline width, then keeps both arrays for reuse. Building goes through one helper per shape kind
 * around the origin, after which the result is turned and moved to its centre. A sprite reads its
 * parts' outline points as it is constructed, so they are already cached by then and its bounds
 * are fixed from them.
 */
using System.Numerics;
using Splonk.Engine.Objects;

namespace Splonk.Engine.Drawing;

public enum ShapeKind { Circle, Box, RoundedBox, Capsule, Polygon }

/// <summary>
/// One filled vector shape of a sprite, in the sprite's own space (metres in the world, reference
/// pixels in the UI). Its outline points are built once and reused every frame.
/// </summary>
public sealed class SpritePart
{
    private Vector2[]? _fillPoints;
    private Vector2[]? _outlinePoints;

    public ShapeKind Kind { get; init; }
    public Vector2 Center { get; init; }
    /// <summary>Width and height (box, rounded box); length and thickness (capsule, along x).</summary>
    public Vector2 Size { get; init; }
    /// <summary>Circle radius, or corner radius of a rounded box.</summary>
    public float Radius { get; init; }
    public float Rotation { get; init; }
    /// <summary>
    /// Read only for Polygon. Order may run either way round, since Grow takes the winding from the
    /// signed area, but the mitring expects a convex shape.
    /// </summary>
    public Vector2[] Points { get; init; } = Array.Empty<Vector2>();
    public Color Fill { get; init; } = Color.White;
    public Color Outline { get; init; } = Color.Clear;
    /// <summary>
    /// Added outward from the fill's edge: a box 2 wide with a width of 0.1 has an outline shape
    /// 2.2 wide.
    /// </summary>
    public float OutlineWidth { get; init; }
    /// <summary>False keeps the part's own colours whatever the renderer's tint.</summary>
    public bool Tinted { get; init; } = true;

    /// <summary>The same shape, moved or in other colours; what is not given stays as it is.</summary>
    public SpritePart With(Vector2 offset = default, Color? fill = null, Color? outline = null, float? outlineWidth = null, bool? tinted = null) => new()
    {
        Kind = Kind,
        Center = Center + offset,
        Size = Size,
        Radius = Radius,
        Rotation = Rotation,
        Points = Points,
        Fill = fill ?? Fill,
        Outline = outline ?? Outline,
        OutlineWidth = outlineWidth ?? OutlineWidth,
        Tinted = tinted ?? Tinted,
    };

    /// <summary>
    /// Hands out the cached array itself, so callers must only read it; a write would alter every
    /// later draw.
    /// </summary>
    public Vector2[] FillPoints => _fillPoints ??= BuildPoints(0f);
    public Vector2[] OutlinePoints => _outlinePoints ??= BuildPoints(OutlineWidth);

    /// <summary>
    /// For a given part the number and order of points don't depend on grow, so fill point i and
    /// outline point i belong to the same corner. SpritePainter's widening pairs them by index.
    /// </summary>
    private Vector2[] BuildPoints(float grow)
    {
        var local = Kind switch
        {
            ShapeKind.Circle => Arc(Vector2.Zero, Radius + grow, 0, 360, 28),
            ShapeKind.Box => Grow(Rect(Size.X / 2, Size.Y / 2), grow),
            ShapeKind.RoundedBox => RoundedRect(Size.X / 2, Size.Y / 2, MathF.Min(Radius, MathF.Min(Size.X, Size.Y) / 2), grow),
            ShapeKind.Capsule => Capsule(Size.X / 2 + grow, Size.Y / 2 + grow),
            _ => Grow(Points, grow),
        };
        // Overwrites the array in place, which is why Grow must return a fresh one even when
        // nothing grows: Points may be shared with copies made by With.
        for (var i = 0; i < local.Length; i++) local[i] = Angles.Rotate(local[i], Rotation) + Center;
        return local;
    }

    private static Vector2[] Rect(float hx, float hy) => new[] { new Vector2(-hx, -hy), new Vector2(hx, -hy), new Vector2(hx, hy), new Vector2(-hx, hy) };

    private static Vector2[] Arc(Vector2 c, float r, float from, float to, int segments)
    {
        var pts = new Vector2[segments];
        for (var i = 0; i < segments; i++)
        {
            // Dividing by segments leaves the end angle out, so a full circle doesn't repeat its
            // first point.
            var a = (from + (to - from) * i / segments) * Angles.Deg2Rad;
            pts[i] = c + new Vector2(MathF.Cos(a), MathF.Sin(a)) * r;
        }
        return pts;
    }

    private static Vector2[] Capsule(float halfLength, float radius)
    {
        // Growing both half sizes equally leaves this unchanged, so only the caps swell. A capsule
        // shorter than it is thick gets 0 and becomes a circle.
        var straight = MathF.Max(0, halfLength - radius);
        var pts = new List<Vector2>(24);
        for (var i = 0; i <= 10; i++)
        {
            var a = (-90 + 18 * i) * Angles.Deg2Rad;
            pts.Add(new Vector2(straight + MathF.Cos(a) * radius, MathF.Sin(a) * radius));
        }
        for (var i = 0; i <= 10; i++)
        {
            var a = (90 + 18 * i) * Angles.Deg2Rad;
            pts.Add(new Vector2(-straight + MathF.Cos(a) * radius, MathF.Sin(a) * radius));
        }
        return pts.ToArray();
    }

    private static Vector2[] RoundedRect(float hx, float hy, float r, float grow)
    {
        // Corner centres ignore grow; only the arc radius takes it. A 4 by 2 box with radius 0.5
        // and grow 0.1 has centres at x = ±1.5 and arcs of 0.6, so its sides reach ±2.1. The
        // caller caps the radius at half the shorter side, keeping ix and iy from going negative.
        var ix = hx - r;
        var iy = hy - r;
        var rr = r + grow;
        var pts = new List<Vector2>(24);
        void Corner(float cx, float cy, float start)
        {
            for (var i = 0; i <= 5; i++)
            {
                var a = (start + 18 * i) * Angles.Deg2Rad;
                pts.Add(new Vector2(cx + MathF.Cos(a) * rr, cy + MathF.Sin(a) * rr));
            }
        }
        Corner(ix, -iy, -90);
        Corner(ix, iy, 0);
        Corner(-ix, iy, 90);
        Corner(-ix, -iy, 180);
        return pts.ToArray();
    }

    /// <summary>Pushes every edge of a convex polygon out by <paramref name="grow"/> (mitred corners).</summary>
    private static Vector2[] Grow(Vector2[] poly, float grow)
    {
        var n = poly.Length;
        var result = new Vector2[n];
        if (grow == 0 || n < 3) { Array.Copy(poly, result, n); return result; }
        // Makes the normals point outward for either winding.
        var sign = SignedArea(poly) >= 0 ? 1f : -1f;
        for (var i = 0; i < n; i++)
        {
            var prev = poly[(i + n - 1) % n];
            var cur = poly[i];
            var next = poly[(i + 1) % n];
            var n1 = Normal(cur - prev, sign);
            var n2 = Normal(next - cur, sign);
            var bis = n1 + n2;
            var len = bis.Length();
            // Opposite normals cancel where the outline doubles back, leaving no bisector to
            // divide by.
            if (len < 1e-5f) { result[i] = cur + n1 * grow; continue; }
            bis /= len;
            // A right angle gives 0.707, so the corner moves 1.414 times grow and both edges move
            // exactly grow. The floor of 0.35 stops sharp corners at about 2.86 times grow.
            var cos = MathF.Max(0.35f, Vector2.Dot(bis, n1));
            result[i] = cur + bis * (grow / cos);
        }
        return result;
    }

    internal static Vector2 Normal(Vector2 edge, float sign)
    {
        var n = new Vector2(edge.Y, -edge.X) * sign;
        var l = n.Length();
        return l < 1e-6f ? Vector2.Zero : n / l;
    }

    /// <summary>
    /// Shoelace sum: positive when the points run counterclockwise with y up.
    /// </summary>
    internal static float SignedArea(ReadOnlySpan<Vector2> poly)
    {
        var a = 0f;
        for (var i = 0; i < poly.Length; i++)
        {
            var p = poly[i];
            var q = poly[(i + 1) % poly.Length];
            a += p.X * q.Y - q.X * p.Y;
        }
        return a / 2;
    }
}

/// <summary>A picture made of filled vector shapes, drawn in order.</summary>
public sealed class Sprite
{
    public Sprite(string name, params SpritePart[] parts)
    {
        Name = name;
        Parts = parts;
        var min = new Vector2(float.MaxValue);
        var max = new Vector2(float.MinValue);
        foreach (var part in parts)
            foreach (var p in part.OutlinePoints)
            {
                min = Vector2.Min(min, p);
                max = Vector2.Max(max, p);
            }
        // Includes the outline's width even if its colour is clear. SpritePainter culls by these
        // bounds.
        Bounds = parts.Length == 0 ? default : (min, max);
    }

    public string Name { get; }
    public IReadOnlyList<SpritePart> Parts { get; }
    public (Vector2 Min, Vector2 Max) Bounds { get; }
    public Vector2 Size => Bounds.Max - Bounds.Min;

    public static Sprite Circle(string name, float radius, Color fill, Color outline = default, float outlineWidth = 0)
        => new(name, new SpritePart { Kind = ShapeKind.Circle, Radius = radius, Fill = fill, Outline = outline, OutlineWidth = outlineWidth });

    public static Sprite Box(string name, Vector2 size, Color fill, Color outline = default, float outlineWidth = 0, float cornerRadius = 0)
        => new(name, new SpritePart
        {
            Kind = cornerRadius > 0 ? ShapeKind.RoundedBox : ShapeKind.Box,
            Size = size,
            Radius = cornerRadius,
            Fill = fill,
            Outline = outline,
            OutlineWidth = outlineWidth,
        });

    public override string ToString() => $"Sprite '{Name}'";
}
