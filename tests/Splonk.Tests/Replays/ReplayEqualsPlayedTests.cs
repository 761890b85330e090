using Splonk.Replays;
using Splonk.Scenes.Maps;
using Xunit;

namespace Splonk.Tests.Replays;

/// <summary>
/// A replay is the played attempt again, bit for bit: after every physics step every body is where it
/// was, every impact comes at the same frame with the same joint force, and the score comes out the same.
/// </summary>
public class ReplayEqualsPlayedTests
{
    internal static void AssertSame(ReplayKit.Run played)
    {
        var (result, replayed) = ReplayKit.Replay(played.Recording);
        Assert.Equal(played.Recording.Frames.Count, replayed.Steps.Count);
        for (var i = 0; i < played.Steps.Count; i++)
            Assert.True(played.Steps[i].SequenceEqual(replayed.Steps[i]), $"the bodies part at recorded frame {i} of {played.Steps.Count}");
        Assert.True(played.Steps.Sum(s => s.Count) > 100, "the hashes cover the attempt's steps");
        Assert.Equal(played.Impacts, replayed.Impacts);
        Assert.Equal(played.Recording.ScoreLines, result.ScoreLines);
        Assert.True(result.Matches(played.Recording), "the replay ends on its last frame with the recorded result, on the recorded world");
    }

    /// <summary>The maps whose hazards keep state from one attempt to the next: crates that blew, a shower's timer, arrows.</summary>
    private static readonly int[] HazardMaps = { 1, 2, 3, 7 };

    public static TheoryData<int, int, int> Poses()
    {
        // Every map, a pose each; the last attempt runs after others were played and reset, three on hazard maps.
        var data = new TheoryData<int, int, int>();
        for (var map = 0; map < MapCatalog.All.Length; map++) data.Add(map, map % 4, HazardMaps.Contains(map) ? 3 : 2);
        return data;
    }

    [Theory]
    [MemberData(nameof(Poses))]
    public void A_pose_launch_replays_step_for_step(int map, int pose, int attempts)
    {
        using var kit = new ReplayKit(map);
        var d = kit.D;
        d.Step(3);
        d.NextPose(pose);
        ReplayKit.Run run = null!;
        for (var a = 0; a < attempts; a++)
        {
            if (a > 0) { d.Click("btnAgain"); d.Step(7); }
            run = kit.Attempt(hold: 48 + 9 * a);
        }
        Assert.Equal(pose, run.Recording.Pose);
        if (map is 1 or 2 or 3) Assert.NotEmpty(run.Recording.States); // crates and the shower's timer go into the recording
        AssertSame(run);
    }

    public static TheoryData<int, string, int> Rides() => new()
    {
        { 0, "TRUCK", 45 },
        { 3, "JEEP", 30 },
        { 4, "Bulldozers", 50 },
        { 6, "BIKE", 20 },
        { 2, "SKATE", 25 },
        { 7, "SPORTCAR", 35 },
    };

    [Theory]
    [MemberData(nameof(Rides))]
    public void A_vehicle_ride_with_an_ejection_replays_step_for_step(int map, string vehicle, int ejectAfter)
    {
        using var kit = new ReplayKit(map);
        var d = kit.D;
        d.Step(3);
        d.ChooseInGarage(vehicle);
        d.Click("btnNext"); // the rider takes another pose on the same vehicle: an input, not a new placing
        d.Step(15);
        var run = kit.Attempt(hold: 50, inFlight: g => { g.Step(ejectAfter); g.Click("goBtnEject"); });
        Assert.Contains(run.Recording.Inputs, i => i.Kind == ReplayInputKind.Eject);
        Assert.Contains(run.Recording.Inputs, i => i.Kind == ReplayInputKind.RiderNext);
        Assert.True(run.Recording.LaunchFrame > 40, "the recording holds the ride's posing too");
        AssertSame(run);
    }

    [Fact]
    public void After_a_reset_in_flight_the_arrows_shoot_on_while_posing_and_the_replay_shoots_them_too()
    {
        using var kit = new ReplayKit(7);
        var d = kit.D;
        d.Step(3);
        d.LaunchAfter(30);
        d.Step(20);
        d.Key(Splonk.Engine.Input.Key.R); // a reset keeps the attempt "in flight": the launcher goes on shooting
        d.Step(60);
        Assert.True(Splonk.Hazards.ArrowManager.Instance!.count > 0, "arrows fly while the next body is posed");
        var run = kit.Attempt(hold: 50);
        Assert.True(run.Recording.Playing);
        AssertSame(run);
    }

    [Fact]
    public void An_attempt_with_slow_motion_replays_step_for_step_through_its_shorter_steps()
    {
        using var kit = new ReplayKit(2);
        kit.D.Step(3);
        var run = kit.Attempt(hold: 62);
        var slow = run.Recording.Frames.Where(f => f.ScaledDelta > 0 && f.ScaledDelta < f.RealDelta).ToList();
        Assert.True(slow.Count > 10, $"slow-motion frames: {slow.Count}");
        Assert.Contains(slow, f => f.Steps.Count > 0 && f.Steps[0] < 0.01f);
        AssertSame(run);
    }

    [Fact]
    public void A_pause_in_flight_is_part_of_the_recording_and_of_the_replay()
    {
        using var kit = new ReplayKit(1);
        kit.D.Step(3);
        var run = kit.Attempt(hold: 55, inFlight: g =>
        {
            g.Step(40);
            g.Click("btnPause");
            g.Step(90);
            g.Click("btnResume");
        });
        Assert.Contains(run.Recording.Frames, f => f.ScaledDelta == 0 && f.RealDelta > 0);
        AssertSame(run);
    }
}
