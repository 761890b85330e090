using System.Numerics;
using Splonk.Engine;
using Splonk.Engine.Drawing;
using Splonk.Engine.Objects;
using Splonk.Engine.Physics;
using Splonk.Scenes.Ui;

namespace Splonk.Scenes.Maps;

/// <summary>A surface's look and feel.</summary>
public sealed record Material(string Name, Color Fill, Color Outline, Color? Top, float Friction, float Bounciness)
{
    public static readonly Material Grass = new("grass", Style.Ground, Style.GroundOutline, Style.GroundTop, 0.7f, 0.05f);
    public static readonly Material Stone = new("stone", Style.Stone, Style.StoneOutline, null, 0.6f, 0.05f);
    public static readonly Material Wood = new("wood", Style.Wood, Style.WoodOutline, null, 0.6f, 0.1f);
    public static readonly Material Bouncy = new("bouncy", Style.Bouncy, Style.BouncyOutline, null, 0.4f, 0.85f);
}

/// <summary>
/// Builds the static pieces of a map under one root: platforms (solid, drawn, tagged "PLATFORM", with
/// a "PLATFORM" zone over every walkable top), slopes, balls, end zones and scenery. Coordinates are
/// world metres.
/// </summary>
public sealed class MapBuilder
{
    public const float ZoneHeight = 1.3f;
    private readonly Scene _scene;
    private int _count;

    public MapBuilder(Scene scene, string name)
    {
        _scene = scene;
        Root = scene.CreateObject(name);
    }

    public GameObject Root { get; }

    /// <summary>A block from (x0, y0) to (x1, y1), turned about its middle by <paramref name="angle"/> degrees; its top is walkable unless told otherwise.</summary>
    public GameObject Block(float x0, float y0, float x1, float y1, Material? material = null, bool walkable = true, float angle = 0)
    {
        material ??= Material.Grass;
        var size = new Vector2(x1 - x0, y1 - y0);
        var center = new Vector2((x0 + x1) / 2, (y0 + y1) / 2);
        var go = Piece(material.Name, center, angle);
        var box = go.AddComponent<BoxCollider2D>();
        box.Size = size;
        box.Friction = material.Friction;
        box.Bounciness = material.Bounciness;
        Draw(go, BoxSprite(size, material), -10);
        if (!walkable) return go;
        if (angle == 0) Zone(Tags.Platform, new Vector2((x0 + x1) / 2, y1 + ZoneHeight / 2), new Vector2(size.X, ZoneHeight), 0);
        else
        {
            // Over its top, turned with it; the portable sine, as the zone is part of the simulation.
            var (s, c) = (PortableMath.Sin(angle * Angles.Deg2Rad), PortableMath.Cos(angle * Angles.Deg2Rad));
            var up = size.Y / 2 + ZoneHeight / 2;
            Zone(Tags.Platform, center + new Vector2(-up * s, up * c), new Vector2(size.X, ZoneHeight), angle);
        }
        return go;
    }

    /// <summary>A slab along the segment from a to b (a slope, a ramp), <paramref name="thickness"/> deep below it.</summary>
    public GameObject Slope(Vector2 a, Vector2 b, float thickness = 1.2f, Material? material = null, bool walkable = true)
    {
        material ??= Material.Grass;
        var d = b - a;
        var angle = PortableMath.Atan2(d.Y, d.X) * Angles.Rad2Deg;
        var length = d.Length();
        var normal = Vector2.Normalize(new Vector2(-d.Y, d.X));
        var center = (a + b) / 2 - normal * (thickness / 2);
        var go = Piece(material.Name, center, angle);
        var box = go.AddComponent<BoxCollider2D>();
        box.Size = new Vector2(length, thickness);
        box.Friction = material.Friction;
        box.Bounciness = material.Bounciness;
        Draw(go, BoxSprite(new Vector2(length, thickness), material), -10);
        if (walkable) Zone(Tags.Platform, (a + b) / 2 + normal * (ZoneHeight / 2), new Vector2(length, ZoneHeight), angle);
        return go;
    }

    /// <summary>A slope from a to b with solid ground filled beneath it down to <paramref name="bottom"/>.</summary>
    public GameObject Hill(Vector2 a, Vector2 b, float bottom, Material? material = null)
    {
        material ??= Material.Grass;
        var (l, r) = a.X < b.X ? (a, b) : (b, a);
        // The fill first, so the slope's surface is drawn over its upper edge.
        Polygon(new[] { new Vector2(l.X, bottom), new Vector2(r.X, bottom), new Vector2(r.X, r.Y - 0.6f), new Vector2(l.X, l.Y - 0.6f) }, Seamless(material));
        return Slope(a, b, 1.2f, material);
    }

    /// <summary>The same surface with its outline in its fill colour: ground filled in pieces shows no seams.</summary>
    public static Material Seamless(Material material) => material with { Outline = material.Fill, Top = null };

    /// <summary>A solid wedge or any convex shape of up to eight points.</summary>
    public GameObject Polygon(Vector2[] points, Material? material = null)
    {
        material ??= Material.Stone;
        var center = Vector2.Zero;
        foreach (var p in points) center += p;
        center /= points.Length;
        var local = points.Select(p => p - center).ToArray();
        var go = Piece(material.Name, center, 0);
        var poly = go.AddComponent<PolygonCollider2D>();
        poly.Points = local;
        poly.Friction = material.Friction;
        poly.Bounciness = material.Bounciness;
        Draw(go, new Sprite(material.Name, new SpritePart { Kind = ShapeKind.Polygon, Points = local, Fill = material.Fill, Outline = material.Outline, OutlineWidth = 0.08f }), -10);
        return go;
    }

    /// <summary>A round obstacle, bouncy by default.</summary>
    public GameObject Ball(Vector2 center, float radius, Material? material = null)
    {
        material ??= Material.Bouncy;
        var go = Piece(material.Name, center, 0);
        var circle = go.AddComponent<CircleCollider2D>();
        circle.Radius = radius;
        circle.Friction = material.Friction;
        circle.Bounciness = material.Bounciness;
        Draw(go, new Sprite(material.Name,
            new SpritePart { Kind = ShapeKind.Circle, Radius = radius, Fill = material.Fill, Outline = material.Outline, OutlineWidth = 0.1f },
            new SpritePart { Kind = ShapeKind.Circle, Center = new Vector2(-radius * 0.3f, radius * 0.3f), Radius = radius * 0.25f, Fill = material.Fill.Lighten(0.45f) }), -9);
        return go;
    }

    /// <summary>A trigger zone with a tag: "PLATFORM" over surfaces, "CheckEnd" where flights end.</summary>
    public GameObject Zone(string tag, Vector2 center, Vector2 size, float angle = 0)
    {
        var go = Piece("zone " + tag, center, angle);
        go.Tag = tag;
        go.Layer = Layers.IgnoreRaycast;
        var box = go.AddComponent<BoxCollider2D>();
        box.Size = size;
        box.IsTrigger = true;
        return go;
    }

    /// <summary>Scenery behind everything: no collider.</summary>
    public GameObject Scenery(string name, Vector2 position, Sprite sprite, int order = -60)
    {
        var go = _scene.CreateObject(name, Root.Transform);
        go.Transform.LocalPosition = new Vector3(position, 0);
        Draw(go, sprite, order);
        return go;
    }

    private GameObject Piece(string kind, Vector2 center, float angle)
    {
        var go = _scene.CreateObject($"{kind} {_count++}", Root.Transform);
        go.Layer = Layers.Ground;
        go.Tag = Tags.Platform; // what a body lands on: hard hits on it raise dust
        go.Transform.LocalPosition = new Vector3(center, 0);
        go.Transform.LocalRotation = angle;
        return go;
    }

    private static void Draw(GameObject go, Sprite sprite, int order)
    {
        var r = go.AddComponent<SpriteRenderer>();
        r.Sprite = sprite;
        r.SortingOrder = order;
    }

    private static Sprite BoxSprite(Vector2 size, Material material)
    {
        var body = new SpritePart { Kind = ShapeKind.Box, Size = size, Fill = material.Fill, Outline = material.Outline, OutlineWidth = 0.08f };
        if (material.Top is not { } top) return new Sprite(material.Name, body);
        var strip = MathF.Min(0.35f, size.Y * 0.4f);
        return new Sprite(material.Name, body, new SpritePart
        {
            Kind = ShapeKind.Box,
            Center = new Vector2(0, size.Y / 2 - strip / 2),
            Size = new Vector2(size.X, strip),
            Fill = top,
        });
    }
}
