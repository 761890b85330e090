using System.Globalization;

namespace Splonk;

/// <summary>The options tests, benchmarks and tools drive the game with.</summary>
public sealed class CommandLine
{
    public bool Headless { get; private set; }
    public long? Frames { get; private set; }
    public string Scene { get; private set; } = "menu";
    public int Map { get; private set; }
    public string? ScriptPath { get; private set; }
    public string DataDir { get; private set; } = DefaultDataDir();
    public int? Seed { get; private set; }
    public string? LogPath { get; private set; }
    public string? ScreenshotPath { get; private set; }
    public bool Help { get; private set; }
    public string? LabPath { get; private set; }
    public string? LabMaps { get; private set; }
    public string? LabRiders { get; private set; }
    public string? LabPowers { get; private set; }

    public const string Usage = """
        Usage: splonk [options]
          --headless          no window and no sound; every frame is exactly 1/60 s
          --frames N          quit after N frames
          --scene NAME        start in "menu" (the default) or "TEST" (the play scene)
          --map N             map index for the play scene (default 0)
          --script FILE       scripted input: lines "FRAME ACTION TARGET" (press, release, click, key)
          --data-dir DIR      where prefs.json, the log and screenshots live
          --seed N            seed for every random draw
          --log FILE|-        write the debug log to FILE, or to standard output with -
          --screenshot PATH   save a PNG of the last frame (window mode)
          --lab FILE.csv      the launch lab: run a grid of attempts headless, on every core, one CSV row each
            --maps LIST       maps of the grid: "0-7", "2,5" (default: every map)
            --riders LIST     poses and vehicles by their shown names, comma-separated, or "all" (default)
            --powers LIST     launch powers: "0,0.5,1" or FROM:TO:STEP (default: 0,0.25,0.5,0.75,1)
          --help              this text
        """;

    /// <summary>Parses the arguments; a bad one throws <see cref="UsageException"/> with one clear line.</summary>
    public static CommandLine Parse(IReadOnlyList<string> args)
    {
        var o = new CommandLine();
        for (var i = 0; i < args.Count; i++)
        {
            var arg = args[i];
            string Value()
            {
                if (i + 1 >= args.Count || (args[i + 1].StartsWith("--", StringComparison.Ordinal) && args[i + 1] != "-"))
                    throw new UsageException($"{arg} needs a value");
                return args[++i];
            }
            long Number(long min)
            {
                var text = Value();
                if (!long.TryParse(text, NumberStyles.Integer, CultureInfo.InvariantCulture, out var n) || n < min)
                    throw new UsageException($"{arg} needs a whole number of at least {min}, not '{text}'");
                return n;
            }
            switch (arg)
            {
                case "--headless": o.Headless = true; break;
                case "--frames": o.Frames = Number(1); break;
                case "--scene": o.Scene = Value(); break;
                case "--map": o.Map = (int)Math.Min(Number(0), int.MaxValue); break;
                case "--script": o.ScriptPath = Value(); break;
                case "--data-dir": o.DataDir = Value(); break;
                case "--seed": o.Seed = unchecked((int)Number(long.MinValue)); break;
                case "--log": o.LogPath = Value(); break;
                case "--screenshot": o.ScreenshotPath = Value(); break;
                case "--lab": o.LabPath = Value(); break;
                case "--maps": o.LabMaps = Value(); break;
                case "--riders": o.LabRiders = Value(); break;
                case "--powers": o.LabPowers = Value(); break;
                case "--help" or "-h": o.Help = true; break;
                default: throw new UsageException($"unknown option '{arg}' (see --help)");
            }
        }
        if (o.LabPath is null && (o.LabMaps ?? o.LabRiders ?? o.LabPowers) is not null)
            throw new UsageException("--maps, --riders and --powers belong to --lab");
        return o;
    }

    public static string DefaultDataDir()
    {
        var xdg = Environment.GetEnvironmentVariable("XDG_DATA_HOME");
        if (!string.IsNullOrEmpty(xdg)) return Path.Combine(xdg, "splonk");
        return Path.Combine(Environment.GetFolderPath(Environment.SpecialFolder.UserProfile), ".local", "share", "splonk");
    }
}

public sealed class UsageException(string message) : Exception(message);
