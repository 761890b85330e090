using Splonk.Core;
using Splonk.Engine.Logging;
using Splonk.Replays;
using Splonk.Scenes;
using Splonk.Scenes.Posing;
using Splonk.Scenes.Templates;
using Splonk.Testing;
using Splonk.Tests.Replays;
using Splonk.Vehicles;
using Splonk.Verification;
using Xunit;

namespace Splonk.Tests.Posing;

/// <summary>A launch of a pose of the player's carries the pose in its replay: it re-simulates step for step and verifies where the pose is not kept.</summary>
public sealed class CustomPoseReplayTests : IDisposable
{
    private readonly TempFolder _dir = new("splonk-pose-replay-");

    public void Dispose() => _dir.Dispose();

    /// <summary>Knees to the chest, arms over them, the body tipped forward: nothing the game's poses have.</summary>
    private static CustomPose Tuck()
    {
        var angles = Poses.Copy(Poses.All[0], "TUCK").Angles.ToArray();
        void Bend(string limb, float angle) => angles[Array.FindIndex(Stickman.Limbs, l => l.Name == limb)] = angle;
        Bend("leg_A", 110);
        Bend("leg_B", 105);
        Bend("leg_A (1)", -140);
        Bend("leg_B (1)", -135);
        Bend("arm_A", 120);
        Bend("arm_A (1)", 90);
        Bend("head", -25);
        return new CustomPose("TUCK", -20, 55, angles);
    }

    private AttemptRecording PlayTuck()
    {
        File.WriteAllBytes(_dir.At(PoseBook.FileName), PoseBook.Serialize(new[] { Tuck() }));
        using var kit = new ReplayKit(map: 1, prefsPath: _dir.Prefs);
        kit.D.Step(3);
        kit.D.NextPose(Poses.All.Length);
        var run = kit.Attempt(hold: 50);
        Assert.Equal(Tuck(), run.Recording.CustomPose);
        ReplayEqualsPlayedTests.AssertSame(run);
        return run.Recording;
    }

    [Fact]
    public void A_custom_pose_launch_replays_step_for_step_from_its_file_alone_and_verifies()
    {
        var r = PlayTuck();
        var text = ReplayFile.Write(r);
        Assert.Equal(Tuck(), ReplayFile.Read(text).CustomPose); // every angle bit for bit
        Assert.Equal(text, ReplayFile.Write(ReplayFile.Read(text)));

        // The verifier runs in a game that keeps no poses: all it has is the file.
        var verdict = ReplayVerifier.Verify(text);
        Assert.True(verdict.Verified, verdict.Reason);
        Assert.Equal(r.Total, verdict.Total);
    }

    [Fact]
    public void The_ghost_of_a_best_custom_pose_launch_flies_after_a_restart_with_the_pose_taken_out()
    {
        PlayTuck();
        File.Delete(_dir.At(PoseBook.FileName)); // the pose is gone; its best attempt is not
        using var kit = new ReplayKit(map: 1, prefsPath: _dir.Prefs);
        kit.D.Step(3);
        Assert.Equal(Poses.All.Length, PlayerControlManager.Instance!.POSE.Length);
        var ghost = kit.D.Find<GhostRunner>()!;
        ghost.WaitReady();
        Assert.NotNull(ghost.Tape);
        kit.D.Press("btnPlay");
        kit.D.Step(30);
        kit.D.Release("btnPlay");
        kit.D.Step(60);
        Assert.True(ghost.Shown, "the ghost flies");
        Assert.DoesNotContain(kit.D.Runtime.Log.Entries, e => e.Level != LogLevel.Info);
    }

    public static TheoryData<string, Func<CustomPose, CustomPose>, string> Forged() => new()
    {
        { "a knee bent forwards", p => p with { Angles = p.Angles.Select((a, i) => Stickman.Limbs[i].Name == "leg_A (1)" ? 30f : a).ToArray() }, "pose no player could make" },
        { "an aim past the editor's", p => p with { LaunchAngle = 85 }, "pose no player could make" },
        { "a name the editor cannot type", p => p with { Name = "tuck" }, "pose no player could make" },
        // Within every limit, but not the pose the body was placed in.
        { "another pose than the one launched", p => p with { Angles = p.Angles.Select((a, i) => Stickman.Limbs[i].Name == "arm_A" ? a - 30 : a).ToArray() }, "where the game does not place it" },
    };

    [Theory]
    [MemberData(nameof(Forged))]
    public void A_replay_carrying_a_pose_no_player_made_or_launched_is_refused(string what, Func<CustomPose, CustomPose> forge, string reason)
    {
        var r = PlayTuck();
        r.CustomPose = forge(r.CustomPose!);
        var verdict = ReplayVerifier.Verify(ReplayFile.Write(r));
        Assert.False(verdict.Verified, what);
        Assert.Contains(reason, verdict.Reason);
    }
}
