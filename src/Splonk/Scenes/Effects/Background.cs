using System.Numerics;
using Splonk.Engine.Drawing;
using Splonk.Engine.Objects;
using Splonk.Hazards.Effects;

namespace Splonk.Scenes.Effects;

/// <summary>
/// The far background of the play scene: a hazy range of mountains and the sun, stretched to the view's
/// height (and with it as the view pulls out) and trailing the camera, behind every map's own scenery.
/// Copies to either side and a foot below it cover a wider screen and what the trailing uncovers.
/// </summary>
public static class Background
{
    public const float Width = 32f, Height = 18f;
    public const float Smoother = 5f;
    /// <summary>Real seconds before the stretch, so the window and the camera have their sizes.</summary>
    public const float StretchDelay = 0.05f;
    public const int Order = -200;

    private static readonly Color Far = Color.Hex("#bfe0f2");
    private static readonly Color Near = Color.Hex("#a9d2ea");

    public static readonly Sprite Picture = BuildPicture(withSun: true);
    /// <summary>The copies beside it: the same ridges, no second sun where a wide view shows them.</summary>
    private static readonly Sprite Beside = BuildPicture(withSun: false);

    private static readonly Sprite Foot = new("background foot",
        new SpritePart { Kind = ShapeKind.Box, Center = new Vector2(0, -Height / 2 - 15), Size = new Vector2(Width * 3, 30), Fill = Near });

    public static GameObject Build(Scene scene, Transform camera)
    {
        var go = scene.CreateObject("background");
        go.Transform.Position = new Vector3(camera.Position.X, camera.Position.Y, 0);
        Draw(go, Picture);
        foreach (var side in new[] { -Width, Width })
        {
            var copy = scene.CreateObject("background side", go.Transform);
            copy.Transform.LocalPosition = new Vector3(side, 0, 0);
            Draw(copy, Beside);
        }
        Draw(scene.CreateObject("background foot", go.Transform), Foot);

        var stretch = go.AddComponent<BackgroundAutoScale>();
        stretch.delay = StretchDelay;
        stretch.keepAspect = true;
        stretch.followZoom = true;
        var trail = go.AddComponent<bgAutomove>();
        trail.target = camera;
        trail.smoother = Smoother;
        return go;
    }

    private static void Draw(GameObject go, Sprite sprite)
    {
        var r = go.AddComponent<SpriteRenderer>();
        r.Sprite = sprite;
        r.SortingOrder = Order;
    }

    private static Sprite BuildPicture(bool withSun)
    {
        var parts = new List<SpritePart>
        {
            // Sets the picture's size: the view it is stretched to.
            new() { Kind = ShapeKind.Box, Size = new Vector2(Width, Height), Fill = Color.Clear },
        };
        if (withSun)
        {
            parts.Add(new() { Kind = ShapeKind.Circle, Center = new Vector2(9, 4.5f), Radius = 2.6f, Fill = Color.Hex("#fff8d6").WithAlpha((byte)70) });
            parts.Add(new() { Kind = ShapeKind.Circle, Center = new Vector2(9, 4.5f), Radius = 1.5f, Fill = Color.Hex("#fff3b8") });
        }
        // Two ridges of peaks, the farther one paler; each peak a triangle, their feet on one line.
        float[] far = { 2.5f, 4.2f, 3.1f, 5.0f, 3.6f, 4.4f, 2.8f, 3.9f };
        float[] near = { 1.8f, 2.9f, 2.2f, 3.4f, 2.0f, 3.0f, 2.5f };
        Ridge(parts, far, -3.2f, Far, 0.5f);
        Ridge(parts, near, -5.2f, Near, 0f);
        parts.Add(new SpritePart { Kind = ShapeKind.Box, Center = new Vector2(0, (-Height / 2 - 5.2f) / 2), Size = new Vector2(Width, Height / 2 - 5.2f), Fill = Near });
        return new Sprite(withSun ? "background" : "background beside", parts.ToArray());
    }

    private static void Ridge(List<SpritePart> parts, float[] heights, float foot, Color color, float shift)
    {
        var step = Width / heights.Length;
        for (var i = 0; i < heights.Length; i++)
        {
            var x = -Width / 2 + step * (i + 0.5f) + shift;
            var spread = step * 0.95f;
            parts.Add(new SpritePart
            {
                Kind = ShapeKind.Polygon,
                Points = new Vector2[] { new(MathF.Max(-Width / 2, x - spread), foot), new(MathF.Min(Width / 2, x + spread), foot), new(x, foot + heights[i]) },
                Fill = color,
            });
        }
        parts.Add(new SpritePart { Kind = ShapeKind.Box, Center = new Vector2(0, foot - 0.5f), Size = new Vector2(Width, 1f), Fill = color });
    }
}
