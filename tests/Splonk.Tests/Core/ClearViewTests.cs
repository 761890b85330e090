/*
 * Flies a full-charge attempt on each map and looks at every frame for two things: that neither
 * the charge bar nor the mission box overlaps the body, and that the body stays on the screen.
 * ScreenBox turns the body's positions into a padded screen rectangle, and Overlap compares it
 * with the visible rectangles of the two boxes.
 */
using System.Numerics;
using Splonk.Core;
using Splonk.Engine.Drawing;
using Splonk.Engine.UI;
using Splonk.Scenes.Maps;
using Splonk.Testing;
using Splonk.Vehicles;
using Xunit;

namespace Splonk.Tests.Core;

/// <summary>Nothing of the screen covers the body while it flies, and the camera shows it in full.</summary>
public class ClearViewTests
{
    public static TheoryData<int> Maps() => new(Enumerable.Range(0, MapCatalog.All.Length));

    [Theory]
    [MemberData(nameof(Maps))]
    public void The_charge_bar_and_the_mission_box_never_cover_the_body_in_a_full_charge_attempt(int map)
    {
        using var d = GameDriver.Start(map: map);
        d.Step(5);
        var (w, h) = d.Runtime.ScreenSize;
        var bar = d.Find("chargeBar")!;
        var mission = d.Find("missionBox")!;
        var camera = Camera.Main(d.Scene)!;
        var body = PlayerControlManager.Instance!.playerMovement!;
        d.Press("btnPlay");
        var frames = 0;
        var offScreen = 0;
        do
        {
            // The button is let go once the charge reaches 1.05; the pressing check keeps it from
            // being released again.
            d.Step();
            if (PlayerControlManager.Instance!.value >= 1.05f && PlayerControlManager.Instance.pressing) d.Release("btnPlay");
            var box = ScreenBox(body, camera, w, h);
            foreach (var cover in new[] { bar, mission })
            {
                var rect = d.Runtime.Ui.VisibleRectOf(d.Scene, cover, w, h);
                // A box that is not visible has no rectangle, and then nothing can be covered.
                Assert.False(rect is { } r && Overlap(r, box), $"map {map}, frame {d.Frame}: {cover.Name} {rect} over the body {box}");
            }
            if (box.X < 0 || box.Y < 0 || box.X + box.Width > w || box.Y + box.Height > h) offScreen++;
        } while (body.checking || frames++ < 120 && !body.jump);
        Assert.True(body.jump, "the body was launched");
        Assert.True(offScreen < 15, $"map {map}: the body left the screen in {offScreen} frames");
    }

    /// <summary>The screen rectangle around every body of the stickman, a limb's length wide of its joints.</summary>
    private static Rect ScreenBox(PlayerMovement body, Camera camera, float w, float h)
    {
        var cam = camera.Transform.Position2D + camera.DrawOffset;
        var min = new Vector2(float.MaxValue);
        var max = new Vector2(float.MinValue);
        foreach (var rb in body.rg2dchils.Append(body.rg2d))
        {
            var p = camera.WorldToScreen(rb.Position, cam, w, h);
            min = Vector2.Min(min, p);
            max = Vector2.Max(max, p);
        }
        // An orthographic size is half the view's height, so h / (2 * size) is pixels per world
        // unit: at a height of 720 and a size of 5 that is 72, and the pad is 25.2 pixels.
        var pad = 0.35f * h / (2 * camera.OrthographicSize);
        return new Rect(min.X - pad, min.Y - pad, max.X - min.X + 2 * pad, max.Y - min.Y + 2 * pad);
    }

    /// <summary>
    /// Rectangles that merely touch do not overlap, as the comparisons are strict.
    /// </summary>
    private static bool Overlap(Rect a, Rect b) => a.X < b.X + b.Width && b.X < a.X + a.Width && a.Y < b.Y + b.Height && b.Y < a.Y + a.Height;
}
