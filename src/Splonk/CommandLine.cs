/*
 * Turns the argument list into one settings object, in two steps. Parse walks the arguments once,
 * stores their values and refuses what the text alone shows to be wrong; Validate then checks
 * paths, scene and map numbers against the disk and the built-in catalogues. Validate relies on
 * the DataDir that Parse fills in. After --help or --version that may still be empty, which
 * Validate refuses, so a caller has to deal with those two first. Both steps report a bad option
 * by throwing UsageException.
 */
using System.Globalization;
using Splonk.Engine.Hosting;
using Splonk.Engine.Services;
using Splonk.Engine.Store;
using Splonk.Scenes;
using Splonk.Scenes.Maps;

namespace Splonk;

/// <summary>The options tests, benchmarks and tools drive the game with.</summary>
public sealed class CommandLine
{
    public bool Headless { get; private set; }
    public long? Frames { get; private set; }
    public string Scene { get; private set; } = "menu";
    public int Map { get; private set; }
    public string? ScriptPath { get; private set; }
    /// <summary>
    /// Empty until Parse fills it in; it stays empty after --help or --version without --data-dir.
    /// </summary>
    public string DataDir { get; private set; } = "";
    /// <summary>
    /// Null when --seed was not given, so a given seed of 0 is still told apart.
    /// </summary>
    public int? Seed { get; private set; }
    public string? LogPath { get; private set; }
    public string? ScreenshotPath { get; private set; }
    public bool Help { get; private set; }
    public bool Version { get; private set; }
    public Multisampling Multisampling { get; private set; } = Multisampling.Auto;
    /// <summary>--msaa was given: it wins over the player's setting for this run.</summary>
    public bool MultisamplingGiven { get; private set; }
    public string? ProbeUrl { get; private set; }
    public string? SettingsUrl { get; private set; }
    public string? PromoUrl { get; private set; }
    public string? LeaderboardUrl { get; private set; }
    public DateTime? Date { get; private set; }
    public AdFill AdFill { get; private set; }
    public string? LabPath { get; private set; }
    /// <summary>
    /// Raw text, like the riders and powers below: Parse checks only that --lab came with them, not
    /// what they say.
    /// </summary>
    public string? LabMaps { get; private set; }
    public string? LabRiders { get; private set; }
    public string? LabPowers { get; private set; }
    public string? ReplayPath { get; private set; }
    public string? MapFile { get; private set; }
    /// <summary>
    /// Set together with ExportPath by the one --export-map case, so a parsed object has both or
    /// neither.
    /// </summary>
    public int? ExportMap { get; private set; }
    public string? ExportPath { get; private set; }

    /// <summary>
    /// Written by hand: a new option needs its case in Parse and its line here, and nothing checks
    /// that the two agree.
    /// </summary>
    public const string Usage = """
        Usage: splonk [options]
          --headless          no window and no sound; every frame is exactly 1/60 s
          --frames N          quit after N frames
          --scene NAME        start in "menu" (the default), "TEST" (the play scene) or "EDITOR"
          --map N             map index for the play scene (default 0)
          --map-file FILE     play the map in FILE (.splonkmap, or a Tiled .tmj) straight away
          --export-map N FILE write built-in map N as a map file to FILE and exit
          --script FILE       scripted input: lines "FRAME ACTION TARGET" (press, release, click, key)
          --data-dir DIR      where prefs.json, the log and screenshots live
          --seed N            seed for every random draw
          --log FILE|-        write the debug log to FILE, or to standard output with -
          --screenshot PATH   save a PNG of the last frame (window mode)
          --msaa auto|on|off  multisampling (auto: on, off where the display renders in software)
          --probe-url URL     the connectivity probe (unset: the game is offline)
          --settings-url URL  the remote settings file (fake mode, the newest version)
          --promo-url URL     the cross-promotion feed
          --leaderboard-url URL  the online score server (unset: the leaderboards are local)
          --date YYYY-MM-DD   the device's local date for this run (the daily reward's calendar)
          --ads MODE          the local ad networks: normal (ads load after a moment), never (nothing
                              ever loads) or fail (every load fails)
          --lab FILE.csv      the launch lab: run a grid of attempts headless, on every core, one CSV row each
            --maps LIST       maps of the grid: "0-7", "2,5", map files by path (default: every built-in map)
            --riders LIST     poses and vehicles by their shown names, comma-separated, or "all" (default)
            --powers LIST     launch powers: "0,0.5,1" or FROM:TO:STEP (default: 0,0.25,0.5,0.75,1)
          --replay FILE       open a saved replay (headless: verify it, print its re-simulated score
                              lines and exit: 0 verified, 5 refused with the reason)
          --version           the game's version, its replays' simulation version and the commit it was built from
          --help              this text

        Exit codes: 0 done, 2 bad options, 3 no display, 4 another copy of the game is using the data folder
        (or it cannot be locked against one), 5 a replay refused by --headless --replay.
        """;

    /// <summary>Parses the arguments; a bad one throws <see cref="UsageException"/> with one clear line.</summary>
    public static CommandLine Parse(IReadOnlyList<string> args)
    {
        var o = new CommandLine();
        // Tells an explicit empty folder from none at all: --data-dir "" is left for Validate to
        // refuse instead of being replaced by the default.
        var dataDirGiven = false;
        for (var i = 0; i < args.Count; i++)
        {
            var arg = args[i];
            string Value()
            {
                // A following option is not taken as the value, so "--log --headless" fails
                // instead of logging to a file called --headless. A single dash passes, which lets
                // "-" and negative seeds such as -5 through.
                if (i + 1 >= args.Count || (args[i + 1].StartsWith("--", StringComparison.Ordinal) && args[i + 1] != "-"))
                    throw new UsageException($"{arg} needs a value");
                // Moves the loop's own index on, so the value is not read again as an option.
                return args[++i];
            }
            long Number(long min)
            {
                var text = Value();
                // Text that is no number, one too large for a long and one below the minimum all
                // end in the same message. The invariant culture keeps the result independent of
                // the machine's language.
                if (!long.TryParse(text, NumberStyles.Integer, CultureInfo.InvariantCulture, out var n) || n < min)
                    throw new UsageException($"{arg} needs a whole number of at least {min}, not '{text}'");
                return n;
            }
            switch (arg)
            {
                case "--headless": o.Headless = true; break;
                case "--frames": o.Frames = Number(1); break;
                case "--scene": o.Scene = Value(); break;
                // Clamped before the cast, which would otherwise wrap: 4294967296 would turn into
                // map 0 and pass, while int.MaxValue is refused by the range check in Validate.
                case "--map": o.Map = (int)Math.Min(Number(0), int.MaxValue); break;
                case "--script": o.ScriptPath = Value(); break;
                case "--data-dir": o.DataDir = Value(); dataDirGiven = true; break;
                // Any long is accepted and only its low 32 bits are kept: 4294967297 gives the
                // seed 1.
                case "--seed": o.Seed = unchecked((int)Number(long.MinValue)); break;
                case "--log": o.LogPath = Value(); break;
                case "--screenshot": o.ScreenshotPath = Value(); break;
                case "--msaa": o.Multisampling = ParseMultisampling(Value()); o.MultisamplingGiven = true; break;
                case "--probe-url": o.ProbeUrl = WebAddress(arg, Value()); break;
                case "--leaderboard-url": o.LeaderboardUrl = WebAddress(arg, Value()); break;
                case "--settings-url": o.SettingsUrl = WebAddress(arg, Value()); break;
                case "--promo-url": o.PromoUrl = WebAddress(arg, Value()); break;
                case "--date": o.Date = ParseDate(arg, Value()); break;
                case "--ads": o.AdFill = ParseAdFill(arg, Value()); break;
                case "--lab": o.LabPath = Value(); break;
                case "--maps": o.LabMaps = Value(); break;
                case "--riders": o.LabRiders = Value(); break;
                case "--powers": o.LabPowers = Value(); break;
                case "--replay": o.ReplayPath = Value(); break;
                case "--map-file": o.MapFile = Value(); break;
                case "--export-map":
                    // Takes two values, so the order of these two reads is the order on the
                    // command line: number first, then file.
                    o.ExportMap = (int)Math.Min(Number(0), int.MaxValue);
                    o.ExportPath = Value();
                    break;
                // Only noted here: the arguments after it are still parsed, and a bad one still
                // throws.
                case "--help" or "-h": o.Help = true; break;
                case "--version": o.Version = true; break;
                default: throw new UsageException($"unknown option '{arg}' (see --help)");
            }
        }
        // The default folder is looked up only when it is needed, so --help and --version also
        // work where there is no home folder.
        if (!dataDirGiven && !o.Help && !o.Version)
            o.DataDir = DataFolder.Default() ?? throw new UsageException("there is no home folder to keep the game's data in; start it with --data-dir FOLDER");
        // Checked after the loop, so --maps may stand before --lab. The chain is non-null as soon
        // as one of the three was given.
        if (o.LabPath is null && (o.LabMaps ?? o.LabRiders ?? o.LabPowers) is not null)
            throw new UsageException("--maps, --riders and --powers belong to --lab");
        return o;
    }

    /// <summary>
    /// Hands the text back unchanged when it passes, so the check can sit inside the assignment.
    /// </summary>
    private static string WebAddress(string option, string url)
        => Splonk.Engine.Web.WebClient.IsWebAddress(url, out _) ? url : throw new UsageException($"{option} needs an http:// or https:// address, not '{url}'");

    /// <summary>
    /// Everything that can be checked without touching a file: a bad option must leave the data folder,
    /// the log and the store exactly as they were.
    /// </summary>
    public void Validate()
    {
        // Resolved first because the checks below compare against it, in the same normalised form.
        var dataDir = FullPath("--data-dir", DataDir, "a folder");
        // "-" means standard output, so no path rule applies to it.
        if (LogPath is not null && LogPath != "-")
        {
            var log = FullPath("--log", LogPath, "a file name or -");
            if (Directory.Exists(log)) throw new UsageException($"--log: '{LogPath}' is a folder, not a file");
            var folder = Path.GetDirectoryName(log);
            // The data folder itself may be missing here: with --data-dir /tmp/a, the log
            // /tmp/a/x.log passes before /tmp/a exists, but /tmp/b/x.log needs /tmp/b to be there.
            if (folder is not null && !Directory.Exists(folder) && folder != dataDir)
                throw new UsageException($"--log: the folder '{folder}' does not exist");
            if (LogFile.Refusal(log, dataDir) is { } why) throw new UsageException($"--log: '{LogPath}' {why}");
        }
        if (ScreenshotPath is not null) RefuseKept("--screenshot", ScreenshotPath, FullPath("--screenshot", ScreenshotPath, "a file name"), dataDir);
        // Called only for its exception; whether the replay exists is not looked at here.
        if (ReplayPath is not null) FullPath("--replay", ReplayPath, "a replay file");
        if (LabPath is not null)
        {
            var lab = FullPath("--lab", LabPath, "a file name");
            if (Directory.Exists(lab)) throw new UsageException($"--lab: '{LabPath}' is a folder, not a file");
            RefuseKept("--lab", LabPath, lab, dataDir);
            if (FileProbe.IsPipe(lab)) throw new UsageException($"--lab: '{LabPath}' is a pipe: the lab would wait for someone to read it");
        }
        if (!GameScenes.Names.Contains(Scene))
            throw new UsageException($"--scene: there is no scene '{Scene}' ({string.Join(" or ", GameScenes.Names)})");
        // Without --export-map the value is null and the comparison is false. An index equal to
        // the count is already too large: with 8 maps, 7 is the last.
        if (ExportMap >= MapCatalog.Count)
            throw new UsageException($"--export-map: there is no built-in map {ExportMap} (maps run from 0 to {MapCatalog.Count - 1})");
        if (ExportPath is not null)
        {
            var export = FullPath("--export-map", ExportPath, "a file name");
            if (Directory.Exists(export)) throw new UsageException($"--export-map: '{ExportPath}' is a folder, not a file");
            RefuseKept("--export-map", ExportPath, export, dataDir);
        }
        if (MapFile is not null && (ReplayPath is not null || LabPath is not null))
            throw new UsageException("--map-file plays a map of its own: it goes with neither --replay nor --lab");
        if (Map >= MapCatalog.Count)
            throw new UsageException($"--map: there is no map {Map} (maps run from 0 to {MapCatalog.Count - 1})");
    }

    /// <summary>
    /// Checks the full path but quotes the path as the player typed it. A null from Refusal means
    /// there is no objection.
    /// </summary>
    private static void RefuseKept(string option, string given, string full, string dataDir)
    {
        if (KeptFiles.Refusal(full, dataDir) is { } why) throw new UsageException($"{option}: '{given}' {why}");
    }

    /// <summary>
    /// Resolves a relative path against the current directory and drops a trailing separator, so
    /// "/tmp/a/" and "/tmp/a" compare equal. Path errors listed in the filter become usage errors
    /// naming the option; others pass through.
    /// </summary>
    private static string FullPath(string option, string path, string what)
    {
        if (string.IsNullOrWhiteSpace(path)) throw new UsageException($"{option} needs {what}, not an empty name");
        try
        {
            return Path.TrimEndingDirectorySeparator(Path.GetFullPath(path));
        }
        catch (Exception e) when (e is ArgumentException or NotSupportedException or PathTooLongException)
        {
            throw new UsageException($"{option}: '{path}' is not a usable path ({e.Message})");
        }
    }
    /// <summary>
    /// The format is exact: a month without its leading zero is refused, and so is a day the
    /// calendar lacks, such as 30 February.
    /// </summary>
    private static DateTime ParseDate(string arg, string text)
        => DateTime.TryParseExact(text, "yyyy-MM-dd", CultureInfo.InvariantCulture, DateTimeStyles.None, out var date)
            ? date
            : throw new UsageException($"{arg} needs a date as YYYY-MM-DD, not '{text}'");

    /// <summary>
    /// Case matters here, unlike for --msaa: "Never" is refused.
    /// </summary>
    private static AdFill ParseAdFill(string arg, string text) => text switch
    {
        "normal" => AdFill.Normal,
        "never" => AdFill.Never,
        "fail" => AdFill.Fail,
        _ => throw new UsageException($"{arg} needs normal, never or fail, not '{text}'"),
    };

    /// <summary>By name only: an enum parse would also take numbers, so "--msaa 1" would mean on.</summary>
    private static Multisampling ParseMultisampling(string text)
    {
        // A member added to the enum is accepted at once, but the message below names the choices
        // by hand.
        foreach (var m in Enum.GetValues<Multisampling>())
            if (string.Equals(m.ToString(), text, StringComparison.OrdinalIgnoreCase)) return m;
        throw new UsageException($"--msaa needs auto, on or off, not '{text}'");
    }
}

/// <summary>
/// A type of its own lets a caller tell a mistake in the options from a fault in the program and
/// show just the message.
/// </summary>
public sealed class UsageException(string message) : Exception(message);
