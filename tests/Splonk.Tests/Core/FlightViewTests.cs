/*
 * Flies full-charge launches and checks, frame by frame, what the camera shows. After each step a
 * test works out the drawn view from the camera's position, DrawOffset and half-height, then
 * compares it with the terrain, the body's parts or the predicted landing. The loops run while the
 * body's checking flag is set, with a frame limit so that a flight that does not end fails the
 * test instead of hanging it. Counters gathered on the way prove afterwards that the interesting
 * cases did occur.
 */
using System.Numerics;
using Splonk.Core;
using Splonk.Engine.Drawing;
using Splonk.Scenes.Maps;
using Splonk.Screens;
using Splonk.Testing;
using Splonk.Vehicles;
using Xunit;
using Xunit.Abstractions;
using UiCanvas = Splonk.Engine.UI.Canvas;

namespace Splonk.Tests.Core;

/// <summary>
/// What the camera shows of a flight: ground in every frame, the whole body inside the safe part of the
/// screen, the view leading where the body goes, and a marker towards a landing the view cannot show.
/// </summary>
public class FlightViewTests(ITestOutputHelper output)
{
    /// <summary>
    /// A share of the view's area, from 0 to 1, as TerrainInView.Share returns it.
    /// </summary>
    private const float LeastGround = 0.10f;

    /// <summary>
    /// One case for each index in the catalog, so a map added there is tested without a change
    /// here.
    /// </summary>
    public static TheoryData<int> Maps() => new(Enumerable.Range(0, MapCatalog.All.Length));

    [Theory]
    [MemberData(nameof(Maps))]
    public void Ground_fills_a_tenth_of_every_frame_of_a_full_charge_flight_the_body_stays_in_the_safe_area_and_the_view_leads(int map)
    {
        using var d = GameDriver.Start(map: map);
        d.Step(5);
        var camera = Camera.Main(d.Scene)!;
        var flight = d.Find<FlightCamera>()!;
        var terrain = new TerrainInView(d.Scene);
        var (w, h) = d.Runtime.ScreenSize;
        var aspect = w / (float)h;
        d.LaunchFullCharge();
        var body = PlayerControlManager.Instance!.playerMovement!;
        var frames = 0;
        var least = 1f;
        var widest = 0f;
        int sideways = 0, trailing = 0;
        // The limit is 2400 frames, 40 s at 60 frames per second; the assertion after the loop
        // tells a landing from running out of frames.
        while (body.checking && frames < 60 * 40)
        {
            d.Step();
            frames++;
            // The picture is drawn around the position plus DrawOffset, so leaving the offset out
            // would judge a view the player does not see.
            var center = camera.Transform.Position2D + camera.DrawOffset;
            var share = terrain.Share(camera, center, aspect);
            least = MathF.Min(least, share);
            widest = MathF.Max(widest, camera.OrthographicSize);
            Assert.True(share >= LeastGround, $"map {map}, {frames / 60f:0.00} s after the release: ground fills {share:P1} of the view (half-height {camera.OrthographicSize:0.0}, centre {center}, body {body.rg2d.Position})");
            // OrthographicSize is half the view's height, so the half-width is that times the
            // aspect.
            var half = new Vector2(camera.OrthographicSize * aspect, camera.OrthographicSize);
            var v = body.rg2d.Velocity;
            // Slower frames are left out of both counts, so the view is asked to lead only once
            // the body is at trailFullSpeed.
            if (MathF.Abs(v.X) >= flight.trailFullSpeed)
            {
                sideways++;
                // Multiplying by the sign of the velocity makes one test serve both directions.
                // With the body at 10, the centre at 14 and a velocity of +20 the product is -4:
                // the body trails and the view leads.
                if ((body.rg2d.Position.X - center.X) * MathF.Sign(v.X) <= 0) trailing++;
            }
            // Each part is checked as well as the main body, since a stretched limb can leave the
            // area while the main body is inside.
            foreach (var rb in body.rg2dchils.Append(body.rg2d))
            {
                var q = rb.Position - center;
                // The safe values are fractions of the whole width or height, hence the factor 2
                // on a half: with a half-width of 10 and safeSide 0.1 the limit is 8, which keeps
                // 2 of the 20 free at each side.
                var inside = q.X >= -half.X * (1 - 2 * flight.safeSide) && q.X <= half.X * (1 - 2 * flight.safeSide)
                    && q.Y <= half.Y * (1 - 2 * flight.safeTopInFlight) && q.Y >= -half.Y * (1 - 2 * flight.safeBottom);
                Assert.True(inside, $"map {map}, {frames / 60f:0.00} s after the release: {rb.Name} at {q} from the view's centre, outside the safe area");
            }
        }
        Assert.False(body.checking, "the attempt came to rest");
        output.WriteLine($"map {map}: {frames} frames, least ground {least:P1}, widest half-height {widest:0.0} m, body behind the centre in {trailing} of {sideways} sideways frames");
        // Where the ground below lies far beneath the flight (a cliff, a lake) the view may frame the ground
        // behind it instead, and the marker shows the way; it had the body at the leading edge for all but 6 %.
        Assert.True(sideways > 0 && trailing >= sideways / 3, $"map {map}: the body was behind the view's centre in {trailing} of {sideways} frames flying sideways");
        // On this map the leading view must hold in every sideways frame, not just in a third of
        // them.
        if (MapCatalog.All[map].Name == "HILLSIDE") Assert.Equal(sideways, trailing);
    }

    [Fact]
    public void A_landing_the_view_cannot_show_is_marked_at_the_screens_edge_towards_it()
    {
        using var d = GameDriver.Start(map: GameDriver.MapIndex("THE DROP"));
        d.Step(5);
        var camera = Camera.Main(d.Scene)!;
        var flight = d.Find<FlightCamera>()!;
        var marker = d.Find<LandingMarker>()!;
        var element = marker.marker;
        var (w, h) = d.Runtime.ScreenSize;
        // The canvas has its own units. Marker positions and edges are given in them, so screen
        // pixels are divided by ScaleFor before the two are compared.
        var room = UiCanvas.RectFor(w, h);
        Assert.False(element.GameObject.ActiveSelf); // posed: nowhere to point

        d.LaunchFullCharge();
        var body = PlayerControlManager.Instance!.playerMovement!;
        int marked = 0, onScreen = 0;
        for (var frame = 0; body.checking && frame < 60 * 40; frame++)
        {
            d.Step();
            // Without a predicted landing there is nothing to point at, and the marker must be
            // hidden.
            if (flight.ArcLanding is not { } landing)
            {
                Assert.False(element.GameObject.ActiveSelf);
                continue;
            }
            var at = camera.WorldToScreen(landing, camera.Transform.Position2D + camera.DrawOffset, w, h) / UiCanvas.ScaleFor(w, h);
            var visible = at.X >= 0 && at.X <= room.Width && at.Y >= 0 && at.Y <= room.Height;
            if (visible)
            {
                onScreen++;
                Assert.False(element.GameObject.ActiveSelf, "a landing in view needs no marker");
                continue;
            }
            marked++;
            Assert.True(element.GameObject.ActiveSelf);
            var p = element.Position;
            Assert.True(p.X >= marker.edgeSide && p.X <= room.Width - marker.edgeSide && p.Y >= marker.edgeTop && p.Y <= room.Height - marker.edgeBottom, $"the marker at {p} is off its edges");
            // On the line from it to the landing, nothing but the screen's edge between them.
            var towards = at - p;
            // The larger distance picks the arrow: (260, 220) gives right, (-50, 300) gives down,
            // as y grows downwards on the screen. Equal distances go to the vertical pair.
            var expected = MathF.Abs(towards.X) > MathF.Abs(towards.Y) ? (towards.X > 0 ? marker.right : marker.left) : (towards.Y >= 0 ? marker.down : marker.up);
            Assert.Same(expected, marker.picture.Sprite);
            // The marker sits at the landing's own coordinates, each clamped to the margins, so it
            // slides along an edge and stops in a corner when both are out of range.
            Assert.True(Math.Clamp(at.X, marker.edgeSide, room.Width - marker.edgeSide) == p.X && Math.Clamp(at.Y, marker.edgeTop, room.Height - marker.edgeBottom) == p.Y);
        }
        Assert.False(body.checking);
        // Both counts are needed: a flight with its landing always in view, or never, would pass
        // the loop without testing one of its branches.
        Assert.True(marked > 10, $"the landing was off screen in {marked} frames");
        Assert.True(onScreen > 0, "and came into view before the impact");
        Assert.False(element.GameObject.ActiveSelf); // at rest, gone
    }
}
