using System.Numerics;
using Splonk.Engine.Drawing;
using Splonk.Engine.Objects;
using Splonk.Scenes.Ui;

namespace Splonk.Scenes.Vehicles;

/// <summary>
/// The vehicles' drawing kit, in the stickman's style: flat fills with a dark outline. Wheels carry
/// spokes or a hubcap pattern so they are seen to turn.
/// </summary>
public static class VehicleArt
{
    public const float Line = 0.035f;
    public static readonly Color Ink = Style.BodyOutline;
    public static readonly Color Tyre = Color.Hex("#2b2f38");
    public static readonly Color Steel = Color.Hex("#c9ced6");
    public static readonly Color DarkSteel = Color.Hex("#7d8594");
    public static readonly Color Chrome = Color.Hex("#e8edf3");
    public static readonly Color Glass = Color.Hex("#9fd8f5");
    public static readonly Color Seat = Color.Hex("#3a3f4b");
    public static readonly Color Light = Color.Hex("#ffe27a");
    public static readonly Color TailLight = Color.Hex("#ff5d5d");

    public static SpritePart Box(Vector2 center, Vector2 size, Color fill, float rotation = 0, float outline = Line)
        => new() { Kind = ShapeKind.Box, Center = center, Size = size, Rotation = rotation, Fill = fill, Outline = Ink, OutlineWidth = outline };

    public static SpritePart Round(Vector2 center, Vector2 size, float radius, Color fill, float rotation = 0, float outline = Line)
        => new() { Kind = ShapeKind.RoundedBox, Center = center, Size = size, Radius = radius, Rotation = rotation, Fill = fill, Outline = Ink, OutlineWidth = outline };

    public static SpritePart Disc(Vector2 center, float radius, Color fill, float outline = Line)
        => new() { Kind = ShapeKind.Circle, Center = center, Radius = radius, Fill = fill, Outline = Ink, OutlineWidth = outline };

    /// <summary>A rod from a to b, rounded at both ends.</summary>
    public static SpritePart Rod(Vector2 a, Vector2 b, float thickness, Color fill, float outline = Line)
    {
        var d = b - a;
        return new SpritePart
        {
            Kind = ShapeKind.Capsule,
            Center = (a + b) / 2,
            Size = new Vector2(d.Length() + thickness, thickness),
            Rotation = MathF.Atan2(d.Y, d.X) * Angles.Rad2Deg,
            Fill = fill,
            Outline = Ink,
            OutlineWidth = outline,
        };
    }

    /// <summary>A filled polygon; it must be star-shaped about its centre (convex is safest).</summary>
    public static SpritePart Poly(Color fill, params Vector2[] points)
        => new() { Kind = ShapeKind.Polygon, Points = points, Fill = fill, Outline = Ink, OutlineWidth = Line };

    /// <summary>A flat stripe or window with no outline of its own.</summary>
    public static SpritePart Flat(SpritePart part) => part.With(outline: Color.Clear, outlineWidth: 0);

    /// <summary>A tyre with a rim and spokes; the spokes turn with the wheel.</summary>
    public static Sprite Wheel(string name, float radius, Color rim, int spokes, float tyre = 0.28f, Color? hub = null)
    {
        var parts = new List<SpritePart>
        {
            Disc(Vector2.Zero, radius, Tyre),
            Disc(Vector2.Zero, radius * (1 - tyre), rim, Line * 0.8f),
        };
        var spoke = radius * (1 - tyre) * 2 * 0.92f;
        var width = MathF.Max(0.018f, radius * 0.1f);
        for (var i = 0; i < spokes; i++)
            parts.Add(Box(Vector2.Zero, new Vector2(spoke, width), DarkSteel, 180f / spokes * i, 0));
        parts.Add(Disc(Vector2.Zero, radius * 0.2f, hub ?? DarkSteel, Line * 0.7f));
        // A tread mark on the tyre shows the turn even on a blur of spokes.
        parts.Add(Flat(Box(new Vector2(0, radius * (1 - tyre / 2)), new Vector2(radius * 0.14f, radius * tyre * 0.7f), Tyre.Lighten(0.25f))));
        return new Sprite(name, parts.ToArray());
    }

    /// <summary>A solid wheel with a hubcap and bolts (small casters, tracks' road wheels).</summary>
    public static Sprite Caster(string name, float radius, Color cap, int bolts = 4)
    {
        var parts = new List<SpritePart>
        {
            Disc(Vector2.Zero, radius, Tyre),
            Disc(Vector2.Zero, radius * 0.55f, cap, Line * 0.7f),
        };
        for (var i = 0; i < bolts; i++)
        {
            var a = MathF.PI * 2 * i / bolts;
            parts.Add(Flat(Disc(new Vector2(MathF.Cos(a), MathF.Sin(a)) * radius * 0.33f, radius * 0.09f, Ink)));
        }
        parts.Add(Flat(Box(new Vector2(0, radius * 0.8f), new Vector2(radius * 0.16f, radius * 0.28f), Tyre.Lighten(0.3f))));
        return new Sprite(name, parts.ToArray());
    }

    /// <summary>One picture from several, each moved to where it sits on the vehicle (for the garage).</summary>
    public static Sprite Compose(string name, params (Sprite Sprite, Vector2 At)[] pieces)
    {
        var parts = new List<SpritePart>();
        foreach (var (sprite, at) in pieces)
            foreach (var p in sprite.Parts)
                parts.Add(p.With(offset: at));
        return new Sprite(name, parts.ToArray());
    }
}
