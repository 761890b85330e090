using System.Globalization;
using System.Security.Cryptography;
using System.Text;
using Splonk.Core;
using Splonk.Engine.Physics;
using Splonk.Engine.Store;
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
    public const int FormatVersion = 5;
    /// <summary>
    /// Older formats read too: format 4 is format 5 without a pose of the player's (none was made then),
    /// and format 3 is format 4 without the player's slow-motion and charge lines (full slow motion, held).
    /// </summary>
    public const int OldestFormat = 3;
    /// <summary>
    /// The simulation replays are played on. Anything that moves the pinned determinism hashes changes
    /// what a recorded attempt comes to, so it bumps this, and replays of the old simulation are refused
    /// by name instead of coming out otherwise.
    /// </summary>
    public const int SimulationVersion = 1;
    public const string Header = "splonk-replay";
    public const string Extension = ".replay";
    /// <summary>Far above any attempt's file with the largest player's map it may carry; anything bigger is no replay of ours.</summary>
    public const int MaxBytes = 2 << 20;

    /// <summary>The version of the game that recorded it, for information: the simulation version decides what plays.</summary>
    public static string GameVersion { get; } = typeof(ReplayFile).Assembly.GetName().Version?.ToString(3) ?? "0.0.0";

    public static string Write(AttemptRecording r)
    {
        var text = new StringBuilder();
        void Line(string line) => text.Append(line).Append('\n');
        Line($"{Header} {FormatVersion}");
        Line($"game {r.GameVersion}");
        Line($"sim {Int(r.SimulationVersion)}");
        Line($"map {Int(r.Map)} {r.MapName}");
        Line($"maphash {r.MapHash}");
        if (r.MapFile.Length > 0) Line($"mapfile {Convert.ToBase64String(Encoding.UTF8.GetBytes(r.MapFile))}");
        Line($"fake {(r.Fake ? 1 : 0)}");
        Line(r.OnVehicle ? $"vehicle {Int(r.Vehicle)} {Int(r.Pose)} {r.VehicleName}" : $"pose {Int(r.Pose)}");
        if (r.CustomPose is { } custom)
            Line($"custompose {Bits(custom.RootRotation)} {Bits(custom.LaunchAngle)} {Int(custom.Angles.Count)} {string.Join(' ', custom.Angles.Select(Bits))} {custom.Name}");
        Line($"random {Hex64(r.RandomState)}");
        Line($"effects {Hex64(r.EffectsState)}");
        Line($"clock {Hex64((ulong)BitConverter.DoubleToInt64Bits(r.StepAccumulator))}");
        Line($"playing {(r.Playing ? 1 : 0)}");
        Line($"slowmotion {r.SlowMotion.ToString().ToLowerInvariant()}");
        Line($"charge {(r.ChargeToggle ? "toggle" : "hold")}");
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
                ReplayInputKind.Press => $"press {Int(input.Frame)}",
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
        // Files get copied between systems: Windows line endings are the same lines.
        var lines = text.Replace("\r\n", "\n", StringComparison.Ordinal).Split('\n');
        if (!lines[0].StartsWith(Header + " ", StringComparison.Ordinal))
            throw new ReplayFileException("is not a Splonk replay");
        if (!int.TryParse(lines[0].AsSpan(Header.Length + 1), NumberStyles.None, CultureInfo.InvariantCulture, out var format) || format < OldestFormat || format > FormatVersion)
            throw new ReplayFileException($"is in replay format {Quoted(lines[0][(Header.Length + 1)..])}; this game reads formats {OldestFormat} to {FormatVersion}");
        var checkAt = Array.FindLastIndex(lines, l => l.StartsWith("check ", StringComparison.Ordinal));
        if (checkAt < 0 || lines.Skip(checkAt + 1).Any(l => l.Length > 0))
            throw new ReplayFileException("is damaged: its check line is missing");
        var body = string.Concat(lines.Take(checkAt).Select(l => l + "\n"));
        if (lines[checkAt] != $"check {Check(body)}") throw new ReplayFileException("is damaged: its check does not match its content");

        var reader = new LineReader();
        for (var n = 1; n < checkAt; n++)
        {
            try
            {
                if (lines[n].Any(char.IsControl)) throw new FormatException();
                reader.Read(lines[n]);
            }
            catch (Exception e) when (e is FormatException or OverflowException or IndexOutOfRangeException or ArgumentException or DecoderFallbackException)
            {
                throw new ReplayFileException($"is damaged: line {n + 1} cannot be read");
            }
        }
        var r = reader.Recording;
        foreach (var key in Required)
            if (!reader.Seen.Contains(key)) throw new ReplayFileException($"is damaged: it has no {key} line");
        if (r.SimulationVersion != SimulationVersion)
            throw new ReplayFileException($"was recorded on simulation {Int(r.SimulationVersion)} (Splonk {Quoted(r.GameVersion)}); this game simulates version {Int(SimulationVersion)} and would not play it the same");
        if (reader.ExpectedBodies != r.Bodies.Count) throw new ReplayFileException("is damaged: its bodies are incomplete");
        if (r.CustomPose is not null && r.OnVehicle) throw new ReplayFileException("is damaged: it carries a pose for a rider");
        if (r.Frames.Count == 0) throw new ReplayFileException("is damaged: it has no frames");
        if (r.Inputs.Any(i => i.Frame < 0 || i.Frame >= r.Frames.Count)) throw new ReplayFileException("is damaged: an input lies outside its frames");
        if (r.LaunchFrame < 0) throw new ReplayFileException("is damaged: it has no launch");
        if (r.PressFrame > r.LaunchFrame) throw new ReplayFileException("is damaged: its launch button is let go before it is pressed");
        CheckLength(r);
        return r;
    }

    /// <summary>
    /// What an attempt can last, from its placing: a player may pose for a while before the launch, and
    /// the rest countdown ends a flight long before its limit. Anything longer is refused before a frame
    /// of it runs, so a small file cannot cost minutes of work.
    /// </summary>
    public const float MaxPosingSeconds = 600, MaxFlightSeconds = 300;

    /// <summary>Frames a replay may hold at all: the two limits at the headless 60 frames a second.</summary>
    public const int MaxFrames = (int)((MaxPosingSeconds + MaxFlightSeconds) * 60);

    /// <summary>Steps one frame can run (the runtime's catch-up cap).</summary>
    public const int MaxStepsPerFrame = 8;

    private static ReplayFileException TooManyFrames() => new($"holds more than {MaxFrames} frames; no attempt lasts that long");

    private static void CheckLength(AttemptRecording r)
    {
        double posing = 0, flight = 0;
        for (var i = 0; i < r.Frames.Count; i++)
        {
            if (i < r.LaunchFrame) posing += r.Frames[i].RealDelta;
            else flight += r.Frames[i].RealDelta;
        }
        if (posing > MaxPosingSeconds) throw new ReplayFileException($"waits {posing:0} s before its launch; an attempt is kept for at most {MaxPosingSeconds:0} s of posing");
        if (flight > MaxFlightSeconds) throw new ReplayFileException($"flies for {flight:0} s; an attempt comes to rest within {MaxFlightSeconds:0} s");
    }

    private static readonly string[] Required = { "game", "sim", "map", "maphash", "fake", "pose or vehicle", "random", "effects", "clock", "playing", "ignore", "world", "bodies", "total" };

    /// <summary>Reads the lines after the header, each checked for its range as it comes; a line that is out of range is damage.</summary>
    private sealed class LineReader
    {
        public AttemptRecording Recording { get; } = new();
        public HashSet<string> Seen { get; } = new();
        public int ExpectedBodies { get; private set; } = -1;
        private readonly List<(float Real, float Scaled, float Step)> _timings = new();

        /// <summary>A line that may appear once; a second one is damage.</summary>
        private void Once(string key)
        {
            if (!Seen.Add(key)) throw new FormatException();
        }

        public void Read(string line)
        {
            var r = Recording;
            var space = line.IndexOf(' ');
            var key = space < 0 ? line : line[..space];
            var rest = space < 0 ? "" : line[(space + 1)..];
            var parts = rest.Split(' ', StringSplitOptions.RemoveEmptyEntries);
            switch (key)
            {
                case "game":
                    Once(key);
                    r.GameVersion = Text(rest);
                    break;
                case "sim":
                    Once(key);
                    r.SimulationVersion = Count(parts[0], int.MaxValue);
                    break;
                case "map":
                    Once(key);
                    r.Map = Count(parts[0], int.MaxValue);
                    r.MapName = Text(rest[(parts[0].Length + 1)..]);
                    break;
                case "maphash":
                    Once(key);
                    if (parts.Length != 1 || parts[0].Length != 16 || !parts[0].All(char.IsAsciiHexDigitLower)) throw new FormatException();
                    r.MapHash = parts[0];
                    break;
                case "mapfile":
                    Once(key);
                    r.MapFile = new UTF8Encoding(false, throwOnInvalidBytes: true).GetString(Convert.FromBase64String(parts[0]));
                    break;
                case "fake":
                    Once(key);
                    r.Fake = Flag(parts[0]);
                    break;
                case "pose":
                    Once("pose or vehicle");
                    r.Pose = Count(parts[0], MaxIndex);
                    break;
                case "vehicle":
                    Once("pose or vehicle");
                    r.Vehicle = Count(parts[0], MaxIndex);
                    r.Pose = Count(parts[1], 0); // the rider is placed in its first pose
                    r.VehicleName = Text(string.Join(' ', parts.Skip(2)));
                    break;
                case "custompose":
                    Once(key);
                    var count = Count(parts[2], MaxJoints);
                    if (parts.Length < 4 + count) throw new FormatException();
                    r.CustomPose = new Core.CustomPose(Text(string.Join(' ', parts.Skip(3 + count))), Finite(parts[0]), Finite(parts[1]), parts.Skip(3).Take(count).Select(Finite).ToArray());
                    break;
                case "random":
                    Once(key);
                    r.RandomState = ParseHex64(parts[0]);
                    break;
                case "effects":
                    Once(key);
                    r.EffectsState = ParseHex64(parts[0]);
                    break;
                case "clock":
                    Once(key);
                    r.StepAccumulator = BitConverter.Int64BitsToDouble((long)ParseHex64(parts[0]));
                    if (!(r.StepAccumulator is >= 0 and <= 1)) throw new FormatException();
                    break;
                case "playing":
                    Once(key);
                    r.Playing = Flag(parts[0]);
                    break;
                case "slowmotion":
                    Once(key);
                    r.SlowMotion = parts[0] switch
                    {
                        "off" => SlowMotionStrength.Off,
                        "half" => SlowMotionStrength.Half,
                        "full" => SlowMotionStrength.Full,
                        _ => throw new FormatException(),
                    };
                    break;
                case "charge":
                    Once(key);
                    r.ChargeToggle = parts[0] switch { "hold" => false, "toggle" => true, _ => throw new FormatException() };
                    break;
                case "state":
                    r.States.Add((Text(parts[0]), Text(rest.Length > parts[0].Length ? rest[(parts[0].Length + 1)..] : "")));
                    if (r.States.Count > MaxIndex) throw new FormatException();
                    break;
                case "ignore":
                    Once(key);
                    foreach (var pair in parts)
                    {
                        var ab = pair.Split(':');
                        if (ab.Length != 2) throw new FormatException();
                        var (a, b) = (Count(ab[0], LayerTable.Count - 1), Count(ab[1], LayerTable.Count - 1));
                        if (a > b) throw new FormatException();
                        r.IgnoredLayers.Add((a, b));
                    }
                    break;
                case "world":
                    Once(key);
                    r.WorldCheck = ParseHex(parts[0]);
                    break;
                case "bodies":
                    Once(key);
                    ExpectedBodies = Count(parts[0], MaxBodies);
                    break;
                case "b":
                    if (parts.Length != 6 || r.Bodies.Count >= ExpectedBodies) throw new FormatException();
                    var v = parts.Select(Finite).ToArray();
                    r.Bodies.Add(new BodyState(v[0], v[1], v[2], v[3], v[4], v[5]));
                    break;
                case "timing":
                    var (real, scaled, step) = (Finite(parts[0]), Finite(parts[1]), Finite(parts[2]));
                    if (real is < 0 or > 1 || scaled < 0 || scaled > real || step is < 0 or > 1) throw new FormatException();
                    _timings.Add((real, scaled, step));
                    break;
                case "frames":
                    var t = _timings[Count(parts[0], _timings.Count - 1)];
                    var counts = Unfold(parts[1]);
                    if (r.Frames.Count + counts.Length > MaxFrames) throw TooManyFrames();
                    foreach (var digit in counts)
                    {
                        if (digit is < '0' || digit > '0' + MaxStepsPerFrame) throw new FormatException();
                        var f = new FrameTiming { RealDelta = t.Real, ScaledDelta = t.Scaled };
                        for (var i = 0; i < digit - '0'; i++) f.Steps.Add(t.Step);
                        r.Frames.Add(f);
                    }
                    break;
                case "frame":
                    var values = parts.Select(Finite).ToArray();
                    if (r.Frames.Count >= MaxFrames) throw TooManyFrames();
                    if (values.Length < 2 || values.Length > 2 + MaxStepsPerFrame) throw new FormatException();
                    if (values[0] is < 0 or > 1 || values[1] < 0 || values[1] > values[0] || values.Skip(2).Any(x => x is <= 0 or > 1)) throw new FormatException();
                    var frame = new FrameTiming { RealDelta = values[0], ScaledDelta = values[1] };
                    frame.Steps.AddRange(values.Skip(2));
                    r.Frames.Add(frame);
                    break;
                case "press":
                    if (r.PressFrame >= 0) throw new FormatException();
                    r.Inputs.Add(new ReplayInput(Count(parts[0], MaxFrames), ReplayInputKind.Press));
                    break;
                case "launch":
                    if (r.LaunchFrame >= 0) throw new FormatException();
                    r.Inputs.Add(new ReplayInput(Count(parts[0], MaxFrames), ReplayInputKind.Launch));
                    r.Ratio = Finite(parts[1]);
                    if (r.Ratio is < 0 or > 1) throw new FormatException();
                    break;
                case "eject": Input(parts, ReplayInputKind.Eject); break;
                case "rider":
                    Input(parts, parts[1] switch
                    {
                        "prev" => ReplayInputKind.RiderPrev,
                        "next" => ReplayInputKind.RiderNext,
                        _ => throw new FormatException(),
                    });
                    break;
                case "key":
                    if (parts[1] != "Space") throw new FormatException();
                    Input(parts, ReplayInputKind.KeySpace);
                    break;
                case "score":
                    if (r.ScoreLines.Count >= MaxIndex) throw new FormatException();
                    r.ScoreLines.Add(Text(rest));
                    break;
                case "total":
                    Once(key);
                    r.Total = Count(parts[0], int.MaxValue);
                    break;
                default: throw new FormatException();
            }
        }

        private void Input(string[] parts, ReplayInputKind kind)
        {
            if (Recording.Inputs.Count >= MaxFrames) throw new FormatException();
            Recording.Inputs.Add(new ReplayInput(Count(parts[0], MaxFrames), kind));
        }
    }

    /// <summary>Far above any catalogue, pose list or score panel; and the most bodies a placing can hold.</summary>
    private const int MaxIndex = 256, MaxBodies = 4096, MaxJoints = 64;

    private static bool Flag(string text) => text switch { "0" => false, "1" => true, _ => throw new FormatException() };

    /// <summary>A whole number from 0 to <paramref name="max"/>, written plainly (no sign, no spaces).</summary>
    private static int Count(string text, int max)
        => int.TryParse(text, NumberStyles.None, CultureInfo.InvariantCulture, out var n) && n <= max ? n : throw new FormatException();

    private static string Text(string text) => text.Length <= 100 ? text : throw new FormatException();

    private static float Finite(string text) => ParseBits(text) is var f && float.IsFinite(f) ? f : throw new FormatException();

    /// <summary>Text from a file, fit for one line on a terminal: control characters shown as codes, never sent raw.</summary>
    public static string Quoted(string text, int max = 40)
    {
        var shown = new StringBuilder();
        foreach (var c in text.Length > max ? text[..max] : text)
        {
            if (char.IsControl(c)) shown.Append(c == '\r' ? "\\r" : $"\\x{(int)c:X2}");
            else shown.Append(c);
        }
        if (text.Length > max) shown.Append("...");
        return shown.ToString();
    }

    /// <summary>
    /// Reads a replay from disk; every way it can fail ends in one <see cref="ReplayFileException"/>. Only a
    /// regular file of a replay's size is opened: a pipe would wait forever and a device could stream
    /// without end.
    /// </summary>
    public static AttemptRecording Load(string path)
    {
        switch (FileProbe.Kind(path, out var size))
        {
            case FileKind.Missing: throw new ReplayFileException("does not exist");
            case FileKind.Folder: throw new ReplayFileException("is a folder, not a file");
            case FileKind.Special: throw new ReplayFileException("is not a regular file (a pipe or a device)");
        }
        if (size > MaxBytes) throw new ReplayFileException("is too large to be a replay");
        var bytes = FileProbe.ReadSmallFile(path, MaxBytes, out var reason) ?? throw new ReplayFileException(reason.StartsWith("it grew", StringComparison.Ordinal) ? "is too large to be a replay" : reason.Replace("it ", "", StringComparison.Ordinal));
        string text;
        try
        {
            text = new UTF8Encoding(false, throwOnInvalidBytes: true).GetString(bytes);
        }
        catch (DecoderFallbackException)
        {
            throw new ReplayFileException("is not a Splonk replay");
        }
        return Read(text.StartsWith('\uFEFF') ? text[1..] : text);
    }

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
            var times = Count(folded[(star + 1)..close], int.MaxValue);
            if (pattern.Length == 0 || times < 1) throw new FormatException();
            if (text.Length + (long)times * pattern.Length > MaxFrames) throw TooManyFrames();
            for (var n = 0; n < times; n++) text.Append(pattern);
            i = close + 1;
        }
        return text.ToString();
    }

    private static string Check(string content)
        => Convert.ToHexString(SHA256.HashData(Encoding.UTF8.GetBytes(content)), 0, 8);

    private static string Int(int value) => value.ToString(CultureInfo.InvariantCulture);

    private static string Hex(uint value) => value.ToString("X", CultureInfo.InvariantCulture);
    private static string Hex64(ulong value) => value.ToString("X16", CultureInfo.InvariantCulture);
    private static ulong ParseHex64(string text) => text.Length == 16 ? ulong.Parse(text, NumberStyles.AllowHexSpecifier, CultureInfo.InvariantCulture) : throw new FormatException();
    private static string Bits(float value) => Hex(BitConverter.SingleToUInt32Bits(value));
    private static uint ParseHex(string text) => text.Length is > 0 and <= 8 ? uint.Parse(text, NumberStyles.AllowHexSpecifier, CultureInfo.InvariantCulture) : throw new FormatException();
    private static float ParseBits(string text) => BitConverter.UInt32BitsToSingle(ParseHex(text));
}
