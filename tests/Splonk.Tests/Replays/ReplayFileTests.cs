/*
 * Follows a replay file through its whole life: saved by a click on the result panel, read and
 * written again as text, and played from the command line. PlayAndSave supplies real files from a
 * played attempt, while Signed and Head build small files by hand whose check is right and whose
 * content is wrong. Bad files are tried against ReplayFile directly, which must throw
 * ReplayFileException, and some also through Cli, which must turn that into exit code 2 and one
 * line. A last test goes past the reader and gives ReplayRun.Simulate a recording changed in
 * memory.
 */
using System.Security.Cryptography;
using System.Text;
using Splonk.Replays;
using Splonk.Scenes;
using Splonk.Scoring;
using Splonk.Testing;
using Xunit;

namespace Splonk.Tests.Replays;

/// <summary>Replay files: saved from the result panel, read back exactly, played headless from the command line, refused when foreign or damaged.</summary>
public sealed class ReplayFileTests : IDisposable
{
    private readonly TempFolder _dir = new("splonk-replay-");

    public void Dispose() => _dir.Dispose();

    private static (int Code, string Out, string Error) Cli(params string[] args)
    {
        var output = new StringWriter();
        var error = new StringWriter();
        // No data folder is added here, so each caller has to pass --data-dir itself to keep the
        // run inside the temporary folder.
        return (Game.Run(args, output, error), output.ToString(), error.ToString());
    }

    /// <summary>A played and saved attempt: its file, and the result panel's lines as the player saw them.</summary>
    private (string Path, string[] Lines) PlayAndSave(int map)
    {
        // The preferences path lies in the temporary folder, which is why the saved file turns up
        // in the replays folder there.
        using var kit = new ReplayKit(map, prefsPath: _dir.Prefs);
        kit.D.Step(3);
        kit.Attempt(hold: 60);
        kit.D.Step(30);
        kit.D.Click("btnSaveReplay");
        kit.D.Step();
        var path = kit.D.Find<ReplayButtons>()!.savedPath!;
        var panel = ScoreEndGame.instance!.TEXTS;
        // The labels and texts are joined into plain strings while the game is still alive, since
        // the kit is disposed on return.
        var lines = Splonk.Scenes.PlayPanels.ResultLines.Select(l => l.Label + " " + panel[l.Index].Text).ToArray();
        return (path, lines);
    }

    [Fact]
    public void A_saved_replay_played_headless_from_the_command_line_prints_the_played_score_lines()
    {
        var (path, lines) = PlayAndSave(map: 1);
        Assert.Equal(_dir.At("replays"), Path.GetDirectoryName(path));
        // The name is made of the map's name, a date, a time and a number. Map 1 was played, so it
        // starts with HILLSIDE.
        Assert.Matches(@"^HILLSIDE-\d{4}-\d{2}-\d{2}-\d{6}-\d+\.replay$", Path.GetFileName(path));

        var (code, output, error) = Cli("--headless", "--replay", path, "--log", "-", "--data-dir", _dir.Path);
        Assert.Equal(0, code);
        Assert.Equal("", error);
        // Cutting off the log prefix leaves bare lines, so the comparison below asks for a whole
        // line equal to the panel's and not merely a part of one.
        var printed = output.Split('\n').Where(l => l.StartsWith("[info] replay: ")).Select(l => l["[info] replay: ".Length..]).ToList();
        foreach (var line in lines) Assert.Contains(line, printed);
        Assert.Contains("the same attempt as recorded", printed);
    }

    [Fact]
    public void A_recording_goes_to_text_and_back_bit_for_bit()
    {
        var (path, _) = PlayAndSave(map: 0);
        var text = File.ReadAllText(path);
        var r = ReplayFile.Read(text);
        // Comparing the texts covers each field the file holds, since a number that lost a bit on
        // the way in would be written differently on the way out.
        Assert.Equal(text, ReplayFile.Write(r));
        Assert.True(text.Length < 4096, $"{text.Length} bytes");
    }

    private static string Signed(string body) =>
        body + "check " + Convert.ToHexString(SHA256.HashData(Encoding.UTF8.GetBytes(body)), 0, 8) + "\n";

    /// <summary>The lines every file starts with, in this game's format and simulation.</summary>
    private static readonly string Head = $"splonk-replay {ReplayFile.FormatVersion}\ngame {ReplayFile.GameVersion}\nsim {ReplayFile.SimulationVersion}";

    /// <summary>
    /// The signed rows carry a correct check, so what refuses them is their content; "bodies 2",
    /// for example, is followed by a single b line. Head has no final newline, so each row that
    /// uses it starts with one.
    /// </summary>
    public static TheoryData<string, string> Damaged() => new()
    {
        { "not a replay", "hello, world\n" },
        { "empty", "" },
        { "garbage", "\u0001\u0002\u00ff splonk" },
        { "another format", $"splonk-replay {ReplayFile.FormatVersion + 1}\ngame 1.0.0\ncheck 00\n" },
        { "no check", Head + "\nmap 0 TEST\n" },
        { "a line that means nothing", Signed(Head + "\nmap 0 TEST\nbogus 12\n") },
        { "a run of frames under no timing", Signed(Head + "\nframes 3 111\n") },
        { "a repeat that never closes", Signed(Head + "\ntiming 1 1 1\nframes 0 (11*5\n") },
        { "a repeat without end", Signed(Head + "\ntiming 1 1 1\nframes 0 (1*999999999)\n") },
        { "no launch", Signed(Head + "\nmap 0 TEST\nbodies 0\ntiming 1 1 1\nframes 0 11\n") },
        { "an input after the last frame", Signed(Head + "\nmap 0 TEST\nbodies 0\ntiming 1 1 1\nframes 0 11\nlaunch 7 3F800000\n") },
        { "bodies missing", Signed(Head + "\nmap 0 TEST\nbodies 2\nb 0 0 0 0 0 0\ntiming 1 1 1\nframes 0 11\nlaunch 0 3F800000\n") },
    };

    [Theory]
    [MemberData(nameof(Damaged))]
    public void A_foreign_or_damaged_file_is_refused_with_one_clear_line(string what, string text)
    {
        var path = _dir.At("x.replay");
        File.WriteAllText(path, text);
        // Throws accepts this exact type only, so an exception from parsing or from the file
        // system that slipped through would fail the test.
        var e = Assert.Throws<ReplayFileException>(() => ReplayFile.Load(path));
        Assert.False(string.IsNullOrWhiteSpace(e.Message), what);

        var (code, output, error) = Cli("--headless", "--replay", path, "--data-dir", _dir.Path);
        Assert.Equal(2, code);
        var lines = error.Trim().Split('\n');
        Assert.Single(lines);
        Assert.StartsWith("splonk: --replay: ", lines[0]);
        Assert.DoesNotContain("   at ", error);
        Assert.Equal("", output);
    }

    [Fact]
    public void A_changed_byte_a_cut_file_and_another_simulation_are_refused_and_another_game_version_is_not()
    {
        var (path, _) = PlayAndSave(map: 0);
        var text = File.ReadAllText(path);
        // The three characters of "\nb " are skipped, so this is the first character of the first
        // body's first value.
        var at = text.IndexOf("\nb ", StringComparison.Ordinal) + 3;
        // A 3 becomes a 4 and anything else becomes a 3, so the character is sure to change while
        // the text keeps its length.
        var changed = text[..at] + (text[at] == '3' ? '4' : '3') + text[(at + 1)..];
        Assert.Contains("check does not match", Assert.Throws<ReplayFileException>(() => ReplayFile.Read(changed)).Message);
        // The check is the last line, so half a file has lost it.
        Assert.Throws<ReplayFileException>(() => ReplayFile.Read(text[..(text.Length / 2)]));

        var r = ReplayFile.Read(text);
        r.GameVersion = "0.0.1";
        Assert.Equal("0.0.1", ReplayFile.Read(ReplayFile.Write(r)).GameVersion); // the simulation decides, not the release
        r.SimulationVersion = ReplayFile.SimulationVersion + 1;
        // Writing does not object to another simulation's number; the refusal comes from Read,
        // which is why only that call is expected to throw.
        var foreign = ReplayFile.Write(r);
        Assert.Contains($"simulation {ReplayFile.SimulationVersion + 1}", Assert.Throws<ReplayFileException>(() => ReplayFile.Read(foreign)).Message);
        Assert.Throws<ReplayFileException>(() => ReplayFile.Load(_dir.At("missing.replay")));
    }

    [Fact]
    public void A_replay_of_a_map_or_a_vehicle_this_game_does_not_have_is_refused_when_played()
    {
        var (path, _) = PlayAndSave(map: 0);
        var r = ReplayFile.Load(path);
        // The change is made after loading, so the reader never sees it and Simulate has to refuse
        // it by itself.
        r.Map = 99;
        Assert.Throws<ReplayFileException>(() => ReplayRun.Simulate(r));
        // The valid map is put back so that the vehicle is the only thing wrong in the second
        // call.
        r.Map = 0;
        r.Vehicle = 40;
        Assert.Throws<ReplayFileException>(() => ReplayRun.Simulate(r));
    }
}
