/*
 * Checks that the renderer leaves out what opaque things hide, both behind UI elements and behind
 * solid ground, and that panels and shadows fill only what shows. Three helpers build the scenes:
 * Render puts a cover over a world and a panel, OnGround stacks sprites as terrain, and Panel
 * draws one panel without a world. Each returns a RecordingBackend after its world is disposed,
 * and the tests read its shapes and clips. Each kind of object has its own colour, since colour is
 * how a shape is found again.
 */
using System.Numerics;
using Splonk.Engine.Drawing;
using Splonk.Engine.UI;
using Splonk.Tests.Engine;
using Xunit;

namespace Splonk.Tests.Drawing;

/// <summary>What is hidden is not drawn, and no pixel of a panel is filled twice.</summary>
public class OverdrawTests
{
    private static readonly Color Ground = Color.Hex("#55aa33");
    private static readonly Color Under = Color.Hex("#cc3333");
    private static readonly Color Cover = Color.Hex("#10172a");
    private static readonly Color Over = Color.Hex("#ffcc00");
    private static readonly Color High = Color.Hex("#3388ff");

    /// <summary>
    /// A world with a box, a canvas with a panel, then a full-screen cover styled by the test, then a
    /// label on top.
    /// </summary>
    private static RecordingBackend Render(Action<UIElement, UIImage> cover, bool canClip = false)
    {
        // Creation order matters here: the cover comes after the panel it is to hide, and the
        // label is the cover's child so that it is drawn on top.
        using var w = new TestWorld(scene =>
        {
            // A half-height of 5 on 720 px makes 72 px a metre, with world y 0 at 360 px.
            scene.CreateObject("camera").AddComponent<Camera>().OrthographicSize = 5;
            scene.CreateObject("box").AddComponent<SpriteRenderer>().Sprite = Sprite.Box("box", new Vector2(2, 1), Ground);
            var high = scene.CreateObject("high");
            high.Transform.Position2D = new Vector2(0, 4); // 36..108 px down the screen
            high.AddComponent<SpriteRenderer>().Sprite = Sprite.Box("high", new Vector2(2, 1), High);
            var canvas = scene.CreateObject("canvas");
            canvas.AddComponent<Canvas>();
            var under = scene.CreateObject("under", canvas.Transform);
            under.AddComponent<UIElement>().Size = new Vector2(300, 100);
            under.AddComponent<UIImage>().Color = Under;
            var back = scene.CreateObject("cover", canvas.Transform);
            var el = back.AddComponent<UIElement>();
            el.AnchorMin = Vector2.Zero;
            el.AnchorMax = Vector2.One;
            // With the anchors at opposite corners the size is added to the screen's own, so zero
            // fills it exactly and -2 leaves it 2 short.
            el.Size = Vector2.Zero;
            var img = back.AddComponent<UIImage>();
            img.Color = Cover;
            // Runs after the defaults, so a test changes only what it is about.
            cover(el, img);
            var over = scene.CreateObject("over", back.Transform);
            over.AddComponent<UIElement>().Size = new Vector2(200, 60);
            over.AddComponent<UIImage>().Color = Over;
        });
        var backend = new RecordingBackend { CanClip = canClip };
        w.Runtime.Render(backend);
        return backend;
    }

    [Fact]
    public void What_lies_under_a_large_opaque_panel_is_drawn_only_in_the_bands_round_it()
    {
        // A 600 × 400 panel with corners of 20: whole inside 446..834 × 166..554 (5.86 in from each side).
        var b = Render((el, img) =>
        {
            el.AnchorMin = el.AnchorMax = new Vector2(0.5f, 0.5f);
            el.Size = new Vector2(600, 400);
            img.CornerRadius = 20;
        }, canClip: true);
        // The panel spans 340 to 940 across and 160 to 560 down; its corners cost 20 × (1 - 0.707)
        // = 5.86 a side. That leaves bands of 166 above and below, over the full width, and of 346
        // at the left and right between them.
        Assert.Equal(new[] { (0, 0, 1280, 166), (0, 554, 1280, 166), (0, 166, 346, 388), (934, 166, 346, 388) }, b.Clips);
        // Gives, for each shape of a colour in drawing order, the index of the clip it was drawn
        // in, or -1 for none. A shape drawn once per band would show up as several entries.
        int[] Drawn(Color c) => b.Shapes.Select((s, i) => (s, i)).Where(x => x.s.Color == c).Select(x => b.ClipOf(x.i) ?? -1).ToArray();
        // The box ends at 108 px, above the first band's lower edge at 166, so the other three
        // bands skip it.
        Assert.Equal(new[] { 0 }, Drawn(High));        // only where it shows: the band above
        Assert.Empty(Drawn(Ground));                    // wholly under the panel
        Assert.Empty(Drawn(Under));                     // an element wholly under it too
        Assert.Equal(new[] { -1 }, Drawn(Cover));
        Assert.Equal(new[] { -1 }, Drawn(Over));
    }

    [Fact]
    public void Under_an_opaque_element_over_the_whole_screen_neither_the_world_nor_earlier_elements_are_drawn()
    {
        // The default cover is opaque, square-cornered and as large as the screen, which is what
        // lets everything before it be skipped.
        var b = Render((_, _) => { });
        Assert.DoesNotContain(b.Shapes, s => s.Kind == "gradient"); // the camera's sky
        Assert.Empty(b.Of(Ground));
        Assert.Empty(b.Of(Under));
        Assert.Single(b.Of(Cover));
        Assert.Single(b.Of(Over));
    }

    /// <summary>
    /// Each entry spoils one condition for hiding and leaves the others met, some by the least
    /// amount: an alpha of 254, or a width 2 short.
    /// </summary>
    public static TheoryData<string, Action<UIElement, UIImage>> SeeThrough => new()
    {
        { "a see-through colour", (_, img) => img.Color = Cover.WithAlpha(254) },
        { "a see-through lower shade", (_, img) => img.ColorBottom = Cover.WithAlpha(200) },
        { "faded", (el, _) => el.Alpha = 0.99f },
        { "rounded corners", (_, img) => img.CornerRadius = 12 },
        { "partly filled", (_, img) => img.FillAmount = 0.9f },
        { "short of the screen's edge", (el, _) => el.Size = new Vector2(-2, 0) },
    };

    [Theory]
    [MemberData(nameof(SeeThrough))]
    public void An_element_that_lets_anything_through_hides_nothing(string how, Action<UIElement, UIImage> style)
    {
        var b = Render(style);
        // The sky, the box and the panel must all come back, each drawn once.
        Assert.True(b.Shapes.Any(s => s.Kind == "gradient"), how);
        Assert.Single(b.Of(Ground));
        Assert.Single(b.Of(Under));
    }

    /// <summary>
    /// A camera of half-height 5 (72 px a metre, centre at 360 px) over ground of two blocks side by
    /// side (tops at 504 and 540 px) standing on a floor (612 px down to below the screen); a hill
    /// under them and a cloud above them drawn before them, a body after them.
    /// </summary>
    private static RecordingBackend OnGround(bool canClip, float gap, byte floorAlpha)
    {
        using var w = new TestWorld(scene =>
        {
            scene.CreateObject("camera").AddComponent<Camera>().OrthographicSize = 5;
            // Places a box by its centre, so its top lies at 360 - 72 × (y + half its height): the
            // left block, at -3 and 2 high, tops out at 504.
            void Piece(string name, Vector2 at, Vector2 size, Color colour, int order)
            {
                var go = scene.CreateObject(name);
                go.Transform.Position2D = at;
                var sr = go.AddComponent<SpriteRenderer>();
                sr.Sprite = Sprite.Box(name, size, colour);
                sr.SortingOrder = order;
            }
            // Spans about 688 to 724 px, behind the floor, and its order of -90 draws it before
            // the ground.
            Piece("hill", new Vector2(0, -4.8f), new Vector2(2, 0.5f), High, -90);
            Piece("cloud", new Vector2(0, 3), new Vector2(4, 1), Over, -95);
            // Half the gap moves each block outwards. With no gap they meet at x 0 and together
            // cover the view's 8.89 m to each side; with 0.5 a slit from -0.25 to 0.25 shows what
            // is behind.
            Piece("left", new Vector2(-5 - gap / 2, -3), new Vector2(10, 2), Ground, 0);
            Piece("right", new Vector2(5 + gap / 2, -3), new Vector2(10, 1), Ground, 0);
            // Reaches from 612 to 756 px, past the screen's bottom at 720; it carries the cover
            // down from the blocks, which end at 576 and 612.
            Piece("floor", new Vector2(0, -4.5f), new Vector2(30, 2), Ground.WithAlpha(floorAlpha), 0);
            Piece("body", new Vector2(3, 0), new Vector2(1, 1), Under, 10);
        });
        var backend = new RecordingBackend { CanClip = canClip };
        w.Runtime.Render(backend);
        return backend;
    }

    /// <summary>
    /// Cover counts only where opaque ground is unbroken across the view and down to the bottom.
    /// The blocks give 540, the lower of 504 and 540; a slit between them leaves only the floor, at
    /// 612; without an opaque floor nothing counts and the sky runs to 720.
    /// </summary>
    [Theory]
    [InlineData("the blocks on the floor: the lower of their tops", 0f, (byte)255, true, 540f)]
    [InlineData("the same where the backend cannot clip", 0f, (byte)255, false, 540f)]
    [InlineData("a gap between the blocks: the floor's top", 0.5f, (byte)255, true, 612f)]
    [InlineData("a see-through floor: nothing reaches the bottom", 0f, (byte)200, true, 720f)]
    public void The_sky_and_what_is_drawn_before_opaque_ground_are_drawn_only_above_it(string ground, float gap, byte floorAlpha, bool canClip, float skyBottom)
    {
        var b = OnGround(canClip, gap, floorAlpha);
        // A gradient is recorded by two opposite corners, so the second point's y is the sky's
        // lower edge.
        Assert.True(MathF.Abs(skyBottom - b.Shapes.Single(s => s.Kind == "gradient").Points[1].Y) < 0.5f, ground);
        var hidden = skyBottom < 720;
        Assert.Equal(hidden ? 0 : 1, b.Of(High).Count);
        // One clip from the top of the screen down to the ground is expected, and none where
        // nothing is hidden or the backend refuses clips.
        Assert.Equal(hidden && canClip ? new[] { (0, 0, 1280, (int)skyBottom) } : Array.Empty<(int, int, int, int)>(), b.Clips);
        Assert.Single(b.Of(Over));
        Assert.Single(b.Of(Under));
        // Matched by red alone, because the floor's alpha differs in the see-through case; no
        // other piece shares that red.
        Assert.Equal(3, b.Shapes.Count(s => s.Kind == "polygon" && s.Color.R == Ground.R));
    }

    /// <summary>A 400 × 100 panel in the middle of the screen (440..840 × 310..410), styled by the test.</summary>
    private static RecordingBackend Panel(Action<UIImage> style)
    {
        using var w = new TestWorld(scene =>
        {
            var canvas = scene.CreateObject("canvas");
            canvas.AddComponent<Canvas>();
            var panel = scene.CreateObject("panel", canvas.Transform);
            panel.AddComponent<UIElement>().Size = new Vector2(400, 100);
            var img = panel.AddComponent<UIImage>();
            img.Color = Under;
            img.CornerRadius = 20;
            style(img);
        });
        var backend = new RecordingBackend();
        w.Runtime.Ui.Draw(w.Scene, backend);
        return backend;
    }

    [Fact]
    public void A_rounded_panel_in_two_shades_fills_each_half_once()
    {
        var b = Panel(img => img.ColorBottom = Cover);
        var halves = b.Shapes.Where(s => s.Kind == "polygon").ToList();
        Assert.Equal(2, halves.Count);
        // The lower half is found as the one that is not the upper colour, and both must meet at
        // 360, the middle of 310 to 410.
        var (upper, lower) = (halves.Single(s => s.Color == Under), halves.Single(s => s.Color != Under));
        Assert.Equal(360f, upper.Points.Max(p => p.Y), 2);
        Assert.Equal(360f, lower.Points.Min(p => p.Y), 2);
        // The same panel in one shade gives the area to match: an overlap of the halves would make
        // their sum larger, a gap smaller.
        var rounded = Area(Panel(_ => { }).Of(Under).Single().Points);
        Assert.Equal(rounded, Area(upper.Points) + Area(lower.Points), 0);
    }

    /// <summary>
    /// The shadow ends at 410 + 6 = 416. Under an opaque face it starts at 390, where the rounded
    /// corners begin to let it show, which makes 26; otherwise it keeps the panel's full 100.
    /// </summary>
    [Theory]
    [InlineData(255, 6f + 20f)] // under an opaque face: the strip below it, as tall as its offset and its corners
    [InlineData(200, 100f)]     // a see-through face shows the whole shadow
    public void A_shadow_straight_below_a_panel_is_filled_only_where_it_shows(byte faceAlpha, float shadowHeight)
    {
        var shade = new Color(0, 0, 0, 90);
        var b = Panel(img =>
        {
            img.Color = Under.WithAlpha(faceAlpha);
            img.ShadowColor = shade;
            img.ShadowOffset = new Vector2(0, 6);
        });
        var shadow = b.Of(shade).Single().Points;
        Assert.Equal(416f, shadow.Max(p => p.Y), 2);
        Assert.Equal(shadowHeight, shadow.Max(p => p.Y) - shadow.Min(p => p.Y), 2);
    }

    /// <summary>
    /// Shoelace sum over the closed outline, made positive so that the direction of the points does
    /// not matter.
    /// </summary>
    private static float Area(Vector2[] poly)
    {
        var a = 0f;
        for (var i = 0; i < poly.Length; i++) a += poly[i].X * poly[(i + 1) % poly.Length].Y - poly[(i + 1) % poly.Length].X * poly[i].Y;
        return MathF.Abs(a / 2);
    }
}
