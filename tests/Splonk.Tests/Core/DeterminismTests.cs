using Splonk.Engine.Input;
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
}
