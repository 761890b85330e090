using System.Numerics;
using Splonk.Core;
using Splonk.Engine.Drawing;
using Splonk.Scenes.Maps;
using Splonk.Testing;
using Splonk.Vehicles;
using Xunit;
using Xunit.Abstractions;

namespace Splonk.Tests.Core;

/// <summary>What the camera shows of a flight: ground in every frame, and the whole body inside the safe part of the screen.</summary>
public class FlightViewTests(ITestOutputHelper output)
{
    private const float LeastGround = 0.10f;

    public static TheoryData<int> Maps() => new(Enumerable.Range(0, MapCatalog.All.Length));

    [Theory]
    [MemberData(nameof(Maps))]
    public void Ground_fills_a_tenth_of_every_frame_of_a_full_charge_flight_and_the_body_stays_in_the_safe_area(int map)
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
        while (body.checking && frames < 60 * 40)
        {
            d.Step();
            frames++;
            var center = camera.Transform.Position2D + camera.DrawOffset;
            var share = terrain.Share(camera, center, aspect);
            least = MathF.Min(least, share);
            widest = MathF.Max(widest, camera.OrthographicSize);
            Assert.True(share >= LeastGround, $"map {map}, {frames / 60f:0.00} s after the release: ground fills {share:P1} of the view (half-height {camera.OrthographicSize:0.0}, centre {center}, body {body.rg2d.Position})");
            var half = new Vector2(camera.OrthographicSize * aspect, camera.OrthographicSize);
            foreach (var rb in body.rg2dchils.Append(body.rg2d))
            {
                var q = rb.Position - center;
                var inside = q.X >= -half.X * (1 - 2 * flight.safeSide) && q.X <= half.X * (1 - 2 * flight.safeSide)
                    && q.Y <= half.Y * (1 - 2 * flight.safeTopInFlight) && q.Y >= -half.Y * (1 - 2 * flight.safeBottom);
                Assert.True(inside, $"map {map}, {frames / 60f:0.00} s after the release: {rb.Name} at {q} from the view's centre, outside the safe area");
            }
        }
        Assert.False(body.checking, "the attempt came to rest");
        output.WriteLine($"map {map}: {frames} frames, least ground {least:P1}, widest half-height {widest:0.0} m");
    }
}
