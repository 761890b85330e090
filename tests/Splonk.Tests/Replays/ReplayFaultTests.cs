/*
 * Feeds the game damaged, oversized and badly placed replay files and checks how each one is
 * turned down. RecordedAttempt plays map 0 once and holds the result as text, and tests that need
 * a replay's content start from that text: they edit its lines and sign them again, or change the
 * parsed recording through With. Reading tests go through Cli and judge the exit code, the output
 * and the error line. Keeping tests put an obstacle into the data folder's replays folder first,
 * build a Runtime on it, and then judge the files and the runtime's log.
 */
using System.Diagnostics;
using System.Runtime.Versioning;
using Splonk.Engine;
using Splonk.Replays;
using Splonk.Scenes;
using Splonk.Testing;
using Xunit;

namespace Splonk.Tests.Replays;

/// <summary>One attempt on the first map, played and recorded once for every test of the class.</summary>
public sealed class RecordedAttempt
{
    public RecordedAttempt()
    {
        // The kit is disposed when the constructor ends. Only the text outlives it, so the tests
        // share a string and no live game.
        using var kit = new ReplayKit(0);
        kit.D.Step(3);
        Text = ReplayFile.Write(kit.Attempt(hold: 60).Recording);
    }

    /// <summary>The replay file as the game wrote it.</summary>
    public string Text { get; }

    /// <summary>The file with one change made to its recording, written (and checked) as the game writes.</summary>
    public string With(Action<AttemptRecording> change)
    {
        // Text is parsed anew on each call, so a change made here reaches neither Text nor another
        // test. Writing computes a check line for the changed recording, which leaves the change
        // itself as the thing a reader can object to.
        var r = ReplayFile.Read(Text);
        change(r);
        return ReplayFile.Write(r);
    }
}

/// <summary>
/// Replay files that are damaged, out of range, foreign, special or in the way: each is refused with one
/// line and exit code 2 (never a stack trace, never a raw control character), costs nothing to refuse,
/// and nothing written for a replay is left half done or lands outside the data folder.
/// </summary>
[UnsupportedOSPlatform("windows")] // pipes, devices and links are Unix things
public sealed class ReplayFaultTests(RecordedAttempt attempt) : IClassFixture<RecordedAttempt>, IDisposable
{
    /// <summary>
    /// The data folder that each run is given. xUnit builds a new instance of the class for each
    /// test and each theory row, so files never carry over from one case to the next.
    /// </summary>
    private readonly TempFolder _dir = new("splonk-replay-fault-");
    /// <summary>
    /// Stands for a place outside the data folder. The link tests point into it and then check that
    /// nothing there was written.
    /// </summary>
    private readonly TempFolder _elsewhere = new("splonk-replay-victim-");

    public void Dispose()
    {
        _dir.Dispose();
        _elsewhere.Dispose();
    }

    private (int Code, string Out, string Error) Cli(params string[] args)
    {
        var output = new StringWriter();
        var error = new StringWriter();
        // The data folder is appended here, so callers pass only the options under test and the
        // run stays out of the user's own files.
        return (Game.Run([.. args, "--data-dir", _dir.Path], output, error), output.ToString(), error.ToString());
    }

    private static void AssertOneCleanLine(string error, string expected)
    {
        // Only newlines are trimmed, and only at the end. A carriage return or an escape character
        // therefore stays in the line and fails the control character check below, and a newline
        // inside the message makes a second line.
        var lines = error.TrimEnd('\n').Split('\n');
        Assert.Single(lines);
        Assert.StartsWith("splonk: --replay: ", lines[0]);
        Assert.Contains(expected, lines[0]);
        Assert.DoesNotContain(lines[0], char.IsControl);
        Assert.DoesNotContain("   at ", error);
    }

    /// <summary>The text with its check line made to match, as a forger would.</summary>
    private static string Resign(string text)
    {
        // Old check lines go first, because the hash must cover the body alone. Empty lines go
        // too, including the one that Split yields after the final newline.
        var lines = text.Replace("\r\n", "\n").Split('\n').Where(l => !l.StartsWith("check ", StringComparison.Ordinal) && l.Length > 0);
        var body = string.Concat(lines.Select(l => l + "\n"));
        // The check is the first 8 bytes of the SHA-256 of the UTF-8 body, as 16 upper-case hex
        // digits. The body includes the newline of its last line, so leaving that out would give
        // another hash.
        return body + "check " + Convert.ToHexString(System.Security.Cryptography.SHA256.HashData(System.Text.Encoding.UTF8.GetBytes(body)), 0, 8) + "\n";
    }

    /// <summary>Every line of <paramref name="key"/> with one field set to <paramref name="value"/>.</summary>
    private static string Replace(string text, string key, int field, string value)
        => string.Join('\n', text.Split('\n').Select(l =>
        {
            // The space after the key keeps "b" from also matching lines such as "bodies 2". Field
            // 0 is the key itself, so setting field 1 of "map" to 99 changes the map's number and
            // leaves its name in field 2.
            if (!l.StartsWith(key + " ", StringComparison.Ordinal)) return l;
            var parts = l.Split(' ');
            parts[field] = value;
            return string.Join(' ', parts);
        }));

    /// <summary>
    /// Each row holds a label, a change to the text and a piece of the expected error. Floating
    /// point fields are written as the hex of their bits, which is how 7FC00000 can put a NaN into
    /// a body. The two long frame rows guard different things: one has a single huge repeat, while
    /// the other joins 1000 repeats of 50000, or 50 million frames from about 9000 characters, so a
    /// limit on each repeat alone would not stop it.
    /// </summary>
    public static TheoryData<string, Func<string, string>, string> OutOfRange() => new()
    {
        { "a negative pose", t => Replace(t, "pose", 1, "-1"), "line" },
        { "a pose past the list", t => Replace(t, "pose", 1, "200"), "uses pose 200" },
        { "a map past the list", t => Replace(t, "map", 1, "99"), "map 99" },
        { "a map named for another", t => Replace(t, "map", 2, "CANYON"), "names map 0 CANYON, but map 0 is" },
        { "a charge above full", t => Replace(t, "launch", 2, "40000000"), "line" },
        { "a body that is not a number", t => Replace(t, "b", 1, "7FC00000"), "line" },
        { "a step accumulator of minus one", t => Replace(t, "clock", 1, "BFF0000000000000"), "line" },
        { "a layer past the last", t => Replace(t, "ignore", 1, "3:40"), "line" },
        { "a frame of ten steps", t => Replace(t, "frames", 2, "9"), "line" },
        { "two launches", t => t.Replace("\ntotal ", "\nlaunch 1 3F800000\ntotal ", StringComparison.Ordinal), "line" },
        { "a frame count of a million", t => t.Replace("\npress ", "\nframes 0 (9*1000000)\npress ", StringComparison.Ordinal), "holds more than" },
        { "a thousand repeats of fifty thousand", t => t.Replace("\npress ", "\nframes 0 " + string.Concat(Enumerable.Repeat("(9*50000)", 1000)) + "\npress ", StringComparison.Ordinal), "holds more than" },
        { "a header with an escape", t => "splonk-replay 1\u001b[31m\n" + t[(t.IndexOf('\n') + 1)..], "format 1\\x1B[31m" },
        { "a Windows header from another format", t => "splonk-replay 1\r\n" + t[(t.IndexOf('\n') + 1)..], "format 1;" },
        { "no map hash", t => string.Join('\n', t.Split('\n').Where(l => !l.StartsWith("maphash "))), "no maphash line" },
    };

    [Theory]
    [MemberData(nameof(OutOfRange))]
    public void A_field_out_of_range_is_refused_before_anything_runs_with_one_line(string what, Func<string, string> change, string expected)
    {
        var path = _dir.At("x.replay");
        // Signing comes after the change. Without it the check line would no longer match, and the
        // file could be refused for that instead of for the field under test.
        File.WriteAllText(path, Resign(change(attempt.Text)));
        var (code, output, error) = Cli("--headless", "--replay", path);
        Assert.True(code == 2, $"{what}: exit {code}, {error}");
        AssertOneCleanLine(error, expected);
        // With no log sent to the output, an empty output shows that the refusal was reported on
        // the error stream alone.
        Assert.Equal("", output);
    }

    [Fact]
    public void A_replay_with_Windows_line_endings_plays_as_the_same_attempt()
    {
        var path = _dir.At("crlf.replay");
        // The check line is left as it was, so it still holds the hash of the text with plain
        // newlines. The file can pass only if the reader leaves the carriage returns out of its
        // own hash.
        File.WriteAllText(path, attempt.Text.Replace("\n", "\r\n"));
        var (code, output, error) = Cli("--headless", "--replay", path, "--log", "-");
        Assert.True(code == 0, error);
        Assert.Contains("replay: the same attempt as recorded", output);
    }

    /// <summary>What used to make a 600-byte file cost most of a minute is refused at once, before a frame runs: the run counts no frame.</summary>
    [Fact]
    public void An_attempt_longer_than_an_attempt_can_last_is_refused_when_read()
    {
        var posing = attempt.With(r =>
        {
            var first = r.Frames[0];
            // Adds 60 * 601 = 36060 copies of the first frame, which is 601 seconds at sixty
            // frames a second and so one second over ten minutes. Each is a separate copy, so no
            // two entries share one timing object.
            r.Frames.InsertRange(0, Enumerable.Range(0, 60 * 601).Select(_ => first.Copy()));
            // Inputs name frames by index. Moving them by the number of inserted frames keeps each
            // on the frame it belonged to, so the long wait before the launch is what gets
            // refused.
            for (var i = 0; i < r.Inputs.Count; i++) r.Inputs[i] = r.Inputs[i] with { Frame = r.Inputs[i].Frame + 60 * 601 };
        });
        Assert.Contains("before its launch", Assert.Throws<ReplayFileException>(() => ReplayFile.Read(posing)).Message);
        // Here the extra 301 seconds come after the launch, so the inputs keep their indexes and
        // the limit on the flight is the one reached.
        var flying = attempt.With(r => r.Frames.AddRange(Enumerable.Range(0, 60 * 301).Select(_ => r.Frames[^1].Copy())));
        Assert.Contains("flies for", Assert.Throws<ReplayFileException>(() => ReplayFile.Read(flying)).Message);
    }

    /// <summary>The game never writes a replay it would refuse: an attempt posed past the limit is not kept.</summary>
    [Fact]
    public void An_attempt_posed_longer_than_a_replay_may_wait_is_played_but_not_recorded()
    {
        using var kit = new ReplayKit(0);
        kit.D.Step(3);
        // Stalled window frames, a third of a second each: ten minutes in few frames.
        for (var i = 0; i < ReplayFile.MaxPosingSeconds * 3 + 3; i++) kit.D.Runtime.Frame(1f / 3f);
        kit.D.LaunchFullCharge();
        var body = ReplayKit.Body();
        // The bound of 60 * 40 steps ends the wait with a failed assertion if the body never
        // settles, where an open loop would hang.
        Assert.True(kit.D.StepUntil(() => !body.checking, 60 * 40), "the attempt ends");
        Assert.Null(RecordMananger.Instance!.last);
        Assert.Contains(kit.D.Runtime.Log.Entries, e => e.Text == "replay: this attempt has gone on too long to be kept as a replay");
        Assert.True(Splonk.Scoring.ScoreManager.Instance!.totalScore > 0, "and it still scores");
    }

    private static void MakeFifo(string path)
    {
        using var mkfifo = Process.Start(new ProcessStartInfo("mkfifo", path) { UseShellExecute = false })!;
        // The exit code can be read only once the process has ended, and the pipe must exist
        // before the game is pointed at it.
        mkfifo.WaitForExit();
        Assert.Equal(0, mkfifo.ExitCode);
    }

    /// <summary>
    /// The first value is both the row's name and the case picked in the test's switch. "missing"
    /// has no case there, so nothing is created at the path.
    /// </summary>
    public static TheoryData<string, string> SpecialFiles() => new()
    {
        { "fifo", "is not a regular file" },
        { "/dev/zero", "is not a regular file" },
        { "folder", "is a folder" },
        { "missing", "does not exist" },
        { "huge", "is too large" },
    };

    [Theory]
    [MemberData(nameof(SpecialFiles))]
    public void A_pipe_an_endless_device_a_folder_or_a_huge_file_as_the_replay_is_refused_at_once(string kind, string expected)
    {
        var path = _dir.At("special.replay");
        switch (kind)
        {
            case "fifo": MakeFifo(path); break;
            // The path is a link, so the refusal has to go by what the link leads to. Reading the
            // device would never reach an end, and opening a pipe that has no writer blocks, so
            // both must be refused before any content is read.
            case "/dev/zero": File.CreateSymbolicLink(path, "/dev/zero"); break;
            case "folder": Directory.CreateDirectory(path); break;
            // One byte over the limit, the smallest size that must be refused.
            case "huge": File.WriteAllBytes(path, new byte[ReplayFile.MaxBytes + 1]); break;
        }
        var (code, _, error) = Cli("--headless", "--replay", path);
        Assert.Equal(2, code);
        AssertOneCleanLine(error, expected);
    }

    [Fact]
    public void An_empty_replay_path_is_a_bad_option()
    {
        var (code, _, error) = Cli("--headless", "--replay", "");
        Assert.Equal(2, code);
        // The whole line is compared because its prefix differs from the one used for bad files:
        // there is no colon after "--replay", since the option itself is at fault.
        Assert.Equal("splonk: --replay needs a replay file, not an empty name", error.Trim());
    }

    [Fact]
    public void A_ghost_file_that_is_a_pipe_or_a_device_leaves_the_map_without_a_ghost_and_the_game_running()
    {
        Directory.CreateDirectory(_dir.At("replays"));
        // The number in the name is the map's, so map 0 gets the pipe and map 1 the endless
        // device.
        MakeFifo(_dir.At("replays", "best-0.replay"));
        File.CreateSymbolicLink(_dir.At("replays", "best-1.replay"), "/dev/zero");
        var runtime = new Runtime(new RuntimeOptions { PrefsPath = _dir.Prefs });
        var library = ReplayLibrary.Of(runtime);
        Assert.Null(library.BestFor(runtime, 0));
        Assert.Null(library.BestFor(runtime, 1));
        // One entry for each of the two maps: a missing ghost is logged, not thrown.
        Assert.Equal(2, runtime.Log.Entries.Count(e => e.Text.Contains("is not a regular file")));
    }

    /// <summary>A recording kept as the map's best into a replays folder with something in the way.</summary>
    private (Runtime Runtime, string Best) KeepBest(Action<string> obstacle)
    {
        var folder = _dir.At("replays");
        Directory.CreateDirectory(folder);
        // The obstacle is in place before the runtime exists, so it is there for whatever the
        // runtime does from its start on.
        obstacle(folder);
        var runtime = new Runtime(new RuntimeOptions { PrefsPath = _dir.Prefs });
        // The shared recording was played on map 0, hence best-0.replay as the name to look at.
        ReplayLibrary.Of(runtime).KeepBest(runtime, ReplayFile.Read(attempt.Text));
        return (runtime, Path.Combine(folder, "best-0.replay"));
    }

    [Fact]
    public void A_folder_where_the_best_replay_goes_is_left_alone_and_leaves_no_temporary_file()
    {
        var (runtime, best) = KeepBest(folder => Directory.CreateDirectory(Path.Combine(folder, "best-0.replay")));
        Assert.True(Directory.Exists(best));
        Assert.Contains(runtime.Log.Entries, e => e.Text.StartsWith("replay: cannot keep the best attempt of map 0"));
        // The listing must hold the obstacle alone, so a temporary file left behind by the failed
        // attempt would show up here.
        Assert.Equal(new[] { "best-0.replay" }, Directory.EnumerateFileSystemEntries(_dir.At("replays")).Select(Path.GetFileName));
    }

    [Fact]
    public void A_link_at_the_temporary_name_is_not_written_through()
    {
        var victim = _elsewhere.At("victim.txt");
        File.WriteAllText(victim, "untouched");
        var (_, best) = KeepBest(folder => File.CreateSymbolicLink(Path.Combine(folder, "best-0.replay.tmp"), victim));
        Assert.Equal("untouched", File.ReadAllText(victim));
        Assert.Equal(attempt.Text, File.ReadAllText(best));
        // LinkTarget is read from the name itself, so a link left there is noticed wherever it
        // points.
        Assert.False(File.Exists(best + ".tmp") || new FileInfo(best + ".tmp").LinkTarget is not null);
    }

    [Fact]
    public void A_replays_folder_that_links_out_of_the_data_folder_is_not_written_into()
    {
        File.CreateSymbolicLink(_dir.At("replays"), _elsewhere.Path);
        var runtime = new Runtime(new RuntimeOptions { PrefsPath = _dir.Prefs });
        ReplayLibrary.Of(runtime).KeepBest(runtime, ReplayFile.Read(attempt.Text));
        // Both ways of writing are tried, the automatic best and the explicit save. Save reports
        // the refusal as null, and for KeepBest the empty folder is the evidence.
        Assert.Null(ReplayLibrary.Save(runtime, ReplayFile.Read(attempt.Text)));
        Assert.Empty(Directory.EnumerateFileSystemEntries(_elsewhere.Path));
        Assert.Contains(runtime.Log.Entries, e => e.Text.Contains("leads out of"));
    }

    [Fact]
    public void Temporary_files_left_in_the_replays_folder_by_a_kill_are_removed_at_start_and_nothing_else()
    {
        var folder = _dir.At("replays");
        Directory.CreateDirectory(folder);
        var left = new[] { "best-0.replay.tmp", "best-3.replay.tmp-1a2b3c4d", "CANYON-2026-01-01-000000-5.replay.tmp" };
        // Near misses that must survive: a finished replay, a .tmp file without ".replay" before
        // it, and a name that runs on after ".tmp" with no dash. The names to be removed end in
        // ".replay.tmp" or follow that with a dash and a suffix.
        var kept = new[] { "best-0.replay", "notes.tmp", "best-1.replay.tmpfile" };
        foreach (var name in left.Concat(kept)) File.WriteAllText(Path.Combine(folder, name), "x");
        var (code, _, error) = Cli("--headless", "--frames", "1");
        Assert.True(code == 0, error);
        // Both sides are sorted because the file system promises no order of listing.
        Assert.Equal(kept.Order(), Directory.EnumerateFiles(folder).Select(Path.GetFileName).Order());
    }
}
