using System.Numerics;
using Splonk.Engine.Drawing;
using Xunit;

namespace Splonk.Tests.Drawing;

public class OutlineWidthTests
{
    private static readonly Sprite Limb = new("limb", new SpritePart
    {
        Kind = ShapeKind.Capsule,
        Size = new Vector2(0.5f, 0.15f),
        Rotation = 30,
        Fill = Color.White,
        Outline = Color.Black,
        OutlineWidth = 0.03f,
    });

    // How far the outline stands out of the fill, all round (the ends included), for a view's scale and a floor.
    [Theory]
    [InlineData(100f, 0f, 3f)]  // near: the outline's own width, ends too
    [InlineData(100f, 2f, 3f)]  // a floor below its own width changes nothing
    [InlineData(20f, 0f, 0.6f)] // far out it thins to under a pixel
    [InlineData(20f, 2f, 2f)]   // unless it is kept at the floor
    public void An_outline_stands_out_of_its_fill_by_its_width_or_the_floor(float pixelsPerMetre, float floor, float expected)
    {
        var backend = new RecordingBackend();
        var view = new WorldView(Vector2.Zero, pixelsPerMetre, new Vector2(640, 360), new Vector2(640, 360));
        SpritePainter.Paint(backend, view, Limb, Vector2.Zero, 15, Vector2.One, Color.White, minOutlinePixels: floor);

        var band = Assert.Single(backend.Shapes, s => s.Kind == "band");
        var fill = Assert.Single(backend.Shapes, s => s.Kind == "polygon");
        var distances = band.Points.Select(p => DistanceToOutline(p, fill.Points)).ToArray();
        Assert.InRange(distances.Min(), expected * 0.9f, expected * 1.1f);
        Assert.InRange(distances.Max(), expected * 0.9f, expected * 1.5f);
    }

    private static float DistanceToOutline(Vector2 p, Vector2[] polygon)
    {
        var best = float.MaxValue;
        for (var i = 0; i < polygon.Length; i++)
        {
            var a = polygon[i];
            var ab = polygon[(i + 1) % polygon.Length] - a;
            var t = ab == Vector2.Zero ? 0 : Math.Clamp(Vector2.Dot(p - a, ab) / ab.LengthSquared(), 0, 1);
            best = MathF.Min(best, Vector2.Distance(p, a + ab * t));
        }
        return best;
    }
}
