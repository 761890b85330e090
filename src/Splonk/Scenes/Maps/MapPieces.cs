using System.Numerics;
using Splonk.Engine;
using Splonk.Engine.Drawing;
using Splonk.Engine.Objects;
using Splonk.Engine.Physics;
using Splonk.Hazards;
using Splonk.Scenes.Ui;
using Splonk.Screens;

namespace Splonk.Scenes.Maps;

/// <summary>
/// Bigger pieces built from <see cref="MapBuilder"/>'s: stairs, curved ramps and half-pipes, spinning
/// obstacles, the walls that keep a body in the world, and the preview framing.
/// </summary>
public static class MapPieces
{
    /// <summary>Springy surfaces: a pad gives back most of a fall, a trampoline nearly all of it.</summary>
    public static readonly Material Pad = new("pad", Color.Hex("#ff8a3d"), Color.Hex("#a34a12"), Color.Hex("#ffd23f"), 0.5f, 0.8f);
    public static readonly Material Trampoline = new("trampoline", Color.Hex("#36b5c9"), Color.Hex("#1c6774"), Color.Hex("#9ff0ff"), 0.5f, 0.95f);
    public static readonly Material Metal = new("metal", Color.Hex("#c9ced6"), Color.Hex("#5d636e"), null, 0.3f, 0.2f);
    public static readonly Material Rock = new("rock", Color.Hex("#9b7f6a"), Color.Hex("#5a4636"), null, 0.7f, 0.05f);
    public static readonly Material Sand = new("sand", Color.Hex("#d8b26e"), Color.Hex("#8a6a33"), Color.Hex("#ecd195"), 0.8f, 0.02f);

    /// <summary>
    /// Steps from (x, y): each <paramref name="width"/> wide and <paramref name="rise"/> higher than the
    /// last (a negative rise goes down), every one a block down to <paramref name="bottom"/>.
    /// </summary>
    public static void Stairs(MapBuilder m, float x, float y, float width, float rise, int count, float bottom, Material? material = null)
    {
        for (var i = 0; i < count; i++)
        {
            var top = y + rise * (i + (rise > 0 ? 1 : 0));
            m.Block(x + i * width, bottom, x + (i + 1) * width, top, material);
        }
    }

    /// <summary>
    /// A curved surface as a chain of slope segments along a circle, walked from angle
    /// <paramref name="from"/> to <paramref name="to"/> (degrees, counter-clockwise). Walked left to
    /// right along the bottom of the circle it is a bowl; a quarter of it is a ramp or a drop-in.
    /// With <paramref name="fillTo"/>, the ground beneath is filled down to that height.
    /// </summary>
    public static void Curve(MapBuilder m, Vector2 center, float radius, float from, float to, int segments,
        Material? material = null, float? fillTo = null, float thickness = 1.2f)
    {
        material ??= Material.Grass;
        var points = new Vector2[segments + 1];
        for (var i = 0; i <= segments; i++)
        {
            var a = (from + (to - from) * i / segments) * Angles.Deg2Rad;
            points[i] = center + new Vector2(PortableMath.Cos(a), PortableMath.Sin(a)) * radius;
        }
        for (var i = 0; i < segments; i++)
        {
            var (a, b) = (points[i], points[i + 1]);
            // A little longer than the chord, so neighbouring slabs close their seams.
            var d = Vector2.Normalize(b - a) * 0.06f;
            if (fillTo is { } floor && MathF.Min(a.Y, b.Y) - thickness > floor && MathF.Abs(b.X - a.X) > 0.05f)
            {
                var (l, r) = a.X < b.X ? (a, b) : (b, a);
                m.Polygon(new[] { new Vector2(l.X, floor), new Vector2(r.X, floor), new Vector2(r.X, r.Y - thickness * 0.5f), new Vector2(l.X, l.Y - thickness * 0.5f) }, MapBuilder.Seamless(material));
            }
            m.Slope(a - d, b + d, thickness, material);
        }
    }

    /// <summary>A thin upright post with a ledge on top, as narrow as a foot.</summary>
    public static void Post(MapBuilder m, float x, float width, float bottom, float top, Material? material = null)
        => m.Block(x - width / 2, bottom, x + width / 2, top, material ?? Material.Wood);

    /// <summary>
    /// A spinning obstacle: a kinematic body with <paramref name="arms"/> bars crossing at its hub,
    /// turning at a constant rate, and a post holding it up when <paramref name="postBottom"/> is given.
    /// </summary>
    public static GameObject Spinner(MapBuilder m, Vector2 hub, float length, float degreesPerSecond, int arms = 2,
        float thickness = 0.5f, float? postBottom = null, Material? material = null)
    {
        material ??= Metal;
        var scene = m.Root.Scene;
        if (postBottom is { } bottom)
            m.Scenery("spinner post", new Vector2(hub.X, (hub.Y + bottom) / 2),
                Sprite.Box("post", new Vector2(0.45f, hub.Y - bottom), Style.StoneOutline, Style.PanelOutline, 0.06f), -12);

        var go = scene.CreateObject("spinner", m.Root.Transform);
        go.Layer = Layers.Ground;
        go.Transform.LocalPosition = new Vector3(hub, 0);
        var body = go.AddComponent<Rigidbody2D>();
        body.BodyType = RigidbodyType2D.Kinematic;
        var parts = new List<SpritePart>();
        for (var i = 0; i < arms; i++)
        {
            var angle = 180f / arms * i;
            var bar = scene.CreateObject("spinner arm", go.Transform);
            bar.Layer = Layers.Ground;
            bar.Transform.LocalRotation = angle;
            var box = bar.AddComponent<BoxCollider2D>();
            box.Size = new Vector2(length, thickness);
            box.Friction = material.Friction;
            box.Bounciness = material.Bounciness;
            parts.Add(new SpritePart
            {
                Kind = ShapeKind.RoundedBox,
                Size = new Vector2(length, thickness),
                Radius = thickness / 2,
                Rotation = angle,
                Fill = material.Fill,
                Outline = material.Outline,
                OutlineWidth = 0.08f,
            });
        }
        parts.Add(new SpritePart { Kind = ShapeKind.Circle, Radius = thickness * 0.8f, Fill = Style.Danger, Outline = Style.DangerBottom, OutlineWidth = 0.08f });
        var renderer = go.AddComponent<SpriteRenderer>();
        renderer.Sprite = new Sprite("spinner", parts.ToArray());
        renderer.SortingOrder = -8;
        var spin = go.AddComponent<Spinner>();
        spin.body = body;
        spin.degreesPerSecond = degreesPerSecond;
        return go;
    }

    /// <summary>
    /// What keeps a body in the world: a floor far below, a wall behind the tower and one at the far
    /// end, both up to <paramref name="top"/>.
    /// </summary>
    public static void Bounds(MapBuilder m, float left, float right, float floor, float top)
    {
        m.Block(left - 2, floor - 4, right + 2, floor, Material.Stone);
        m.Block(left - 2, floor, left, top, Material.Stone, walkable: false);
        m.Block(right, floor, right + 2, top, Material.Stone, walkable: false);
    }

    /// <summary>Shares of the screen's height the preview leaves to the top bar and to its DONE button.</summary>
    public const float TopShare = 0.16f, BottomShare = 0.16f;

    /// <summary>
    /// The map's preview framing: the centre and the camera size that show the given world rectangle
    /// between the top bar and the DONE button, the only things on screen while the preview runs.
    /// </summary>
    public static void Framing(GameObject root, float left, float right, float bottom, float top)
    {
        const float aspect = 16f / 9f, margin = 1.04f;
        var height = MathF.Max((top - bottom) / (1 - TopShare - BottomShare), (right - left) / aspect) * margin;
        var center = root.Scene.CreateObject("_Center", root.Transform);
        center.Transform.LocalPosition = new Vector3((left + right) / 2, (bottom + top) / 2 + (BottomShare - TopShare) * height / 2, 0);
        var config = root.AddComponent<MapConfigScript>();
        config._Center = center.Transform;
        config.sizeCam = height / 2;
    }

    /// <summary>The finish flag.</summary>
    public static void Flag(MapBuilder m, Vector2 foot) => m.Scenery("flag", foot, Scenery.Flag(Style.Danger), -20);
}
