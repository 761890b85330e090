/*
 * Checks the geometry that reaches the backend: polygon clipping, partly filled bars, outlines and
 * the skipping of sprites off screen. The clipping test calls PolygonClip directly. The others
 * build a small TestWorld, draw it into a RecordingBackend and look shapes up by colour, so face
 * and rim need different colours. Panel tests draw the UI alone, while the sprite test renders the
 * whole scene through a camera.
 */
using System.Numerics;
using Splonk.Engine.Drawing;
using Splonk.Engine.UI;
using Splonk.Tests.Engine;
using Xunit;

namespace Splonk.Tests.Drawing;

public class DrawingTests
{
    private static readonly Color Face = Color.Hex("#3366cc");
    private static readonly Color Rim = Color.Hex("#112233");

    /// <summary>
    /// The clip rectangle spans 0 to 12 both ways, so a square of 10 at x -5 keeps 5 × 10 = 50, and
    /// one at -5, -5 keeps 5 × 5 = 25.
    /// </summary>
    [Theory]
    [InlineData(0f, 0f, 10f, 10f, 100f)]    // inside: kept whole
    [InlineData(-5f, 0f, 10f, 10f, 50f)]    // half over the left edge
    [InlineData(-5f, -5f, 10f, 10f, 25f)]   // over a corner
    [InlineData(20f, 0f, 10f, 10f, 0f)]     // outside: nothing
    public void A_square_clipped_to_a_rectangle_keeps_only_what_lies_inside(float x, float y, float w, float h, float area)
    {
        Span<Vector2> square = stackalloc Vector2[] { new(x, y), new(x + w, y), new(x + w, y + h), new(x, y + h) };
        // Clipping can add corners, so the buffer is sized by Capacity and only the first n points
        // are read.
        Span<Vector2> result = stackalloc Vector2[PolygonClip.Capacity(4)];
        var n = PolygonClip.ToRect(square, new Rect(0, 0, 12, 12), result);
        Assert.Equal(area, Area(result[..n]), 3);
        foreach (var p in result[..n]) Assert.True(p.X >= 0 && p.X <= 12 && p.Y >= 0 && p.Y <= 12);
    }

    /// <summary>
    /// Sums the cross products of neighbouring corners, the last joined to the first, and halves
    /// them. The absolute value makes the winding irrelevant, and an empty polygon gives 0.
    /// </summary>
    private static float Area(ReadOnlySpan<Vector2> poly)
    {
        var a = 0f;
        for (var i = 0; i < poly.Length; i++)
        {
            var p = poly[i];
            var q = poly[(i + 1) % poly.Length];
            a += p.X * q.Y - q.X * p.Y;
        }
        return MathF.Abs(a / 2);
    }

    /// <summary>A canvas with one 400 × 100 rounded panel in the middle of the screen.</summary>
    private static TestWorld Panel(Action<UIImage> style)
    {
        // The style runs last, so a test can override the colour and the corners set here.
        return new TestWorld(scene =>
        {
            var canvas = scene.CreateObject("canvas");
            canvas.AddComponent<Canvas>();
            var panel = scene.CreateObject("panel", canvas.Transform);
            panel.AddComponent<UIElement>().Size = new Vector2(400, 100);
            var img = panel.AddComponent<UIImage>();
            img.Color = Face;
            img.CornerRadius = 20;
            style(img);
        });
    }

    private static RecordingBackend Draw(TestWorld w)
    {
        var backend = new RecordingBackend();
        w.Runtime.Ui.Draw(w.Scene, backend);
        return backend;
    }

    [Theory]
    [InlineData(FillOrigin.Left, 0.25f)]
    [InlineData(FillOrigin.Right, 0.5f)]
    [InlineData(FillOrigin.Bottom, 0.75f)]
    public void A_partly_filled_bar_draws_only_its_filled_part(FillOrigin origin, float amount)
    {
        using var w = Panel(img => { img.FillAmount = amount; img.FillOrigin = origin; });
        // Single also proves that the unfilled part is not drawn as a second shape in the face's
        // colour.
        var face = Assert.Single(Draw(w).Of(Face)).Points;
        // The panel spans 440..840 × 310..410 on a 1280 × 720 screen.
        var (min, max) = (face.Aggregate(Vector2.Min), face.Aggregate(Vector2.Max));
        // Screen y grows downwards, so a bar filled from the bottom keeps its edge at 410 and its
        // top moves: 0.75 of 100 puts it at 335. From the right, half of 400 leaves 640 to 840.
        var expected = origin switch
        {
            FillOrigin.Left => (new Vector2(440, 310), new Vector2(440 + 400 * amount, 410)),
            FillOrigin.Right => (new Vector2(840 - 400 * amount, 310), new Vector2(840, 410)),
            _ => (new Vector2(440, 410 - 100 * amount), new Vector2(840, 410)),
        };
        Assert.Equal(expected.Item1.X, min.X, 2);
        Assert.Equal(expected.Item1.Y, min.Y, 2);
        Assert.Equal(expected.Item2.X, max.X, 2);
        Assert.Equal(expected.Item2.Y, max.Y, 2);
    }

    /// <summary>
    /// An opaque face hides the middle of the rim, so a ring is enough; through a face of alpha 200
    /// the middle shows and must be filled.
    /// </summary>
    [Theory]
    [InlineData(255, "band")]
    [InlineData(200, "polygon")] // a see-through face shows the rim's whole panel beneath it
    public void An_outlined_panel_draws_its_rim_as_a_band_under_an_opaque_face(byte faceAlpha, string rimKind)
    {
        using var w = Panel(img =>
        {
            img.Color = Face.WithAlpha(faceAlpha);
            img.OutlineColor = Rim;
            img.OutlineWidth = 4;
        });
        var backend = Draw(w);
        var rim = Assert.Single(backend.Of(Rim));
        Assert.Equal(rimKind, rim.Kind);
        Assert.Single(backend.Of(Face.WithAlpha(faceAlpha)));
    }

    /// <summary>
    /// The view reaches 8.89 m to each side and the box 4 m from its centre: at 12.5 its left edge
    /// lies at 8.5, still in view, and at 14 it lies at 10, outside.
    /// </summary>
    [Theory]
    [InlineData(0f, true)]
    [InlineData(12.5f, true)]  // its edge still shows at the screen's right
    [InlineData(14f, false)]
    [InlineData(-14f, false)]
    public void A_sprite_wholly_off_screen_is_not_drawn(float x, bool drawn)
    {
        using var w = new TestWorld(scene =>
        {
            var cam = scene.CreateObject("camera");
            cam.AddComponent<Camera>().OrthographicSize = 5; // 10 m high, 17.8 m wide
            var box = scene.CreateObject("box");
            box.Transform.Position2D = new Vector2(x, 0);
            box.AddComponent<SpriteRenderer>().Sprite = Sprite.Box("box", new Vector2(8, 1), Face, Rim, 0.1f);
        });
        var backend = new RecordingBackend();
        w.Runtime.Render(backend);
        Assert.Equal(drawn, backend.Of(Face).Count == 1);
        // With no rim drawn, SingleOrDefault returns a default Shape, whose Kind is null.
        Assert.Equal(drawn ? "band" : null, backend.Of(Rim).SingleOrDefault().Kind);
    }
}
