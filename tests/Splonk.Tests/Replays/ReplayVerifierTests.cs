/*
 * Holds the verifier to both sides of its task: attempts played through ReplayKit must be accepted
 * with their own total, and changed recordings must be refused for the expected reason. Played and
 * EveryMap cover the accepted side; Forged, ForgedHazards and Unreadable cover the refused one.
 * Recordings are turned into text by ReplayFile.Write before ReplayVerifier.Verify sees them, so a
 * forged one arrives with a matching check line. The last tests run the same verdicts through the
 * command line's exit codes, on several threads at once and under cancellation.
 */
using Splonk.Engine.Hosting;
using Splonk.Engine.Input;
using Splonk.Replays;
using Splonk.Testing;
using Splonk.Verification;
using Xunit;

namespace Splonk.Tests.Replays;

/// <summary>
/// The verifier takes every attempt a player can play, however it was played, and refuses every file a
/// player could not have produced, each with its reason; the total is always the re-simulated one.
/// </summary>
public sealed class ReplayVerifierTests(RecordedAttempt attempt) : IClassFixture<RecordedAttempt>, IDisposable
{
    private readonly TempFolder _dir = new("splonk-verify-");

    public void Dispose() => _dir.Dispose();

    private static void AssertVerified(AttemptRecording r)
    {
        // The verifier gets only the text, so the total and the score lines it returns have to
        // match what the player's game recorded.
        var verdict = ReplayVerifier.Verify(ReplayFile.Write(r));
        Assert.True(verdict.Verified, verdict.Reason);
        Assert.Equal(r.Total, verdict.Total);
        Assert.Equal(r.ScoreLines, verdict.ScoreLines);
    }

    /// <summary>
    /// The names serve as the theory's data, and the test looks its function up in Played by that
    /// name.
    /// </summary>
    public static TheoryData<string> Genuine() => new(Played.Keys);

    /// <summary>Attempts as players play them: later attempts after others, rides, pauses, slow motion, resets, a window's frames.</summary>
    private static readonly Dictionary<string, Func<ReplayKit, AttemptRecording>> Played = new()
    {
        ["a third pose attempt on the crates' map"] = kit =>
        {
            kit.D.NextPose(2);
            kit.Attempt(hold: 40);
            kit.D.Click("btnAgain");
            kit.D.Step(7);
            kit.Attempt(hold: 80);
            kit.D.Click("btnAgain");
            kit.D.Step(7);
            // Only the last attempt is verified. The two before it are there to leave the world
            // and the poses in a used state, which the recording has to carry.
            return kit.Attempt(hold: 55).Recording;
        },
        ["a ride with a rider's change of pose and an ejection"] = kit =>
        {
            kit.D.ChooseInGarage("JEEP");
            kit.D.Click("btnNext");
            kit.D.Step(15);
            // The ejection comes 30 frames into the flight, so the recording holds an input after
            // its launch.
            return kit.Attempt(hold: 50, inFlight: g => { g.Step(30); g.Click("goBtnEject"); }).Recording;
        },
        ["a pause in flight"] = kit => kit.Attempt(hold: 55, inFlight: g =>
        {
            g.Step(40);
            g.Click("btnPause");
            g.Step(90);
            g.Click("btnResume");
        }).Recording,
        ["a reset in slow motion, then an attempt"] = kit =>
        {
            kit.D.LaunchAfter(62);
            kit.D.StepUntil(() => Splonk.Core.SlowMotionManager.Instance!.slowOnHit, 600);
            kit.D.Key(Key.R);
            kit.D.Step(2);
            return kit.Attempt(hold: 45).Recording;
        },
        ["a charge held through the bar's turn"] = kit => kit.Attempt(hold: 100).Recording,
        ["a pose attempt after the menu's intro, whose rider switched layers off"] = kit =>
        {
            // The menu is loaded into the same running game, so whatever its rider changed can
            // still be in force when the play scene comes back.
            kit.D.Runtime.Scenes.LoadNow(kit.D.Runtime.Scenes.IndexOf(Splonk.Scenes.MenuScene.Name));
            kit.D.Step(60 * 5); // the intro's ride, seated and thrown
            kit.D.Runtime.Scenes.LoadNow(kit.D.Runtime.Scenes.IndexOf(Splonk.Scenes.PlayScene.Name));
            kit.D.Step(3);
            return kit.Attempt(hold: 55).Recording;
        },
        ["a pose attempt after a ride"] = kit =>
        {
            kit.D.ChooseInGarage("JEEP");
            kit.Attempt(hold: 50);
            kit.D.Click("btnAgain");
            kit.D.Step(7);
            // Choosing NONE returns to a posed attempt, after a ride has already been played in
            // the same world.
            kit.D.ChooseInGarage("NONE");
            return kit.Attempt(hold: 55).Recording;
        },
        ["a window's uneven frames"] = kit =>
        {
            // Whole display frames as the window gives them: doubled frames, dropped ones, an empty one.
            var snap = new FrameTimeSnap(HeadlessHost.FrameTime);
            // Seven uneven times are used in turn. The index runs on from the charge into the
            // flight, so the pattern does not start again at the launch.
            var measured = new[] { 0.0167f, 0.031f, 0.016f, 0.004f, 0.029f, 0.0175f, 0.05f };
            var i = 0;
            kit.D.Press("btnPlay");
            for (var n = 0; n < 50; n++) kit.D.Runtime.Frame(snap.Next(measured[i++ % measured.Length]));
            kit.D.Release("btnPlay");
            // The body is taken before the first frame after the release, so the loop below can
            // watch it from the launch on.
            var body = ReplayKit.Body();
            kit.D.Runtime.Frame(snap.Next(0.0167f));
            for (var n = 0; n < 60 * 40 && body.checking; n++) kit.D.Runtime.Frame(snap.Next(measured[i++ % measured.Length]));
            // ReplayKit.Attempt advances the game with the driver's own steps, so this case
            // presses, releases and waits by itself and takes the recording straight from the
            // recorder.
            return RecordMananger.Instance!.last!;
        },
    };

    [Theory]
    [MemberData(nameof(Genuine))]
    public void An_attempt_as_a_player_plays_it_is_verified_with_its_own_total(string how)
    {
        // The map follows from words in the name, tested in this order: "crates" or "slow" gives
        // map 2, then "ride" gives map 3, and the rest play on map 1. The menu case lands on map 3
        // because "rider" contains "ride". Renaming a case can therefore move it to another map.
        using var kit = new ReplayKit(how.Contains("crates") || how.Contains("slow") ? 2 : how.Contains("ride") ? 3 : 1);
        kit.D.Step(3);
        AssertVerified(Played[how](kit));
    }

    /// <summary>
    /// An empty vehicle name means a posed attempt, so each map is tried posed and three of them
    /// also with a vehicle.
    /// </summary>
    public static TheoryData<int, string> EveryMap() => new()
    {
        { 0, "" }, { 1, "" }, { 2, "" }, { 3, "" }, { 4, "" }, { 5, "" }, { 6, "" }, { 7, "" },
        { 4, "SKATE" }, { 6, "BIKE" }, { 7, "SPORTCAR" },
    };

    /// <summary>The second attempt on every map (the first one's leftovers in the world), posed or on a vehicle.</summary>
    [Theory]
    [MemberData(nameof(EveryMap))]
    public void A_later_attempt_on_every_map_is_verified(int map, string vehicle)
    {
        using var kit = new ReplayKit(map);
        kit.D.Step(3);
        if (vehicle.Length > 0)
        {
            kit.D.ChooseInGarage(vehicle);
        }
        // This attempt is played only for what it leaves behind; its recording is dropped.
        kit.Attempt(hold: 70);
        kit.D.Click("btnAgain");
        kit.D.Step(7);
        // The hold grows with the map's number, from 45 frames on map 0 to 80 on map 7, so the
        // maps are not all tried with one charge.
        AssertVerified(kit.Attempt(hold: 45 + 5 * map).Recording);
    }

    /// <summary>A recording changed as a forger would, the check line made to match (the file writer does that).</summary>
    public static TheoryData<string, Action<AttemptRecording>, string> Forged() => new()
    {
        { "a free charge", r => r.Ratio = r.Ratio < 0.5f ? 1f : 0.25f, "the charge bar gives" },
        { "a free charge, more frames, its own score lines", r =>
            {
                r.Ratio = 1f;
                r.Frames.AddRange(Enumerable.Range(0, 120).Select(_ => r.Frames[^1].Copy()));
                r.ScoreLines[0] += "0";
                r.Total *= 10;
            }, "the charge bar gives" },
        { "edited score lines", r => { r.ScoreLines[0] += "7"; r.Total += 7; }, "did not come out as recorded" },
        { "a frame of a fiftieth of a second", r => r.Frames[5].RealDelta = 0.02f, "no host gives" },
        { "slow motion where the game ran at full speed", r => r.Frames[^40].ScaledDelta /= 2, "neither the clock nor slow motion" },
        { "an extra physics step", r => r.Frames[^40].Steps.Add(r.Frames[^40].Steps.Count > 0 ? r.Frames[^40].Steps[0] : 0.02f), "physics steps" },
        { "a step accumulator of half a second", r => r.StepAccumulator = 0.5, "towards a physics step" },
        { "a change of pose in flight", r => r.Inputs.Add(new ReplayInput(r.LaunchFrame + 20, ReplayInputKind.RiderNext)), "changes the rider's pose" },
        { "an ejection without a vehicle", r => r.Inputs.Add(new ReplayInput(r.LaunchFrame + 20, ReplayInputKind.Eject)), "no driving vehicle" },
        { "a launch while flying", r => r.Inputs.Insert(r.Inputs.FindIndex(i => i.Kind == ReplayInputKind.Launch), new ReplayInput(r.LaunchFrame - 1, ReplayInputKind.Press)), "line" },
        { "the development key in flight", r => r.Inputs.Add(new ReplayInput(r.LaunchFrame + 10, ReplayInputKind.KeySpace)), "development key" },
        { "never at rest", r => r.Frames.RemoveRange(r.Frames.Count - 150, 150), "never came to rest" },
        { "frames after the end", r => r.Frames.AddRange(Enumerable.Range(0, 30).Select(_ => new Splonk.Engine.Timing.FrameTiming { RealDelta = HeadlessHost.FrameTime })), "after its attempt ended" },
        { "a body moved at the placing", r => r.Bodies[^1] = r.Bodies[^1] with { Y = r.Bodies[^1].Y + 3 }, "places moving body" },
        { "a layer switch the game does not set", r => r.IgnoredLayers.Insert(0, (0, 1)), "layers ignoring each other" },
        { "another simulation", r => r.SimulationVersion++, "simulation" },
    };

    /// <summary>
    /// The third value pins down which rule caught the forgery. A row refused for some other reason
    /// fails, even though its verdict is a refusal.
    /// </summary>
    [Theory]
    [MemberData(nameof(Forged))]
    public void A_replay_no_player_could_have_produced_is_refused_with_its_reason(string what, Action<AttemptRecording> forge, string reason)
    {
        // Each row changes its own parsed copy, so the forgeries do not add up across rows. The
        // free charge row picks its value from the recorded one, 1 when that is below a half and
        // 0.25 otherwise, so it is sure to differ.
        var r = ReplayFile.Read(attempt.Text);
        forge(r);
        var verdict = ReplayVerifier.Verify(ReplayFile.Write(r));
        Assert.False(verdict.Verified, what);
        Assert.Contains(reason, verdict.Reason);
    }

    /// <summary>
    /// Each row names a stored replay, a kind of hazard in it and the state text to put in that
    /// hazard's place. BF800000 is the bit pattern of minus one, the timer below zero.
    /// </summary>
    public static TheoryData<string, string, string> ForgedHazards() => new()
    {
        { "canyon-jeep-eject", "TNTScript", "2" },
        { "the-drop-pose", "ArrowManager", "4E6E6B28 0" },
        { "the-drop-pose", "ArrowManager", "BF800000 0" },
    };

    /// <summary>A crate neither whole nor blown, a shot timer past the launcher's interval or below zero: no placing has them.</summary>
    [Theory]
    [MemberData(nameof(ForgedHazards))]
    public void A_hazard_in_a_state_the_game_cannot_put_it_in_is_refused(string file, string hazard, string state)
    {
        var r = ReplayFile.Read(File.ReadAllText(Path.Combine(AppContext.BaseDirectory, "Replays", "Data", file + ".replay")));
        // Finds the first state of that type. If the file had none, the index would be -1 and the
        // next line would throw, so the test cannot pass without having changed something.
        var at = r.States.FindIndex(s => s.Type == hazard);
        r.States[at] = (hazard, state);
        var verdict = ReplayVerifier.Verify(ReplayFile.Write(r));
        Assert.False(verdict.Verified);
        // The whole reason is compared, so another refusal cannot stand in for this one.
        Assert.Equal("starts with a hazard in a state the game cannot put it in", verdict.Reason);
    }

    /// <summary>
    /// The oversized row has a header line followed by as many characters as the limit allows, so
    /// the header alone takes it over.
    /// </summary>
    public static TheoryData<string, string> Unreadable() => new()
    {
        { "garbage", "\u0001\u0002 not a replay" },
        { "empty", "" },
        { "oversized", "splonk-replay 3\n" + new string('x', ReplayFile.MaxBytes) },
    };

    [Theory]
    [MemberData(nameof(Unreadable))]
    public void A_file_that_is_no_replay_is_refused_as_malformed(string what, string text)
    {
        var verdict = ReplayVerifier.Verify(text);
        Assert.False(verdict.Verified, what);
        // Malformed sets text that cannot be read as a replay apart from a readable replay that
        // breaks a rule.
        Assert.True(verdict.Malformed, what);
        Assert.False(string.IsNullOrWhiteSpace(verdict.Reason));
    }

    private (int Code, string Out, string Error) Cli(string text)
    {
        var path = _dir.At("x.replay");
        File.WriteAllText(path, text);
        var output = new StringWriter();
        var error = new StringWriter();
        // The log goes to the output, so a test can tell the replay's own lines from the refusal
        // on the error stream.
        return (Game.Run(["--headless", "--replay", path, "--log", "-", "--data-dir", _dir.Path], output, error), output.ToString(), error.ToString());
    }

    /// <summary>
    /// The cheater's file: the charge set free, frames added, the score lines and the total the old
    /// game's re-simulation gave for that, the check recomputed. Refused, exit 5, one line.
    /// </summary>
    [Fact]
    public void The_command_line_exits_0_for_a_verified_replay_and_5_for_a_forged_one_with_one_line()
    {
        // The untouched attempt goes first through the same command, which shows that the later
        // refusal comes from the forgery and not from the options or the folder.
        var (code, output, error) = Cli(attempt.Text);
        Assert.True(code == 0, error);
        Assert.Contains("[info] replay: the same attempt as recorded", output);

        var forged = attempt.With(r =>
        {
            r.Ratio = 1f;
            // Adds 200 frames after the recorded end, so the forged attempt also has room for the
            // longer flight its charge would give.
            r.Frames.AddRange(Enumerable.Range(0, 200).Select(_ => r.Frames[^1].Copy()));
            r.ScoreLines.Clear();
            r.ScoreLines.Add("DAMAGE 99999");
            r.Total = 99999;
        });
        (code, output, error) = Cli(forged);
        // A refused forgery has its own exit code, apart from the 2 given for a file that cannot
        // be read.
        Assert.Equal(Game.ExitRefused, code);
        var line = Assert.Single(error.TrimEnd('\n').Split('\n'));
        // The line names the charge although the frames, the score lines and the total were
        // changed as well.
        Assert.StartsWith("splonk: --replay: refused: the replay launches with a charge of 1", line);
        Assert.DoesNotContain("[info] replay: TOTAL 99999", output); // the log gives the re-simulated total, never the claimed one
    }

    [Fact]
    public void Several_verifications_at_once_give_the_same_verdicts_and_a_cancelled_one_stops()
    {
        var verdicts = new ReplayVerdict[6];
        // Each run writes only its own slot of the array, so no lock is needed.
        Parallel.For(0, verdicts.Length, i => verdicts[i] = ReplayVerifier.Verify(attempt.Text));
        Assert.All(verdicts, v => Assert.True(v.Verified, v.Reason));
        // Equal body hashes say more than equal verdicts: state leaking from one simulation into
        // another could shift the bodies and still leave each run verified.
        Assert.Single(verdicts.Select(v => v.BodyHash).Distinct());
        using var cancel = new CancellationTokenSource();
        cancel.Cancel();
        // The token is cancelled before the call, so the outcome does not hang on timing.
        // ThrowsAny also accepts types derived from OperationCanceledException.
        Assert.ThrowsAny<OperationCanceledException>(() => ReplayVerifier.Verify(attempt.Text, cancel.Token));
    }
}
