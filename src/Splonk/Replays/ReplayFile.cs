using System.Globalization;
using System.Security.Cryptography;
using System.Text;
using Splonk.Engine.Physics;
using Splonk.Engine.Timing;

namespace Splonk.Replays;

/// <summary>A replay file that cannot be played, with the one line that says why.</summary>
public sealed class ReplayFileException(string message) : Exception(message);

/// <summary>
/// A recording as a small text file: a header line with the format's version, the game's version, one
/// line per fact, floats as their exact bits in hex (a decimal float does not come back bit for bit),
/// the frames as runs of step counts under a few distinct timings, and a last line checking all the
/// rest. A file from another version, or one changed on the way, is refused; it is never half read.
/// </summary>
public static class ReplayFile
{
    public const int FormatVersion = 2;
    public const string Header = "splonk-replay";
    public const string Extension = ".replay";
    /// <summary>Far above any attempt's file with the largest player's map it may carry; anything bigger is no replay of ours.</summary>
    public const int MaxBytes = 2 << 20;

    /// <summary>The version of the game that records and plays: a replay only repeats exactly on the same simulation.</summary>
    public static string GameVersion { get; } = typeof(ReplayFile).Assembly.GetName().Version?.ToString(3) ?? "0.0.0";

    public static string Write(AttemptRecording r)
    {
        var text = new StringBuilder();
        void Line(string line) => text.Append(line).Append('\n');
        Line($"{Header} {FormatVersion}");
        Line($"game {r.GameVersion}");
        Line($"map {Int(r.Map)} {r.MapName}");
        Line($"maphash {r.MapHash}");
        if (r.MapFile.Length > 0) Line($"mapfile {Convert.ToBase64String(Encoding.UTF8.GetBytes(r.MapFile))}");
        Line($"fake {(r.Fake ? 1 : 0)}");
        Line(r.OnVehicle ? $"vehicle {Int(r.Vehicle)} {Int(r.Pose)} {r.VehicleName}" : $"pose {Int(r.Pose)}");
        Line($"seed {Hex((uint)r.Seed)} {Long(r.Draws)}");
        Line($"effects {Hex((uint)r.EffectsSeed)} {Long(r.EffectsDraws)}");
        Line($"playing {(r.Playing ? 1 : 0)}");
        foreach (var (type, state) in r.States) Line($"state {type} {state}");
        Line("ignore" + string.Concat(r.IgnoredLayers.Select(p => $" {Int(p.A)}:{Int(p.B)}")));
        Line($"world {Hex(r.WorldCheck)}");
        Line($"bodies {Int(r.Bodies.Count)}");
        foreach (var b in r.Bodies)
            Line($"b {Bits(b.X)} {Bits(b.Y)} {Bits(b.Angle)} {Bits(b.VelocityX)} {Bits(b.VelocityY)} {Bits(b.AngularVelocity)}");
        WriteFrames(r.Frames, Line);
        foreach (var input in r.Inputs)
            Line(input.Kind switch
            {
                ReplayInputKind.Launch => $"launch {Int(input.Frame)} {Bits(r.Ratio)}",
                ReplayInputKind.Eject => $"eject {Int(input.Frame)}",
                ReplayInputKind.RiderPrev => $"rider {Int(input.Frame)} prev",
                ReplayInputKind.RiderNext => $"rider {Int(input.Frame)} next",
                _ => $"key {Int(input.Frame)} Space",
            });
        foreach (var score in r.ScoreLines) Line($"score {score}");
        Line($"total {Int(r.Total)}");
        Line($"check {Check(text.ToString())}");
        return text.ToString();
    }

    /// <summary>
    /// Frames go as runs: "timing" names a frame's real and scaled durations and its step length once,
    /// and "frames I DIGITS" gives, for frame after frame under timing I, how many steps it ran. A frame
    /// whose steps differ in length has a line of its own.
    /// </summary>
    private static void WriteFrames(List<FrameTiming> frames, Action<string> line)
    {
        // Compared as bits: a timing stands for exact values.
        var timings = new List<(uint Real, uint Scaled, uint Step)>();
        var run = new StringBuilder();
        var current = -1;
        void Flush()
        {
            if (run.Length > 0) line($"frames {Int(current)} {Fold(run.ToString())}");
            run.Clear();
        }
        foreach (var f in frames)
        {
            var real = BitConverter.SingleToUInt32Bits(f.RealDelta);
            var scaled = BitConverter.SingleToUInt32Bits(f.ScaledDelta);
            var steps = f.Steps.Select(BitConverter.SingleToUInt32Bits).ToArray();
            if (steps.Length > 9 || steps.Any(s => s != steps[0]))
            {
                Flush();
                current = -1;
                line("frame " + string.Join(' ', new[] { real, scaled }.Concat(steps).Select(Hex)));
                continue;
            }
            var fits = current >= 0 && timings[current].Real == real && timings[current].Scaled == scaled
                && (steps.Length == 0 || timings[current].Step == steps[0]);
            if (!fits)
            {
                Flush();
                var timing = (real, scaled, steps.Length > 0 ? steps[0] : current >= 0 ? timings[current].Step : 0u);
                current = timings.IndexOf(timing);
                if (current < 0)
                {
                    timings.Add(timing);
                    current = timings.Count - 1;
                    line($"timing {Hex(timing.real)} {Hex(timing.scaled)} {Hex(timing.Item3)}");
                }
            }
            run.Append((char)('0' + steps.Length));
        }
        Flush();
    }

    public static AttemptRecording Read(string text)
    {
        if (text.Length > MaxBytes) throw new ReplayFileException("is too large to be a replay");
        var lines = text.Split('\n');
        if (lines.Length == 0 || !lines[0].StartsWith(Header + " ", StringComparison.Ordinal))
            throw new ReplayFileException("is not a Splonk replay");
        if (lines[0] != $"{Header} {FormatVersion}")
            throw new ReplayFileException($"is in replay format {lines[0][(Header.Length + 1)..]}; this game reads format {FormatVersion}");
        var checkAt = Array.FindLastIndex(lines, l => l.StartsWith("check ", StringComparison.Ordinal));
        if (checkAt < 0 || lines.Skip(checkAt + 1).Any(l => l.Length > 0))
            throw new ReplayFileException("is damaged: its check line is missing");
        var body = string.Concat(lines.Take(checkAt).Select(l => l + "\n"));
        if (lines[checkAt] != $"check {Check(body)}") throw new ReplayFileException("is damaged: its check does not match its content");

        var r = new AttemptRecording();
        var timings = new List<(float Real, float Scaled, float Step)>();
        var expectedBodies = -1;
        for (var n = 1; n < checkAt; n++)
        {
            var line = lines[n];
            try
            {
                ReadLine(r, line, timings, ref expectedBodies);
            }
            catch (Exception e) when (e is FormatException or OverflowException or IndexOutOfRangeException or ArgumentException)
            {
                throw new ReplayFileException($"is damaged: line {n + 1} cannot be read");
            }
        }
        if (r.GameVersion != GameVersion)
            throw new ReplayFileException($"was recorded by Splonk {r.GameVersion}; this is Splonk {GameVersion}, which would not play it the same");
        if (r.MapHash.Length == 0) throw new ReplayFileException("is damaged: it does not say which map it was played on");
        if (expectedBodies != r.Bodies.Count) throw new ReplayFileException("is damaged: its bodies are incomplete");
        if (r.Frames.Count == 0) throw new ReplayFileException("is damaged: it has no frames");
        if (r.Inputs.Any(i => i.Frame < 0 || i.Frame >= r.Frames.Count)) throw new ReplayFileException("is damaged: an input lies outside its frames");
        if (r.LaunchFrame < 0) throw new ReplayFileException("is damaged: it has no launch");
        return r;
    }

    private static void ReadLine(AttemptRecording r, string line, List<(float Real, float Scaled, float Step)> timings, ref int expectedBodies)
    {
        var space = line.IndexOf(' ');
        var key = space < 0 ? line : line[..space];
        var rest = space < 0 ? "" : line[(space + 1)..];
        var parts = rest.Split(' ', StringSplitOptions.RemoveEmptyEntries);
        switch (key)
        {
            case "game": r.GameVersion = rest; break;
            case "map":
                r.Map = ParseInt(parts[0]);
                r.MapName = rest[(parts[0].Length + 1)..];
                break;
            case "maphash":
                if (parts.Length != 1 || parts[0].Length != 16 || !parts[0].All(char.IsAsciiHexDigitLower)) throw new FormatException();
                r.MapHash = parts[0];
                break;
            case "mapfile": r.MapFile = Encoding.UTF8.GetString(Convert.FromBase64String(parts[0])); break;
            case "fake": r.Fake = ParseInt(parts[0]) != 0; break;
            case "pose": r.Pose = ParseInt(parts[0]); break;
            case "vehicle":
                r.Vehicle = ParseInt(parts[0]);
                r.Pose = ParseInt(parts[1]);
                r.VehicleName = string.Join(' ', parts.Skip(2));
                if (r.Vehicle < 0) throw new FormatException();
                break;
            case "seed":
                r.Seed = (int)ParseHex(parts[0]);
                r.Draws = ParseDraws(parts[1]);
                break;
            case "effects":
                r.EffectsSeed = (int)ParseHex(parts[0]);
                r.EffectsDraws = ParseDraws(parts[1]);
                break;
            case "playing": r.Playing = ParseInt(parts[0]) != 0; break;
            case "state":
                r.States.Add((parts[0], rest.Length > parts[0].Length ? rest[(parts[0].Length + 1)..] : ""));
                break;
            case "ignore":
                foreach (var pair in parts)
                {
                    var ab = pair.Split(':');
                    r.IgnoredLayers.Add((ParseInt(ab[0]), ParseInt(ab[1])));
                }
                break;
            case "world": r.WorldCheck = ParseHex(parts[0]); break;
            case "bodies": expectedBodies = ParseInt(parts[0]); break;
            case "b":
                var v = parts.Select(ParseBits).ToArray();
                r.Bodies.Add(new BodyState(v[0], v[1], v[2], v[3], v[4], v[5]));
                break;
            case "timing": timings.Add((ParseBits(parts[0]), ParseBits(parts[1]), ParseBits(parts[2]))); break;
            case "frames":
                var t = timings[ParseInt(parts[0])];
                var counts = Unfold(parts[1]);
                if (r.Frames.Count + counts.Length > MaxFrames) throw new FormatException();
                foreach (var digit in counts)
                {
                    if (digit is < '0' or > '9') throw new FormatException();
                    var f = new FrameTiming { RealDelta = t.Real, ScaledDelta = t.Scaled };
                    for (var s = 0; s < digit - '0'; s++) f.Steps.Add(t.Step);
                    r.Frames.Add(f);
                }
                break;
            case "frame":
                var values = parts.Select(ParseBits).ToArray();
                var frame = new FrameTiming { RealDelta = values[0], ScaledDelta = values[1] };
                frame.Steps.AddRange(values.Skip(2));
                r.Frames.Add(frame);
                break;
            case "launch":
                if (r.LaunchFrame >= 0) throw new FormatException();
                r.Inputs.Add(new ReplayInput(ParseInt(parts[0]), ReplayInputKind.Launch));
                r.Ratio = ParseBits(parts[1]);
                break;
            case "eject": r.Inputs.Add(new ReplayInput(ParseInt(parts[0]), ReplayInputKind.Eject)); break;
            case "rider":
                r.Inputs.Add(new ReplayInput(ParseInt(parts[0]), parts[1] switch
                {
                    "prev" => ReplayInputKind.RiderPrev,
                    "next" => ReplayInputKind.RiderNext,
                    _ => throw new FormatException(),
                }));
                break;
            case "key":
                if (parts[1] != "Space") throw new FormatException();
                r.Inputs.Add(new ReplayInput(ParseInt(parts[0]), ReplayInputKind.KeySpace));
                break;
            case "score": r.ScoreLines.Add(rest); break;
            case "total": r.Total = ParseInt(parts[0]); break;
            default: throw new FormatException();
        }
    }

    /// <summary>Reads a replay from disk; every way it can fail ends in one <see cref="ReplayFileException"/>.</summary>
    public static AttemptRecording Load(string path)
    {
        try
        {
            var info = new FileInfo(path);
            if (!info.Exists) throw new ReplayFileException("does not exist");
            if (info.Length > MaxBytes) throw new ReplayFileException("is too large to be a replay");
            return Read(File.ReadAllText(path, Encoding.UTF8));
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            throw new ReplayFileException($"cannot be read: {e.Message}");
        }
    }

    /// <summary>More frames than an hour at 60 a second: no attempt is that long, a damaged count could be.</summary>
    private const int MaxFrames = 60 * 60 * 60;

    /// <summary>
    /// Step counts repeat in short patterns (five steps in six frames at 50 steps and 60 frames a second):
    /// a stretch of repeats goes as "(PATTERN*TIMES)".
    /// </summary>
    private static string Fold(string counts)
    {
        var text = new StringBuilder();
        var i = 0;
        while (i < counts.Length)
        {
            var (bestLength, bestTimes, bestSaving) = (0, 0, 0);
            for (var length = 1; length <= 12 && i + 2 * length <= counts.Length; length++)
            {
                var times = 1;
                while (i + (times + 1) * length <= counts.Length
                    && string.CompareOrdinal(counts, i, counts, i + times * length, length) == 0) times++;
                var saving = length * times - (length + 3 + Int(times).Length);
                if (times > 1 && saving > bestSaving) (bestLength, bestTimes, bestSaving) = (length, times, saving);
            }
            if (bestLength == 0)
            {
                text.Append(counts[i++]);
                continue;
            }
            text.Append('(').Append(counts, i, bestLength).Append('*').Append(Int(bestTimes)).Append(')');
            i += bestLength * bestTimes;
        }
        return text.ToString();
    }

    private static string Unfold(string folded)
    {
        var text = new StringBuilder();
        var i = 0;
        while (i < folded.Length)
        {
            if (folded[i] != '(')
            {
                text.Append(folded[i++]);
                continue;
            }
            var close = folded.IndexOf(')', i);
            var star = close < 0 ? -1 : folded.LastIndexOf('*', close, close - i);
            if (star < 0) throw new FormatException();
            var pattern = folded[(i + 1)..star];
            var times = ParseInt(folded[(star + 1)..close]);
            if (pattern.Length == 0 || times < 1 || (long)times * pattern.Length > MaxFrames) throw new FormatException();
            for (var n = 0; n < times; n++) text.Append(pattern);
            i = close + 1;
        }
        return text.ToString();
    }

    private static string Check(string content)
        => Convert.ToHexString(SHA256.HashData(Encoding.UTF8.GetBytes(content)), 0, 8);

    private static string Int(int value) => value.ToString(CultureInfo.InvariantCulture);
    private static string Long(long value) => value.ToString(CultureInfo.InvariantCulture);

    /// <summary>A replay moves a generator on by this many draws: a damaged count must not hang it.</summary>
    private const long MaxDraws = 100_000_000;

    private static long ParseDraws(string text)
        => long.TryParse(text, NumberStyles.None, CultureInfo.InvariantCulture, out var n) && n <= MaxDraws ? n : throw new FormatException();
    private static string Hex(uint value) => value.ToString("X", CultureInfo.InvariantCulture);
    private static string Bits(float value) => Hex(BitConverter.SingleToUInt32Bits(value));
    private static int ParseInt(string text) => int.Parse(text, NumberStyles.AllowLeadingSign, CultureInfo.InvariantCulture);
    private static uint ParseHex(string text) => text.Length is > 0 and <= 8 ? uint.Parse(text, NumberStyles.AllowHexSpecifier, CultureInfo.InvariantCulture) : throw new FormatException();
    private static float ParseBits(string text) => BitConverter.UInt32BitsToSingle(ParseHex(text));
}
