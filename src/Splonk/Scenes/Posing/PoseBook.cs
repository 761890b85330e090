using System.Globalization;
using System.Text.Json;
using Splonk.Core;
using Splonk.Engine;
using Splonk.Engine.Store;
using Splonk.Scenes.Templates;

namespace Splonk.Scenes.Posing;

/// <summary>
/// The player's own poses, at most <see cref="MaxPoses"/>, kept in the data folder's "poses.json"
/// (written whole and atomically by the runtime's file writer). A file that cannot be read is set aside
/// with a warning, as the store does, and the game starts with none; a pose in it that no player could
/// make (a joint past its limit, a bad name) is left off with a warning, and the file as it was is kept
/// as a copy. A replay's copy of the game gets a book of its own, holding only the pose it carries.
/// </summary>
public sealed class PoseBook
{
    public const string FileName = "poses.json";
    public const int Format = 1, MaxPoses = 20, MaxNameLength = 12, MaxFileBytes = 64 * 1024;
    /// <summary>The launch's angle, in degrees above the horizontal, that a pose of one's own may take.</summary>
    public const float MinLaunchAngle = 0, MaxLaunchAngle = 80;

    private readonly List<CustomPose> _poses = new();
    private readonly string? _path;
    private readonly Runtime? _runtime;

    private PoseBook(Runtime? runtime, string? path)
    {
        _runtime = runtime;
        _path = path;
    }

    public IReadOnlyList<CustomPose> Poses => _poses;

    /// <summary>Raised after a pose is kept or removed.</summary>
    public event Action? Changed;

    public static PoseBook Of(Runtime runtime)
    {
        if (runtime.Slots.Get<PoseBook>() is { } book) return book;
        var folder = Path.GetDirectoryName(runtime.Prefs.FilePath);
        book = new PoseBook(runtime, string.IsNullOrEmpty(folder) ? null : Path.Combine(folder, FileName));
        book.Load();
        Use(runtime, book);
        return book;
    }

    public static void Use(Runtime runtime, PoseBook book) => runtime.Slots.Set(book);

    /// <summary>A book of the one pose a replay carries (or none), kept nowhere.</summary>
    public static PoseBook Carrying(CustomPose? pose)
    {
        var book = new PoseBook(null, null);
        if (pose is not null) book._poses.Add(pose);
        return book;
    }

    /// <summary>Why no player could have made this pose, or null when one could.</summary>
    public static string? Problem(CustomPose pose)
    {
        if (NameProblem(pose.Name) is { } name) return name;
        if (pose.Angles.Count != Stickman.Limbs.Length) return $"it has {pose.Angles.Count} joints, not {Stickman.Limbs.Length}";
        if (!float.IsFinite(pose.RootRotation) || pose.RootRotation is < -180 or > 180) return "its body is turned past half a turn";
        if (!float.IsFinite(pose.LaunchAngle) || pose.LaunchAngle is < MinLaunchAngle or > MaxLaunchAngle)
            return $"it launches at {Degrees(pose.LaunchAngle)}, outside {Degrees(MinLaunchAngle)} to {Degrees(MaxLaunchAngle)}";
        for (var i = 0; i < Stickman.Limbs.Length; i++)
        {
            var (limb, angle) = (Stickman.Limbs[i], pose.Angles[i]);
            if (!float.IsFinite(angle) || angle < limb.Normal.Min || angle > limb.Normal.Max)
                return $"its {limb.Name} is bent to {Degrees(angle)}, past its limits of {Degrees(limb.Normal.Min)} and {Degrees(limb.Normal.Max)}";
        }
        return null;
    }

    /// <summary>What a pose's name may be: what the posing panel shows, in capitals.</summary>
    public static string? NameProblem(string name)
    {
        if (name.Trim().Length == 0) return "it has no name";
        if (name.Length > MaxNameLength) return $"its name is longer than {MaxNameLength} characters";
        if (name != name.Trim() || !name.All(IsNameCharacter)) return "its name holds characters a pose's name cannot";
        return null;
    }

    public static bool IsNameCharacter(char c) => c is (>= 'A' and <= 'Z') or (>= '0' and <= '9') or ' ' or '-' or '!';

    /// <summary>Keeps a pose, in the place of the one at <paramref name="replacing"/> or as a new one; what stops it, or null.</summary>
    public string? Keep(CustomPose pose, int? replacing)
    {
        if (Problem(pose) is { } problem) return problem;
        if (replacing is { } at && at >= 0 && at < _poses.Count) _poses[at] = pose;
        else if (_poses.Count >= MaxPoses) return $"{MaxPoses} poses are kept: remove one first";
        else _poses.Add(pose);
        Save();
        Changed?.Invoke();
        return null;
    }

    public void Remove(int index)
    {
        if (index < 0 || index >= _poses.Count) return;
        _poses.RemoveAt(index);
        Save();
        Changed?.Invoke();
    }

    // ---- the file ----

    private void Save()
    {
        if (_path is null || _runtime is null) return;
        var (path, runtime, bytes) = (_path, _runtime, Serialize(_poses));
        var files = runtime.Files;
        files.Enqueue(() =>
        {
            try
            {
                AtomicFile.Write(path, bytes, within: Path.GetDirectoryName(path));
            }
            catch (Exception e) when (e is IOException or UnauthorizedAccessException)
            {
                var why = e.Message;
                files.Report(() => runtime.Log.Warning($"The poses could not be kept in {path}: {why}"));
            }
        });
    }

    public static byte[] Serialize(IEnumerable<CustomPose> poses)
    {
        using var stream = new MemoryStream();
        using (var json = new Utf8JsonWriter(stream, new JsonWriterOptions { Indented = true }))
        {
            json.WriteStartObject();
            json.WriteNumber("format", Format);
            json.WriteStartArray("poses");
            foreach (var pose in poses)
            {
                json.WriteStartObject();
                json.WriteString("name", pose.Name);
                json.WriteNumber("body", pose.RootRotation);
                json.WriteNumber("launch", pose.LaunchAngle);
                json.WriteStartObject("joints");
                for (var i = 0; i < Stickman.Limbs.Length; i++) json.WriteNumber(Stickman.Limbs[i].Name, pose.Angles[i]);
                json.WriteEndObject();
                json.WriteEndObject();
            }
            json.WriteEndArray();
            json.WriteEndObject();
        }
        return stream.ToArray();
    }

    private void Load()
    {
        if (_path is null || _runtime is null) return;
        var log = _runtime.Log;
        AtomicFile.RemoveUnfinished(_path);
        var bytes = FileProbe.ReadSmallFile(_path, MaxFileBytes, out var unreadable);
        if (bytes is null)
        {
            if (FileProbe.Kind(_path, out _) == FileKind.Missing) return;
            log.Warning($"The poses file {_path} is damaged ({unreadable}); it was kept as {DamagedFile.SetAside(_path)}, and the game starts with no poses of the player's.");
            return;
        }
        List<(CustomPose? Pose, string Problem)> read;
        try
        {
            read = Parse(bytes);
        }
        catch (Exception e) when (e is JsonException or FormatException or InvalidOperationException or KeyNotFoundException or ArgumentException)
        {
            log.Warning($"The poses file {_path} is damaged (it is not a list of poses); it was kept as {DamagedFile.SetAside(_path)}, and the game starts with no poses of the player's.");
            return;
        }
        var left = new List<string>();
        for (var n = 0; n < read.Count; n++)
        {
            var (pose, problem) = read[n];
            if (pose is not null && problem.Length == 0 && _poses.Count < MaxPoses) _poses.Add(pose);
            else left.Add($"pose {n + 1}: {(problem.Length > 0 ? problem : $"more than {MaxPoses}")}");
        }
        if (left.Count > 0)
            log.Warning($"The poses file {_path} has poses the game cannot take ({string.Join("; ", left)}); the others were kept, and the file as it was is kept as {DamagedFile.KeepCopy(_path, bytes)}.");
    }

    /// <summary>Every pose of the file, or why one cannot be taken; a file that is not a list of poses at all throws.</summary>
    private static List<(CustomPose?, string)> Parse(byte[] bytes)
    {
        using var doc = JsonDocument.Parse(bytes);
        var root = doc.RootElement;
        if (root.GetProperty("format").GetInt32() != Format) throw new FormatException();
        var result = new List<(CustomPose?, string)>();
        foreach (var item in root.GetProperty("poses").EnumerateArray())
        {
            try
            {
                var joints = item.GetProperty("joints");
                var angles = Stickman.Limbs.Select(l => joints.GetProperty(l.Name).GetSingle()).ToArray();
                var pose = new CustomPose(item.GetProperty("name").GetString() ?? "", item.GetProperty("body").GetSingle(), item.GetProperty("launch").GetSingle(), angles);
                result.Add((pose, Problem(pose) ?? ""));
            }
            catch (Exception e) when (e is KeyNotFoundException or InvalidOperationException or FormatException)
            {
                result.Add((null, "a field is missing or is not a number"));
            }
        }
        return result;
    }

    private static string Degrees(float value) => value.ToString("0.#", CultureInfo.InvariantCulture) + " degrees";
}
