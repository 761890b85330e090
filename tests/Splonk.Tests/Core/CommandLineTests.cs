/*
 * Runs the game through its command line and checks exit codes, error lines, logs and files. Most
 * tests call Run, which plays the game inside the test process and captures the error text; only
 * the test of a second copy starts a real process, because it needs one to kill. Exit code 0 is a
 * finished run, 2 a bad option and 4 a data folder that cannot be locked. Refusals must come
 * before anything is created or changed, so many tests compare files from before and after. Each
 * test has a temporary folder, which Dispose removes.
 */
using System.Diagnostics;
using System.Runtime.Versioning;
using Splonk.Engine.Hosting;
using Splonk.Engine.Store;
using Splonk.Testing;
using Splonk.Tests.Store;
using Xunit;

namespace Splonk.Tests.Core;

[UnsupportedOSPlatform("windows")] // pipes, devices and modes are Unix things
public sealed class CommandLineTests : IDisposable
{
    private readonly TempFolder _dir = new("splonk-cli-");

    public void Dispose() => _dir.Dispose();

    /// <summary>
    /// Normal output is thrown away and error output returned, so a test can check both the code
    /// and the exact line a player would see.
    /// </summary>
    private static (int Code, string Error) Run(params string[] args)
    {
        var error = new StringWriter();
        return (Game.Run(args, TextWriter.Null, error), error.ToString());
    }

    [Theory]
    [InlineData("--bogus")]
    [InlineData("--frames")]
    [InlineData("--frames", "ten")]
    [InlineData("--frames", "0")]
    [InlineData("--map", "-1")]
    [InlineData("--map", "999")]
    [InlineData("--scene", "nowhere", "--headless", "--frames", "1")]
    [InlineData("--script", "/no/such/file")]
    [InlineData("--msaa", "sometimes")]
    [InlineData("--msaa", "7")]
    [InlineData("--msaa", "1")]
    [InlineData("--date")]
    [InlineData("--date", "2026-02-30")]
    [InlineData("--date", "17/03/2026")]
    [InlineData("--date", "2026-3-7")]
    [InlineData("--ads", "sometimes")]
    public void Bad_options_give_one_clear_line_and_exit_code_2(params string[] args)
    {
        // The data folder goes last, so a lone "--frames" or "--date" is followed by "--data-dir"
        // and not by the end of the line; it must be refused all the same.
        var (code, error) = Run(args.Append("--data-dir").Append(Path.GetTempPath()).ToArray());
        Assert.Equal(2, code);
        // Trim drops the final newline, which would otherwise count as a second, empty line.
        var lines = error.Trim().Split('\n');
        Assert.Single(lines);
        Assert.StartsWith("splonk: ", lines[0]);
    }

    /// <summary>
    /// Parse is called directly, so no game starts. The values are read without regard to case, as
    /// "ON" shows, and leaving the option out means Auto.
    /// </summary>
    [Theory]
    [InlineData("auto", Multisampling.Auto)]
    [InlineData("ON", Multisampling.On)]
    [InlineData("off", Multisampling.Off)]
    public void Multisampling_is_chosen_on_the_command_line(string value, Multisampling expected)
    {
        Assert.Equal(Multisampling.Auto, CommandLine.Parse(Array.Empty<string>()).Multisampling);
        Assert.Equal(expected, CommandLine.Parse(new[] { "--msaa", value }).Multisampling);
    }

    [Fact]
    public void A_malformed_script_is_a_bad_option_too()
    {
        var script = _dir.At("bad.txt");
        File.WriteAllText(script, "10 press btnPlay\nnot a frame\n");
        var (code, error) = Run("--headless", "--script", script, "--data-dir", _dir.Path);
        Assert.Equal(2, code);
        Assert.Contains("bad.txt:2", error);
    }

    [Theory]
    [InlineData("10 \u001b[2Jpress btnPlay\n", "unknown action '\\x1b[2Jpress'")]
    [InlineData("1\u001b]0;owned\u0007 press btnPlay\n", "'1\\x1b]0;owned\\x07' is not a frame number")]
    [InlineData("10 key \u009bR\n", "unknown key '\\u009bR'")]
    public void A_script_s_error_line_quotes_control_characters_as_escapes(string script, string quoted)
    {
        var path = _dir.At("odd.txt");
        File.WriteAllText(path, script);
        var (code, error) = Run("--headless", "--script", path, "--data-dir", _dir.Path);
        Assert.Equal(2, code);
        Assert.Contains(quoted, error);
        // The closing newline is a control character itself, so it is cut off before the check.
        Assert.DoesNotContain(error.TrimEnd('\n'), char.IsControl);
    }

    [Fact]
    public void A_script_target_with_control_characters_is_logged_escaped()
    {
        var script = _dir.At("s.txt");
        File.WriteAllText(script, "5 click no\u001b[31mSuch\n");
        var log = _dir.At("log.txt");
        // A target that is not found is no bad option: the run goes on to exit code 0 and the log
        // holds a warning, with the name escaped as in error lines.
        Assert.Equal(0, Run("--headless", "--frames", "10", "--script", script, "--data-dir", _dir.Path, "--log", log).Code);
        Assert.Contains("[warning] script: no active object named 'no\\x1b[31mSuch'", File.ReadAllLines(log));
    }

    [Fact]
    public void A_headless_run_follows_its_script_and_warns_about_objects_that_are_not_there()
    {
        var script = _dir.At("s.txt");
        // Covers both kinds of comment, a line of its own and one after an action. The button is
        // held from frame 10 to frame 40, and those 30 frames give the logged ratio that starts
        // with 0.4.
        File.WriteAllText(script, "# a comment\n10 press btnPlay\n40 release btnPlay   # half a charge\n50 click noSuchButton\n60 key R\n");
        var log = _dir.At("log.txt");
        var (code, _) = Run("--headless", "--frames", "90", "--script", script, "--data-dir", _dir.Path, "--log", log, "--seed", "5", "--scene", "TEST");
        Assert.Equal(0, code);
        var lines = File.ReadAllLines(log);
        Assert.Contains(lines, l => l.StartsWith("[info] ratio = 0.4"));
        Assert.Contains("[warning] script: no active object named 'noSuchButton'", lines);
        Assert.DoesNotContain(lines, l => l.StartsWith("[error]"));
    }

    /// <summary>
    /// The keys are the same texts as in BadPathCases, and a case without an entry here fails on
    /// the lookup. The arguments are built by functions because they need the folder of the running
    /// test, and some create a file, a link or a pipe in it.
    /// </summary>
    private static readonly Dictionary<string, Func<string, string[]>> BadPaths = new()
    {
        // each gets the scratch folder and gives the arguments; {data} is a data folder that does not exist yet
        ["an empty data folder name"] = _ => new[] { "--data-dir", "" },
        ["an empty log name"] = _ => new[] { "--log", "" },
        ["an empty screenshot name"] = _ => new[] { "--screenshot", "" },
        ["a log in a folder that does not exist"] = dir => new[] { "--log", Path.Combine(dir, "nowhere", "log.txt") },
        ["a log that is a folder"] = dir => new[] { "--log", dir },
        ["a script that is a folder"] = dir => new[] { "--script", dir },
        ["a script that cannot be read"] = dir =>
        {
            var script = Path.Combine(dir, "locked.txt");
            OddFiles.Unreadable(script, "10 click btnPlay\n");
            return new[] { "--script", script };
        },
        ["a script of over a gigabyte"] = dir =>
        {
            var script = Path.Combine(dir, "huge.txt");
            using (var f = File.Create(script)) f.SetLength((1L << 30) + 1); // sparse: costs no disk
            return new[] { "--script", script };
        },
        ["a script that never ends"] = dir =>
        {
            var script = Path.Combine(dir, "endless.txt");
            // The link leads to a device that reports no length and yields zeros without end, so a
            // check of the file's size cannot stop it; the 16 MB limit has to hold while reading.
            File.CreateSymbolicLink(script, "/dev/zero");
            return new[] { "--script", script };
        },
        // a pipe nobody uses: reading or writing it would wait for ever, and one renamed over is gone
        ["a map file that is a pipe"] = dir => new[] { "--map-file", Pipe(dir) },
        ["a map exported to a pipe"] = dir => new[] { "--export-map", "0", Pipe(dir) },
        ["a lab table written to a pipe"] = dir => new[] { "--lab", Pipe(dir), "--maps", "0", "--riders", "STANDING", "--powers", "0.5" },
    };

    /// <summary>
    /// The name "pipe" matters: the test looks for it in the same folder afterwards.
    /// </summary>
    private static string Pipe(string dir)
    {
        var pipe = Path.Combine(dir, "pipe");
        OddFiles.Fifo(pipe);
        return pipe;
    }

    /// <summary>
    /// Pairs each case with a piece of the message it must give. The theory's data stay plain
    /// strings, which also name the cases in the test results.
    /// </summary>
    public static TheoryData<string, string> BadPathCases() => new()
    {
        { "an empty data folder name", "--data-dir needs a folder" },
        { "an empty log name", "--log needs a file name" },
        { "an empty screenshot name", "--screenshot needs a file name" },
        { "a log in a folder that does not exist", "does not exist" },
        { "a log that is a folder", "is a folder" },
        { "a script that is a folder", "is a folder" },
        { "a script that cannot be read", "cannot read" },
        { "a script of over a gigabyte", "larger than 16 MB" },
        { "a script that never ends", "larger than 16 MB" },
        { "a map file that is a pipe", "is not a regular file" },
        { "a map exported to a pipe", "is not a regular file" },
        { "a lab table written to a pipe", "is a pipe" },
    };

    [Theory]
    [MemberData(nameof(BadPathCases))]
    public void A_path_that_cannot_be_used_is_one_clear_line_and_exit_2_before_anything_starts(string what, string message)
    {
        var data = _dir.At("data");
        // The data folder lies inside the scratch folder and does not exist yet, so its absence
        // after the run shows that the paths were checked before anything was set up.
        var args = new[] { "--headless", "--frames", "1", "--data-dir", data }.Concat(BadPaths[what](_dir.Path)).ToArray();
        var (code, error) = Run(args);
        Assert.Equal(2, code);
        var line = Assert.Single(error.Trim().Split('\n'));
        Assert.StartsWith("splonk: ", line);
        Assert.Contains(message, line);
        Assert.False(Directory.Exists(data), "nothing may be created for a run that never starts");
        // The three pipe cases all end in these words. The pipe must still be a pipe, not a
        // regular file put in its place.
        if (what.EndsWith("a pipe", StringComparison.Ordinal)) Assert.True(FileProbe.IsPipe(_dir.At("pipe")), "the pipe is left as it was");
    }

    [Fact]
    public void A_data_folder_that_cannot_be_made_is_named_in_the_message()
    {
        var file = _dir.At("a-file");
        File.WriteAllText(file, "");
        // The parent is a regular file, so no folder can be made under it, whatever rights the
        // test runs with. The log goes elsewhere, so that the data folder is what fails.
        var data = Path.Combine(file, "splonk");
        var (code, error) = Run("--headless", "--frames", "1", "--data-dir", data, "--log", _dir.At("log.txt"));
        Assert.Equal(2, code);
        Assert.StartsWith($"splonk: cannot create the data folder {data}: ", Assert.Single(error.Trim().Split('\n')));
    }

    /// <summary>
    /// The script's path is known only once a test has its folder, so BAD_SCRIPT is swapped for it
    /// when the arguments are put together.
    /// </summary>
    public static readonly TheoryData<string[]> BadOptions = new()
    {
        new[] { "--scene", "bogus" },
        new[] { "--map", "999" },
        new[] { "--frames", "0" },
        new[] { "--script", "BAD_SCRIPT" },
        new[] { "--log", "" },
        new[] { "--bogus" },
    };

    [Theory]
    [MemberData(nameof(BadOptions))]
    public void A_bad_option_touches_nothing(string[] bad)
    {
        var script = _dir.At("bad.txt");
        File.WriteAllText(script, "10 wiggle btnPlay\n");
        File.WriteAllText(_dir.Prefs, "{\"COIN\": 5000, \"FIRST"); // damaged: a start would set it aside
        File.WriteAllText(_dir.At("splonk.log"), "[info] the last run\n");
        // Taken after the three files are written, so a rewritten save, a longer log or any new
        // file shows up as a difference.
        var before = Snapshot();

        var args = new[] { "--headless", "--frames", "5", "--data-dir", _dir.Path }.Concat(bad.Select(a => a == "BAD_SCRIPT" ? script : a)).ToArray();
        Assert.Equal(2, Run(args).Code);
        Assert.Equal(before, Snapshot());
    }

    /// <summary>
    /// Lists the entries by name with their contents. They are sorted, because the order in which a
    /// folder is listed is not fixed; a subfolder is noted but not entered.
    /// </summary>
    private string Snapshot()
        => string.Join("\n", Directory.GetFileSystemEntries(_dir.Path).Order().Select(f => $"{Path.GetFileName(f)}: {(File.Exists(f) ? File.ReadAllText(f) : "(folder)")}"));

    public static TheoryData<string> KeptFiles() => new()
    {
        "prefs.json", "prefs.json.bak", "leaderboards.db", "splonk.lock", "replays/best-0.replay", "a link to prefs.json", "a pipe",
        "settings.json", "online.json",
    };

    [Theory]
    [InlineData("--lab", "prefs.json")]
    [InlineData("--lab", "settings.json")]
    [InlineData("--export-map", "prefs.json")]
    [InlineData("--export-map", "online.json")]
    [InlineData("--export-map", "replays/best-0.replay")]
    [InlineData("--export-map", "outbox/0000000001.replay")]
    [InlineData("--screenshot", "settings.json")]
    public void Any_output_at_a_file_the_game_keeps_is_a_bad_option_and_the_file_stays_as_it_was(string option, string file)
    {
        var kept = _dir.At(file);
        // Some of the kept files lie in subfolders, which must exist first. For the others this is
        // the data folder itself, and creating it again does nothing.
        Directory.CreateDirectory(Path.GetDirectoryName(kept)!);
        File.WriteAllText(kept, "kept");
        // The options differ in shape: the lab needs its maps, riders and powers, the export takes
        // a map number before the file, and the screenshot only the file. With complete arguments,
        // the target is the only thing left to refuse.
        var output = option switch
        {
            "--lab" => new[] { "--lab", kept, "--maps", "0", "--riders", "STANDING", "--powers", "0.5" },
            "--export-map" => new[] { "--export-map", "0", kept },
            _ => new[] { option, kept },
        };
        var (code, error) = Run(new[] { "--headless", "--frames", "5", "--data-dir", _dir.Path }.Concat(output).ToArray());
        Assert.Equal(2, code);
        Assert.StartsWith($"splonk: {option}: ", Assert.Single(error.Trim().Split('\n')));
        Assert.Equal("kept", File.ReadAllText(kept));
    }

    [Theory]
    [MemberData(nameof(KeptFiles))]
    public void A_log_at_a_file_the_game_keeps_or_at_a_pipe_is_a_bad_option_and_the_file_stays_as_it_was(string what)
    {
        const string save = "{\"COIN\": 5000}";
        File.WriteAllText(_dir.Prefs, save);
        // Needed for the case of replays/best-0.replay, which is written below.
        Directory.CreateDirectory(_dir.At("replays"));
        var log = what switch
        {
            "a link to prefs.json" => _dir.At("my.log"),
            "a pipe" => _dir.At("pipe"),
            _ => _dir.At(what),
        };
        // The link has a harmless name, so comparing names is not enough: the game has to see
        // where it leads. For prefs.json nothing is written, as the save is already there.
        if (what == "a link to prefs.json") File.CreateSymbolicLink(log, _dir.Prefs);
        else if (what == "a pipe") OddFiles.Fifo(log); // nobody reads it: opening it would wait for ever
        else if (what != "prefs.json") File.WriteAllText(log, "kept");

        var (code, error) = Run("--headless", "--frames", "5", "--data-dir", _dir.Path, "--log", log);
        Assert.Equal(2, code);
        Assert.StartsWith("splonk: --log: ", Assert.Single(error.Trim().Split('\n')));
        Assert.Equal(save, File.ReadAllText(_dir.Prefs));
        // The first two exceptions are covered by the check of the save above. The pipe is left
        // out because reading it would wait for a writer that never comes.
        if (what is not ("prefs.json" or "a link to prefs.json" or "a pipe")) Assert.Equal("kept", File.ReadAllText(log));
    }

    /// <summary>
    /// /dev/full can be opened, but each write to it fails as if the disk had no space left. The
    /// failure therefore comes after the options have been accepted, and must not end the game.
    /// </summary>
    [Theory]
    [InlineData("--log /dev/full")]
    [InlineData("the default log, linked to /dev/full")] // as on a full disk
    public void A_log_that_cannot_be_written_is_said_once_and_the_game_plays_on(string how)
    {
        var args = new List<string> { "--headless", "--frames", "30", "--data-dir", _dir.Path };
        if (how.StartsWith("--log", StringComparison.Ordinal)) args.AddRange(new[] { "--log", "/dev/full" });
        else File.CreateSymbolicLink(_dir.At("splonk.log"), "/dev/full");
        var (code, error) = Run(args.ToArray());
        Assert.Equal(0, code);
        // Thirty frames are run, yet the failure is reported on a single line.
        var line = Assert.Single(error.Trim().Split('\n'));
        Assert.StartsWith("splonk: the log ", line);
        Assert.EndsWith("; the game goes on without it", line);
        Assert.True(File.Exists(_dir.Prefs), "the menu's first start saved as usual");
    }

    [Fact]
    public void The_log_is_added_to_not_replaced()
    {
        var log = _dir.At("log.txt");
        File.WriteAllText(log, "[info] from before\n");
        // One run writes to the named log and two to the default one, so the start line must
        // appear once in log.txt and twice in splonk.log. A log that was replaced would have lost
        // its old first line or shown one start only.
        Assert.Equal(0, Run("--headless", "--frames", "2", "--data-dir", _dir.Path, "--log", log).Code);
        Assert.Equal(0, Run("--headless", "--frames", "2", "--data-dir", _dir.Path).Code);
        Assert.Equal(0, Run("--headless", "--frames", "2", "--data-dir", _dir.Path).Code);
        var lines = File.ReadAllLines(log);
        Assert.Equal("[info] from before", lines[0]);
        Assert.Single(lines, l => l.StartsWith("[info] Splonk ", StringComparison.Ordinal));
        Assert.Equal(2, File.ReadAllLines(_dir.At("splonk.log")).Count(l => l.StartsWith("[info] Splonk ", StringComparison.Ordinal)));
    }

    [Fact]
    public void A_second_copy_on_the_same_data_folder_exits_with_4_and_leaves_the_first_one_alone()
    {
        var log = _dir.At("splonk.log");
        using var first = GameProcess.Start(new[] { "--headless", "--data-dir", _dir.Path });
        try
        {
            // Runs until killed; its first log line says it has the folder.
            var started = Stopwatch.StartNew();
            // The wait ends when the first copy has logged its start, when it has exited, or after
            // 60 seconds. Starting the second copy any earlier could let it take the folder first.
            while (!(File.Exists(log) && File.ReadAllText(log).Contains("[info] Splonk ")) && started.Elapsed < TimeSpan.FromSeconds(60) && !first.HasExited)
                Thread.Sleep(50);
            if (first.HasExited) Assert.Fail("the first copy ended: " + first.StandardError.ReadToEnd());
            var firstLog = File.ReadAllText(log);

            var (code, error) = Run("--headless", "--frames", "5", "--data-dir", _dir.Path, "--scene", "TEST");
            Assert.Equal(4, code);
            var line = Assert.Single(error.Trim().Split('\n'));
            Assert.Contains("another copy", line);
            Assert.Contains(_dir.Path, line);
            // Compared by its beginning and not as a whole, since the first copy is still running
            // and may have added lines.
            Assert.StartsWith(firstLog, File.ReadAllText(log)); // its log was not truncated

            // However the first copy ends, even killed, the folder is free again.
            first.Kill();
            // Kill only asks for the end, so the test waits until the process is gone; until then
            // the folder could still be held.
            first.WaitForExit();
            Assert.Equal(0, Run("--headless", "--frames", "5", "--data-dir", _dir.Path).Code);
        }
        finally
        {
            // This copy has no frame limit, so after a failed assertion it would run on and keep
            // the folder in use.
            if (!first.HasExited) first.Kill();
        }
    }

    /// <summary>
    /// Neither lock file can be opened for writing: one is a folder, the other carries the
    /// immutable flag, which binds even root. The game must then refuse to start, because it cannot
    /// tell whether another copy is running.
    /// </summary>
    [SkippableTheory]
    [InlineData("a folder")]
    [InlineData("an immutable file")]
    public void A_lock_that_cannot_be_taken_is_said_and_exits_with_4_as_for_a_second_copy(string what)
    {
        var lockPath = _dir.At("splonk.lock");
        if (what == "a folder") Directory.CreateDirectory(lockPath);
        else
        {
            File.WriteAllText(lockPath, "");
            using var chattr = Process.Start(new ProcessStartInfo("chattr", new[] { "+i", lockPath }) { UseShellExecute = false, RedirectStandardError = true })!;
            chattr.WaitForExit();
            // Setting the flag takes special rights and a file system that supports it. Where it
            // fails the test is skipped, and there is no flag to take off again.
            Skip.If(chattr.ExitCode != 0, "this file system keeps no immutable flag (or chattr is missing)");
        }
        try
        {
            var (code, error) = Run("--headless", "--frames", "5", "--data-dir", _dir.Path);
            Assert.Equal(4, code);
            var line = Assert.Single(error.Trim().Split('\n'));
            Assert.StartsWith($"splonk: the data folder {_dir.Path} cannot be locked against a second copy of the game: {lockPath}", line);
            Assert.False(File.Exists(_dir.Prefs), "the game never started");
        }
        finally
        {
            // The flag has to come off, or the temporary folder could not be deleted.
            if (what != "a folder") Process.Start("chattr", new[] { "-i", lockPath })!.WaitForExit();
        }
    }

    [Fact]
    public void The_date_option_sets_the_calendars_day_and_the_ads_option_its_networks()
    {
        // Opens the saved file anew at each call, so it sees what the finished run has stored.
        int Count() => new Splonk.Engine.Store.KeyValueStore(_dir.Prefs).GetInt("DAYCOUNT");
        var log = _dir.At("log.txt");
        Assert.Equal(0, Run("--headless", "--frames", "5", "--data-dir", _dir.Path, "--date", "2026-12-31").Code);
        Assert.Equal(1, Count());
        // The day after 31 December is 1 January of the next year: the count goes from 1 to 2,
        // which a comparison without the year would miss.
        Assert.Equal(0, Run("--headless", "--frames", "5", "--data-dir", _dir.Path, "--date", "2027-01-01").Code);
        Assert.Equal(2, Count());
        Assert.Equal(0, Run("--headless", "--frames", "5", "--data-dir", _dir.Path, "--date", "2026-06-01").Code);
        Assert.Equal(2, Count()); // the clock went back: no move

        // The ad networks answer only after a while, hence 200 frames. Logs are added to, so each
        // setting gets its own file; in a shared one the lines of the "fail" run would spoil the
        // check that "never" logs no such event.
        Assert.Equal(0, Run("--headless", "--frames", "200", "--data-dir", _dir.Path, "--ads", "fail", "--log", log + ".fail").Code);
        Assert.Contains("[info] HandleRewardBasedVideoFailedToLoad event received with message: No fill", File.ReadAllLines(log + ".fail"));
        Assert.Equal(0, Run("--headless", "--frames", "200", "--data-dir", _dir.Path, "--ads", "never", "--log", log + ".never").Code);
        Assert.DoesNotContain(File.ReadAllLines(log + ".never"), l => l.Contains("HandleRewardBasedVideo"));
        // Without the option the video loads, which shows that the silence of the "never" run came
        // from its setting and not from too few frames.
        Assert.Equal(0, Run("--headless", "--frames", "200", "--data-dir", _dir.Path, "--log", log).Code);
        Assert.Contains("[info] HandleRewardBasedVideoLoaded event received", File.ReadAllLines(log));
    }
}
