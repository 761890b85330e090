/*
 * Checks that the build's version is set in one place and shown the same way everywhere.
 * BuildInfo.Parse is tried on sample stamps, and the built version is compared with
 * Directory.Build.props, which FindUp looks for above the test's output folder. The last two tests
 * run the whole game through Game.Run, with the version option and then headless, and read what it
 * prints or logs.
 */
using System.Text.RegularExpressions;
using Splonk.Replays;
using Splonk.Testing;
using Xunit;

namespace Splonk.Tests.Release;

public sealed class VersionTests
{
    /// <summary>
    /// A 40-digit commit hash is cut to its first 12 characters, but the longer name of a local
    /// build stays whole. A stamp with nothing after the plus counts as having no commit, and a
    /// null stamp gives version 0.0.0.
    /// </summary>
    [Theory]
    [InlineData("1.2.3+1328e8bafbf7f4806870784c4b6bb68b30bf5b61", "1.2.3", "1328e8bafbf7")]
    [InlineData("1.2.3+abc123", "1.2.3", "abc123")]
    [InlineData("1.2.3+local-build-with-a-long-name", "1.2.3", "local-build-with-a-long-name")]
    [InlineData("1.2.3", "1.2.3", BuildInfo.UnknownCommit)]
    [InlineData("1.2.3+", "1.2.3", BuildInfo.UnknownCommit)]
    [InlineData(null, "0.0.0", BuildInfo.UnknownCommit)]
    public void The_build_stamp_splits_into_version_and_commit(string? stamp, string version, string commit)
        => Assert.Equal((version, commit), BuildInfo.Parse(stamp));

    [Fact]
    public void The_version_comes_from_the_one_place_it_is_set()
    {
        var props = FindUp("Directory.Build.props");
        var set = Regex.Match(File.ReadAllText(props), "<Version>([^<]+)</Version>").Groups[1].Value;
        Assert.Equal(set, BuildInfo.Version);
        Assert.Equal(set, ReplayFile.GameVersion);
    }

    [Fact]
    public void Version_option_prints_one_line_and_touches_no_data_folder()
    {
        using var dir = new TempFolder("splonk-version-");
        var data = dir.At("data");
        var output = new StringWriter();
        Assert.Equal(Game.ExitOk, Game.Run(new[] { "--version", "--data-dir", data }, output, TextWriter.Null));
        // Only line ends at the close are trimmed before splitting, so a second line of output
        // would make Single fail.
        var line = Assert.Single(output.ToString().TrimEnd().Split('\n'));
        Assert.Matches(@"^Splonk \d+\.\d+\.\d+, simulation \d+, commit \S+$", line);
        Assert.Equal(BuildInfo.Describe(), line);
        Assert.Contains($"simulation {BuildInfo.SimulationVersion},", line);
        // The folder was named on the command line but must not exist afterwards: the version is
        // answered before any data is opened.
        Assert.False(Directory.Exists(data));
    }

    [Fact]
    public void The_log_starts_with_the_build_even_when_the_store_had_to_be_repaired()
    {
        using var dir = new TempFolder("splonk-version-");
        // Broken JSON forces the store to be repaired while the game starts. The warning about it
        // must still come after the build line, so the log's first line always tells which build
        // wrote it.
        File.WriteAllText(dir.Prefs, "{ not json");
        var log = dir.At("log.txt");
        Assert.Equal(Game.ExitOk, Game.Run(new[] { "--headless", "--frames", "2", "--data-dir", dir.Path, "--log", log }, TextWriter.Null, TextWriter.Null));
        var lines = File.ReadAllLines(log);
        Assert.Equal($"[info] {BuildInfo.Describe()}, data in {dir.Path}", lines[0]);
        Assert.Contains(lines.Skip(1), l => l.StartsWith("[warning]"));
    }

    /// <summary>
    /// Climbs from the test's output folder to the root of the drive and returns the nearest match.
    /// It throws when there is none, so running the tests away from the source tree fails with a
    /// clear message.
    /// </summary>
    private static string FindUp(string name)
    {
        for (var dir = new DirectoryInfo(AppContext.BaseDirectory); dir is not null; dir = dir.Parent)
            if (File.Exists(Path.Combine(dir.FullName, name))) return Path.Combine(dir.FullName, name);
        throw new FileNotFoundException($"no {name} above {AppContext.BaseDirectory}");
    }
}
