using System.Globalization;
using Splonk.Core;
using Splonk.Replays;
using Splonk.Scenes;
using Splonk.Scenes.Posing;

namespace Splonk.Verification;

/// <summary>
/// What the verifier made of one replay file: verified with the total it re-simulated, or refused with
/// one reason. A refusal that got as far as re-simulating keeps what it came to (total, lines, hash)
/// for the log; only a verified total belongs on a board.
/// </summary>
/// <remarks><see cref="MapHash"/> is the content hash of the map it was played on: a player's map's board is named by it.</remarks>
public sealed record ReplayVerdict(bool Verified, string Reason, int Total, int Map, string MapName, string MapHash = "")
{
    /// <summary>Whether it was played on a map the player made (carried in the replay), not a built-in.</summary>
    public bool OnPlayerMap { get; init; }

    /// <summary>Refused because it is no replay this game can read or play at all (rather than one it reads and does not believe).</summary>
    public bool Malformed { get; init; }

    /// <summary>The score lines the re-simulation came to (empty when it did not run to the end).</summary>
    public IReadOnlyList<string> ScoreLines { get; init; } = Array.Empty<string>();

    /// <summary>Where every moving body of the re-simulation ended, as one number (0 when it did not run).</summary>
    public ulong BodyHash { get; init; }

    /// <summary>The slow motion on impact it was played with, and re-simulated with: it changes the steps.</summary>
    public SlowMotionStrength SlowMotion { get; init; } = SlowMotionStrength.Full;

    /// <summary>Whether it was charged by pressing twice rather than holding (the same charge for the same frames).</summary>
    public bool ChargeToggle { get; init; }

    public static ReplayVerdict Accept(AttemptRecording r, int total)
        => new(true, "", total, r.Map, r.MapName, r.MapHash) { OnPlayerMap = r.MapFile.Length > 0, SlowMotion = r.SlowMotion, ChargeToggle = r.ChargeToggle };

    public static ReplayVerdict Refuse(string reason, AttemptRecording? r = null)
        => new(false, reason, 0, r?.Map ?? -1, r?.MapName ?? "", r?.MapHash ?? "")
        {
            OnPlayerMap = r is { MapFile.Length: > 0 },
            SlowMotion = r?.SlowMotion ?? SlowMotionStrength.Full,
            ChargeToggle = r?.ChargeToggle ?? false,
        };
}

/// <summary>
/// Decides whether a replay file is an attempt this game really played, and refuses what no player
/// could have produced: frames no host gives or the clock would not scale so, a charge the bar does not
/// give for the recorded press and release, inputs in states that do not take them, a world at the
/// placing the game would not have placed, another simulation, an attempt that never comes to rest, and
/// anything malformed. The file's own score lines are never taken on trust: the total is what the
/// re-simulation came to, and lines that claim otherwise are refused. Safe to call from several threads
/// at once: every verification builds a runtime of its own. A cancelled token stops it between frames
/// (an <see cref="OperationCanceledException"/>), so a caller can cap its time.
/// </summary>
public static class ReplayVerifier
{
    public static ReplayVerdict Verify(string text, CancellationToken cancel = default)
    {
        try
        {
            return Verify(ReplayFile.Read(text), cancel);
        }
        catch (ReplayFileException e)
        {
            return ReplayVerdict.Refuse(e.Message) with { Malformed = true };
        }
    }

    public static ReplayVerdict Verify(AttemptRecording r, CancellationToken cancel = default)
    {
        if (r.Inputs.Any(i => i.Kind == ReplayInputKind.KeySpace))
            return ReplayVerdict.Refuse("pushes the body with the development key Space, which no player's attempt counts with", r);
        if (r.CustomPose is { } pose && PoseBook.Problem(pose) is { } bent)
            return ReplayVerdict.Refuse($"launches a pose no player could make: {bent}", r);
        var frames = new FrameCheck(r);
        ReplayResult result;
        try
        {
            result = ReplayRun.Simulate(r, frames, cancel);
        }
        catch (ReplayFileException e)
        {
            return ReplayVerdict.Refuse(e.Message, r) with { Malformed = true };
        }
        catch (Exception e) when (e is not OperationCanceledException)
        {
            return ReplayVerdict.Refuse($"could not be re-simulated ({e.GetType().Name})", r) with { Malformed = true };
        }
        var reason = Doubt(r, result, frames.Problem);
        var verdict = reason is null ? ReplayVerdict.Accept(r, result.Total) : ReplayVerdict.Refuse(reason, r);
        return verdict with { ScoreLines = result.ScoreLines, BodyHash = result.BodyHash, Total = result.Total };
    }

    /// <summary>Why the re-simulation does not bear the recording out, or null when it does.</summary>
    private static string? Doubt(AttemptRecording r, ReplayResult result, string? framesProblem)
    {
        var playback = result.Playback!;
        if (PlacingDoubt(r, playback) is { } placing) return placing;
        if (!playback.StatesMatched) return "starts with a hazard in a state the game cannot put it in";
        if (!result.WorldMatched) return "does not settle into the world it recorded at its placing";
        var recorded = r.Inputs.Where(i => i.Kind != ReplayInputKind.KeySpace).ToList();
        for (var n = 0; n < recorded.Count; n++)
            if (n >= playback.Taken.Count || playback.Taken[n] != recorded[n]) return NotTaken(recorded[n]);
        if (playback.Ratio is not { } ratio || BitConverter.SingleToUInt32Bits(ratio) != BitConverter.SingleToUInt32Bits(r.Ratio))
            return $"launches with a charge of {Number(r.Ratio)}, but the charge bar gives {(playback.Ratio is { } given ? Number(given) : "none")} for a press at frame {r.PressFrame} and a release at frame {r.LaunchFrame}";
        if (framesProblem is not null) return framesProblem;
        if (!result.Ended) return "never came to rest within its frames";
        if (playback.EndFrame != r.Frames.Count - 1) return $"goes on for {r.Frames.Count - 1 - playback.EndFrame} frames after its attempt ended";
        if (!result.Matches(r)) return $"did not come out as recorded: it scores {result.Total}, not the {r.Total} it claims";
        return null;
    }

    /// <summary>
    /// The world at the placing must be one the game places: as many moving bodies, what the placing puts
    /// down exactly where the game puts it, the game's own layer switches, the map's own hazards. The
    /// map's moving bodies are taken as recorded: earlier attempts may have knocked a crate aside, and a
    /// windmill turns on.
    /// </summary>
    private static string? PlacingDoubt(AttemptRecording r, ReplayPlayback playback)
    {
        var fresh = playback.Fresh;
        if (r.Bodies.Count != fresh.Bodies.Count) return $"places {r.Bodies.Count} moving bodies where the game places {fresh.Bodies.Count}";
        foreach (var i in playback.PlacedBodies)
            if (r.Bodies[i] != fresh.Bodies[i]) return $"places moving body {i} of what it launches where the game does not place it";
        if (!r.IgnoredLayers.SequenceEqual(fresh.IgnoredLayers)) return "starts with layers ignoring each other that the game does not set";
        if (!r.States.Select(s => s.Type).SequenceEqual(fresh.States.Select(s => s.Type))) return "starts with hazards the map does not have";
        return null;
    }

    private static string NotTaken(ReplayInput input) => input.Kind switch
    {
        ReplayInputKind.Press => $"presses the launch button at frame {input.Frame}, where there is none to press",
        ReplayInputKind.Launch => $"launches at frame {input.Frame}, where the game takes no launch",
        ReplayInputKind.Eject => $"ejects at frame {input.Frame}, where there is no driving vehicle to eject from",
        _ => $"changes the rider's pose at frame {input.Frame}, where the game takes no change",
    };

    private static string Number(float value) => value.ToString("0.######", CultureInfo.InvariantCulture);
}
