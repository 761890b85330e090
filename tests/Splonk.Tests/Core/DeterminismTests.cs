using Splonk.Engine.Input;
using Splonk.Replays;
using Splonk.Testing;
using Xunit;

namespace Splonk.Tests.Core;

/// <summary>
/// The same seed and script give the same game: every body in the same place after N frames, and the
/// same log. The two runs go side by side on two threads, so they also show that runtimes share nothing.
/// </summary>
public class DeterminismTests
{
    private const string PoseScript = """
        5 click btnNext
        10 press btnPlay
        75 release btnPlay
        """;

    private const string RideScript = """
        5 click btnVehicle
        30 click btnSelect JEEP
        60 press btnPlay
        130 release btnPlay
        220 click goBtnEject
        """;

    private static (ulong Bodies, string Log) Run(string script, int frames, int seed)
    {
        using var d = GameDriver.Start(seed: seed, script: InputScript.Parse(script), beforeLoad: GameDriver.EveryVehicleOwned);
        d.Step(frames);
        return (BodyHash.Of(d.Scene, motion: true), string.Join("\n", d.Runtime.Log.Entries.Select(e => $"{e.Level} {e.Text}")));
    }

    public static TheoryData<string, int> Attempts => new()
    {
        { PoseScript, 900 },
        { RideScript, 900 },
    };

    [Theory]
    [MemberData(nameof(Attempts))]
    public void Two_runs_of_one_seed_and_script_end_with_every_body_in_the_same_place_and_the_same_log(string script, int frames)
    {
        var runs = new (ulong Bodies, string Log)[2];
        Parallel.For(0, 2, i => runs[i] = Run(script, frames, seed: 11));
        Assert.Equal(runs[0].Log, runs[1].Log);
        Assert.Equal(runs[0].Bodies, runs[1].Bodies);
        Assert.Contains("ratio = ", runs[0].Log);
        Assert.Contains("To Jump", runs[0].Log);
        Assert.DoesNotContain("script:", runs[0].Log); // every scripted press reached its button
    }

    /// <summary>
    /// Where every body ends after each attempt, for each simulation version. Two runs agreeing cannot
    /// show a change that moves both (a new runtime, a tuning value, the generator): this can. A change
    /// that moves these moves every replay too: bump <see cref="ReplayFile.SimulationVersion"/> and pin
    /// the new hashes under it, so old replays are refused by name instead of coming out otherwise.
    /// </summary>
    private static readonly Dictionary<int, (ulong Pose, ulong Ride)> Pinned = new()
    {
        [1] = (0xFD91398A2653E663ul, 0xA8F973B3F3131384ul),
    };

    [Fact]
    public void Each_attempt_ends_with_the_body_hash_pinned_for_this_simulation_version()
    {
        Assert.True(Pinned.TryGetValue(ReplayFile.SimulationVersion, out var pinned), $"simulation {ReplayFile.SimulationVersion} has no pinned hashes");
        var pose = Run(PoseScript, 900, seed: 11).Bodies;
        var ride = Run(RideScript, 900, seed: 11).Bodies;
        Assert.Equal($"{pinned.Pose:X16} {pinned.Ride:X16}", $"{pose:X16} {ride:X16}");
    }
}
