using System.Numerics;
using Splonk.Engine.Drawing;
using Splonk.Scenes.Ui;

namespace Splonk.Scenes.Maps;

/// <summary>Shared background pictures: hills, clouds, the launch tower's stripes.</summary>
public static class Scenery
{
    public static Sprite Hill(float width, float height, Color color) => new("hill",
        new SpritePart { Kind = ShapeKind.Circle, Radius = width / 2, Center = new Vector2(0, height - width / 2), Fill = color });

    public static Sprite Cloud(float size) => new("cloud",
        new SpritePart { Kind = ShapeKind.Circle, Radius = size * 0.5f, Center = new Vector2(-size * 0.55f, 0), Fill = Color.White.WithAlpha((byte)220) },
        new SpritePart { Kind = ShapeKind.Circle, Radius = size * 0.7f, Center = new Vector2(0, size * 0.2f), Fill = Color.White.WithAlpha((byte)220) },
        new SpritePart { Kind = ShapeKind.Circle, Radius = size * 0.45f, Center = new Vector2(size * 0.6f, -size * 0.05f), Fill = Color.White.WithAlpha((byte)220) });

    public static Sprite Flag(Color color) => new("flag",
        new SpritePart { Kind = ShapeKind.Box, Center = new Vector2(0, 1f), Size = new Vector2(0.08f, 2f), Fill = Style.StoneOutline },
        new SpritePart { Kind = ShapeKind.Polygon, Points = new Vector2[] { new(0.04f, 1.95f), new(0.9f, 1.7f), new(0.04f, 1.45f) }, Fill = color });

    /// <summary>
    /// Clouds and two rows of hills along a stretch of map. The clouds climb in rows up to
    /// <paramref name="top"/> (12 m over the ground unless told), so a high flight still passes things.
    /// </summary>
    public static void Backdrop(MapBuilder map, float fromX, float toX, float groundY, float? top = null)
    {
        for (var x = fromX; x < toX; x += 23f)
        {
            map.Scenery("hill far", new Vector2(x, groundY - 3), Hill(30, 9, Style.HillFar), -90);
            map.Scenery("hill near", new Vector2(x + 11, groundY - 3), Hill(22, 6, Style.HillNear), -80);
        }
        var highest = top ?? groundY + 12;
        var row = 0;
        for (var y = groundY + 12; y <= highest + 0.01f; y += 9f, row++)
        {
            var i = 0;
            for (var x = fromX + 4 + row * 7f; x < toX; x += 17f, i++)
                map.Scenery("cloud", new Vector2(x, y + (i % 3) * 2.5f), Cloud(1.6f + (i % 2) * 0.8f), -95);
        }
    }
}
