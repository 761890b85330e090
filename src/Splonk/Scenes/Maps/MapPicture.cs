using System.Numerics;
using Splonk.Engine.Drawing;
using Splonk.Engine.Objects;
using Splonk.Screens;

namespace Splonk.Scenes.Maps;

/// <summary>
/// A map's picture for the map list, drawn from the map itself: every solid piece's shapes as they
/// stand in the world, cut to what the preview frames. A picture is made once per map and kept.
/// </summary>
public static class MapPicture
{
    /// <summary>Outline of the pieces in the picture, in metres: thick enough to read at card size.</summary>
    public const float Outline = 0.45f;
    public const float Aspect = 16f / 9f;

    private static readonly Dictionary<Template, Sprite> Made = new();

    /// <summary>The picture of a map; making it places a copy in the scene for a moment.</summary>
    public static Sprite Of(Scene scene, Template map)
    {
        lock (Made) if (Made.TryGetValue(map, out var made)) return made;
        var copy = scene.Instantiate(map, Vector3.Zero);
        var config = copy.GetComponent<MapConfigScript>()!;
        var c = copy.Transform.InverseTransformPoint(config._Center.Position2D);
        // The preview's framing, without the strips it keeps free for the top bar and its button.
        var half = new Vector2(config.sizeCam * Aspect, config.sizeCam);
        var (min, max) = (c - half, c + half);
        min.Y += 2 * config.sizeCam * MapPieces.BottomShare;
        max.Y -= 2 * config.sizeCam * MapPieces.TopShare;
        (c, half) = ((min + max) / 2, (max - min) / 2);

        // An invisible frame first: it fixes the picture's bounds to the framing.
        var parts = new List<SpritePart> { new() { Kind = ShapeKind.Box, Center = c, Size = half * 2, Fill = Color.Clear } };
        foreach (var renderer in copy.GetComponentsInChildren<SpriteRenderer>(includeInactive: true))
        {
            if (renderer.GameObject.Layer != Layers.Ground || renderer.Sprite is null) continue;
            var t = renderer.Transform;
            foreach (var part in renderer.Sprite.Parts)
            {
                var world = part.FillPoints.Select(p => copy.Transform.InverseTransformPoint(t.TransformPoint(p))).ToList();
                var points = ClipToBox(world, min, max);
                if (points.Count < 3) continue;
                parts.Add(new SpritePart
                {
                    Kind = ShapeKind.Polygon,
                    Points = points.ToArray(),
                    Fill = part.Fill,
                    Outline = part.Outline,
                    OutlineWidth = part.OutlineWidth > 0 ? Outline : 0,
                });
            }
        }
        Component.Destroy(copy);
        var picture = new Sprite(map.Name + " picture", parts.ToArray());
        lock (Made) Made[map] = picture;
        return picture;
    }

    /// <summary>A convex polygon cut to an axis-aligned box, one edge of the box at a time; still convex.</summary>
    public static List<Vector2> ClipToBox(List<Vector2> polygon, Vector2 min, Vector2 max)
    {
        var result = polygon;
        result = Clip(result, p => p.X - min.X);
        result = Clip(result, p => max.X - p.X);
        result = Clip(result, p => p.Y - min.Y);
        result = Clip(result, p => max.Y - p.Y);
        return result;
    }

    /// <summary>Keeps the part of the polygon where <paramref name="inside"/> is at least 0.</summary>
    private static List<Vector2> Clip(List<Vector2> polygon, Func<Vector2, float> inside)
    {
        var output = new List<Vector2>(polygon.Count + 2);
        for (var i = 0; i < polygon.Count; i++)
        {
            var a = polygon[i];
            var b = polygon[(i + 1) % polygon.Count];
            float da = inside(a), db = inside(b);
            if (da >= 0) output.Add(a);
            if ((da >= 0) != (db >= 0)) output.Add(a + (b - a) * (da / (da - db)));
        }
        return output;
    }
}
