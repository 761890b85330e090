using System.Globalization;
using Splonk.Core;
using Splonk.Engine.Store;
using Splonk.Lab;
using Splonk.Scenes;
using Splonk.Scenes.Maps;
using Splonk.Testing;
using Splonk.Tests.Maps.Reference;
using Xunit;

namespace Splonk.Tests.Lab;

public sealed class LaunchLabTests : IDisposable
{
    private readonly TempFolder _dir = new("splonk-lab-");

    public void Dispose() => _dir.Dispose();

    /// <summary>
    /// The lab plays the game as a player does: its rows for a small grid are what the same attempts give
    /// when their scripts go through --script in a headless run of their own (the total in the log, the
    /// coins in the wallet, the map's best score in the store).
    /// </summary>
    [Fact]
    public void The_lab_s_rows_equal_the_same_attempts_played_through_a_script()
    {
        var csv = _dir.At("grid.csv");
        var stderr = new StringWriter();
        var code = Game.Run(new[] { "--lab", csv, "--maps", "0,2", "--riders", "standing,DIVING,JEEP", "--powers", "0,0.5,1" }, TextWriter.Null, stderr);
        Assert.Equal(0, code);
        Assert.Contains("18/18 attempts", stderr.ToString());

        var lines = File.ReadAllLines(csv);
        Assert.Equal(LabResult.Header, lines[0]);
        var rows = lines.Skip(1).Select(l => l.Split(',')).ToList();
        Assert.Equal(18, rows.Count);
        Assert.Contains(rows, r => int.Parse(r[5], CultureInfo.InvariantCulture) > 1000);

        Parallel.ForEach(rows, row =>
        {
            var (map, rider, power) = (int.Parse(row[0], CultureInfo.InvariantCulture), row[2], float.Parse(row[4], CultureInfo.InvariantCulture));
            var total = int.Parse(row[5], CultureInfo.InvariantCulture);
            var coins = int.Parse(row[6], CultureInfo.InvariantCulture);
            var played = Play(map, LabGrid.ParseRiders(rider)[0], power, float.Parse(row[12], CultureInfo.InvariantCulture));
            Assert.True((total, coins, total) == played, $"map {map} {rider} {power}: lab {total} points, {coins} coins; played {played}");
        });
    }

    /// <summary>The attempt through the command line: (the logged total, the wallet, the stored best).</summary>
    private (int Total, int Coins, int Best) Play(int map, LabRider rider, float power, float duration)
    {
        var dir = Directory.CreateDirectory(_dir.At($"run {map} {rider.Name} {power.ToString(CultureInfo.InvariantCulture)}")).FullName;
        var prefs = new KeyValueStore(Path.Combine(dir, "prefs.json"));
        LabAttempt.OwnEveryVehicle(prefs);
        prefs.Flush();
        var script = Path.Combine(dir, "script.txt");
        File.WriteAllText(script, LabAttempt.Script(map, rider, power));
        var log = Path.Combine(dir, "log.txt");
        var frames = LabAttempt.ReleaseFrame(power) + (int)(duration * 60) + 30;
        var code = Game.Run(new[]
        {
            "--headless", "--scene", PlayScene.Name, "--map", map.ToString(CultureInfo.InvariantCulture), "--script", script, "--seed", "1",
            "--data-dir", dir, "--log", log, "--frames", frames.ToString(CultureInfo.InvariantCulture),
        }, TextWriter.Null, TextWriter.Null);
        Assert.Equal(0, code);
        var tally = File.ReadLines(log).Where(l => l.StartsWith("[info] fasfsafasf", StringComparison.Ordinal)).ToList();
        var total = tally.Count == 0 ? 0 : int.Parse(tally.Single()["[info] fasfsafasf".Length..], CultureInfo.InvariantCulture);
        var stored = new KeyValueStore(Path.Combine(dir, "prefs.json"));
        return (total, stored.GetInt(StoredKeys.Coin), stored.GetInt(StoredKeys.BestScore(map)));
    }

    /// <summary>A launch at zero charge is a soft fall: from any pose, on any map, it scores nothing.</summary>
    [Theory]
    [InlineData(null, true)]  // started as a player starts it: the lab runs again with the server collector
    [InlineData("0", false)]  // a collector asked for by name is left as it is
    public async Task The_lab_s_own_process_runs_with_the_server_collector_unless_one_is_asked_for(string? asked, bool server)
    {
        var csv = _dir.At("process.csv");
        using var p = GameProcess.Start(new[] { "--lab", csv, "--maps", "0", "--riders", "standing", "--powers", "0" },
            environment: new Dictionary<string, string?> { ["DOTNET_gcServer"] = asked });
        var stderr = p.StandardError.ReadToEndAsync();
        await p.StandardOutput.ReadToEndAsync();
        Assert.True(p.WaitForExit(120_000), "the lab did not finish");
        Assert.Equal(0, p.ExitCode);
        Assert.Equal(server, (await stderr).Contains("cores, server collector"));
        Assert.Equal(2, File.ReadAllLines(csv).Length);
    }

    [Fact]
    public void A_zero_charge_drop_scores_nothing_from_any_pose_on_any_map()
    {
        var grid = new LabGrid { Maps = Enumerable.Range(0, MapCatalog.All.Length).ToList(), Riders = LabGrid.AllRiders().Where(r => !r.IsVehicle).ToList(), Powers = new[] { 0f } };
        var scored = LaunchLab.Run(grid, seed: 1).Where(r => !r.Ended || r.Total > 0 || r.Damage > 0 || r.Bones > 0).ToList();
        Assert.True(scored.Count == 0, "soft falls that scored: " + string.Join("; ", scored.Select(r => $"map {r.Map} {r.Rider}: {r.Total}")));
    }

    [Fact]
    public void Every_vehicle_scores_on_every_map_at_full_charge()
    {
        var grid = new LabGrid { Maps = Enumerable.Range(0, MapCatalog.All.Length).ToList(), Riders = LabGrid.AllRiders().Where(r => r.IsVehicle).ToList(), Powers = new[] { 1f } };
        var silent = LaunchLab.Run(grid, seed: 1).Where(r => !r.Ended || r.Total <= 0).ToList();
        Assert.True(silent.Count == 0, "rides that ended without a result: " + string.Join("; ", silent.Select(r => $"map {r.Map} {r.Rider}")));
    }

    /// <summary>A weak standing launch on STAIRWAY tumbles: most come to rest on the seventh step or lower.</summary>
    [Fact]
    public void A_weak_standing_launch_tumbles_down_the_stairway()
    {
        var stairway = GameDriver.MapIndex(StairwayMap.Name);
        var grid = new LabGrid { Maps = new[] { stairway }, Riders = LabGrid.ParseRiders("STANDING"), Powers = LabGrid.ParsePowers("0.2:0.4:0.05") };
        var start = Poses.SpawnPoint(Poses.All[0].Pose).Y;
        var finals = LaunchLab.Run(grid, seed: 1).Select(r => start + r.FinalY).Order().ToList();
        Assert.True(finals[finals.Count / 2] <= StairwayMap.StepTop(7) + 0.5f, $"resting heights {string.Join(", ", finals.Select(y => y.ToString("0.0", CultureInfo.InvariantCulture)))}; the seventh step is at {StairwayMap.StepTop(7)}");
    }

    /// <summary>
    /// A weak launch that comes down on a step tumbles down the stairs in every pose: each one from 0.175
    /// to 0.25 that leaves the tower rests at least three metres lower, and half on the floor at the foot (before the
    /// steps were narrowed and their treads sloped, none of these sixteen came three metres down).
    /// </summary>
    [Fact]
    public void A_weak_launch_that_lands_on_a_step_tumbles_down_it_in_every_pose()
    {
        var grid = new LabGrid { Maps = new[] { GameDriver.MapIndex(StairwayMap.Name) }, Riders = LabGrid.ParseRiders("STANDING,SITTING,LYING,DIVING"), Powers = LabGrid.ParsePowers("0.175:0.25:0.025") };
        var rows = LaunchLab.Run(grid, seed: 1);
        float Start(LabResult r) => Poses.SpawnPoint(Poses.All.Single(p => p.Label == r.Rider).Pose).Y;
        var text = string.Join("; ", rows.Select(r => $"{r.Rider} {r.Power:0.000}: {r.Distance:0.0} m on, rests at {Start(r) + r.FinalY:0.0} m"));
        var onTheStairs = rows.Where(r => Poses.SpawnPoint(Poses.All[0].Pose).X + r.Distance > LaunchTower.Edge).ToList();
        Assert.True(onTheStairs.Count == 16, text);
        Assert.All(onTheStairs, r => Assert.True(r.FinalY <= -3, text));
        Assert.True(onTheStairs.Count(r => Start(r) + r.FinalY <= StairwayMap.Bottom + 1.5f) >= onTheStairs.Count / 2, "half on the floor at the foot: " + text);
    }

    [Theory]
    [InlineData("--maps", "12")]
    [InlineData("--maps", "3-1")]
    [InlineData("--riders", "UNICYCLE")]
    [InlineData("--powers", "1.5")]
    [InlineData("--powers", "0:1:0")]
    [InlineData("--powers", "half")]
    [InlineData("--powers", "0:1:1e-12")] // ten to the twelve powers
    [InlineData("--powers", "0:1:1e-9")]
    [InlineData("--powers", "0:1:0.000005")] // 200,001 powers on their own
    [InlineData("--maps", "0-7", "--powers", "0:1:0.0001")] // 10,001 powers on every map and rider
    public void A_bad_grid_is_one_clear_line_and_exit_code_2(string option, string value, params string[] more)
    {
        var stderr = new StringWriter();
        var code = Game.Run(new[] { "--lab", _dir.At("x.csv"), option, value }.Concat(more).ToArray(), TextWriter.Null, stderr);
        Assert.Equal(2, code);
        Assert.StartsWith("splonk: " + option, Assert.Single(stderr.ToString().Trim().Split('\n')));
        Assert.False(File.Exists(_dir.At("x.csv")));
    }

    [Fact]
    public void An_output_that_takes_nothing_is_said_before_any_attempt_runs()
    {
        var stderr = new StringWriter();
        var code = Game.Run(new[] { "--lab", "/dev/full", "--maps", "0", "--riders", "all", "--powers", "0,1" }, TextWriter.Null, stderr);
        Assert.Equal(2, code);
        var line = Assert.Single(stderr.ToString().Trim().Split('\n'));
        Assert.StartsWith("splonk: --lab: cannot write '/dev/full': ", line);
    }

    [Fact]
    public void Grid_texts_give_the_maps_riders_and_powers_they_name()
    {
        Assert.Equal(new[] { 0, 3, 4, 5 }, LabGrid.ParseMaps("0,3-5"));
        Assert.Equal(new[] { 0f, 0.25f, 0.5f, 0.75f, 1f }, LabGrid.ParsePowers("0:1:0.25"));
        var riders = LabGrid.ParseRiders("lying,shop cart");
        Assert.Equal(("LYING", 0, 2, false), (riders[0].Name, riders[0].Price, riders[0].PoseIndex, riders[0].IsVehicle));
        Assert.Equal(("SHOP CART", Economy.ShopCartPrice, true), (riders[1].Name, riders[1].Price, riders[1].IsVehicle));
        Assert.Equal(Poses.All.Length + Splonk.Scenes.Vehicles.VehicleCatalog.All.Length, LabGrid.ParseRiders("all").Count);
    }
}
