using Splonk;
using Splonk.Core;
using Splonk.Engine;
using Splonk.Engine.Hosting;
using Splonk.Engine.Input;
using Splonk.Engine.Store;
using Splonk.Lab;
using Splonk.Replays;
using Splonk.Scenes;
using Splonk.Scenes.Maps;
using Splonk.Scenes.Maps.Data;
using Splonk.Services;
using Splonk.Verification;

// The lab runs on every core: in a process of its own with the collector made for that (ServerGcRelaunch).
if (ServerGcRelaunch.Wanted(args) && ServerGcRelaunch.Run(args) is { } labExit) return labExit;
return Game.Run(args);

namespace Splonk
{
    /// <summary>
    /// Starts the game from the command line. Exit codes: 0 done, 2 bad options, 3 no display, 4 the data
    /// folder is in use by another copy, 5 a replay refused by its verification.
    /// </summary>
    public static class Game
    {
        /// <summary>The player's settings, beside the store in the data folder.</summary>
        public const string SettingsFile = "settings.json";

        public const int ExitOk = 0, ExitFailure = 1, ExitUsage = 2, ExitNoDisplay = 3, ExitDataInUse = 4, ExitRefused = 5;

        public static int Run(string[] args) => Run(args, new ConsoleWhenWritten(() => Console.Out), new ConsoleWhenWritten(() => Console.Error));

        /// <summary>Runs with its own standard output and error, so tests can run it side by side.</summary>
        public static int Run(string[] args, TextWriter stdout, TextWriter stderr)
        {
            CommandLine options;
            InputScript? script;
            AttemptRecording? replay;
            MapData? mapFile;
            try
            {
                options = CommandLine.Parse(args);
                if (options.Help)
                {
                    stdout.WriteLine(CommandLine.Usage);
                    return ExitOk;
                }
                if (options.Version)
                {
                    stdout.WriteLine(BuildInfo.Describe());
                    return ExitOk;
                }
                options.Validate();
                if (options.ExportMap is { } export) return ExportMap(export, options.ExportPath!, stderr);
                if (options.LabPath is { } lab)
                    return ExitCodeOf(LaunchLab.RunToFile(lab, LabGrid.Parse(options.LabMaps, options.LabRiders, options.LabPowers), options.Seed ?? 1, stderr));
                script = LoadScript(options.ScriptPath);
                replay = LoadReplay(options.ReplayPath);
                mapFile = LoadMapFile(options.MapFile);
            }
            catch (Exception e) when (e is UsageException or LabGridException or FormatException)
            {
                stderr.WriteLine("splonk: " + e.Message);
                return ExitUsage;
            }

            try
            {
                Directory.CreateDirectory(options.DataDir);
            }
            catch (Exception e) when (e is IOException or UnauthorizedAccessException)
            {
                stderr.WriteLine($"splonk: cannot create the data folder {options.DataDir}: {e.Message}");
                return ExitUsage;
            }

            // Before the log is opened: a second copy must not truncate the first one's log either.
            if (!DataFolderLock.TryTake(options.DataDir, out var folderLock, out var lockProblem))
            {
                stderr.WriteLine(lockProblem is null
                    ? $"splonk: another copy of the game is using the data folder {options.DataDir}; close it, or start this one with another --data-dir"
                    : $"splonk: the data folder {options.DataDir} cannot be locked against a second copy of the game: {lockProblem}");
                return ExitDataInUse;
            }
            using (folderLock)
            {
                TextWriter logWriter;
                var logPath = options.LogPath ?? Path.Combine(options.DataDir, LogFile.DefaultName);
                try
                {
                    logWriter = logPath == "-" ? stdout : LogFile.Open(logPath);
                }
                catch (Exception e) when (e is IOException or UnauthorizedAccessException)
                {
                    stderr.WriteLine($"splonk: cannot write the log {logPath}: {e.Message}");
                    return ExitUsage;
                }
                try
                {
                    return Play(options, script, replay, mapFile, logWriter, why => stderr.WriteLine($"splonk: the log {logPath} cannot be written ({why}); the game goes on without it"), stderr);
                }
                finally
                {
                    if (logWriter != stdout) CloseLog(logWriter);
                }
            }
        }

        /// <summary>0 for a verified replay; one refused says why in one line: 5, or 2 for one this game cannot play at all.</summary>
        private static int ExitCodeOf(ReplayVerdict verdict, TextWriter stderr)
        {
            if (verdict.Verified) return ExitOk;
            stderr.WriteLine($"splonk: --replay: {(verdict.Malformed ? "" : "refused: ")}the replay {verdict.Reason}");
            return verdict.Malformed ? ExitUsage : ExitRefused;
        }

        private static int ExitCodeOf(LabOutcome outcome) => outcome switch
        {
            LabOutcome.Written => ExitOk,
            LabOutcome.FileRefused => ExitUsage,
            _ => ExitFailure,
        };

        /// <summary>A log that failed still holds the lines it could not write: they are given up, not thrown.</summary>
        private static void CloseLog(TextWriter log)
        {
            try { log.Dispose(); } catch (Exception e) when (e is IOException or UnauthorizedAccessException) { }
        }

        private static int Play(CommandLine options, InputScript? script, AttemptRecording? replay, MapData? mapFile, TextWriter logWriter, Action<string> logFailed, TextWriter stderr)
        {
            if (options.Headless)
            {
                var (runtime, sceneIndex) = MakeRuntime(options, script, mapFile, logWriter, logFailed);
                if (replay is not null) return ExitCodeOf(HeadlessReplay.Check(runtime, replay), stderr);
                runtime.Scenes.LoadNow(sceneIndex);
                if (options.ScreenshotPath is not null) runtime.Log.Warning("--screenshot needs a window; none is taken in a headless run.");
                HeadlessHost.Run(runtime, options.Frames);
                return ExitOk;
            }
            string? screenshotProblem = null;
            var window = new WindowOptions
            {
                Frames = options.Frames,
                ScreenshotPath = options.ScreenshotPath,
                ScreenshotFailed = text => screenshotProblem = text,
                // Asked for before the window exists, so before the game (and its settings) is made.
                Multisampling = options.MultisamplingGiven ? options.Multisampling : GameSettings.PeekMultisampling(Path.Combine(options.DataDir, SettingsFile)),
                FontsBeforeWindow = true,
                // About 80 ms of synthesis, none of it needed to show the menu: the music starts once it is made.
                FirstFrameShown = Scenes.Sound.SoundBank.Prepare,
            };
            var started = WindowHost.Run(() =>
            {
                MapCatalog.Prepare(); // read on yet another thread while the runtime is made
                var (runtime, sceneIndex) = MakeRuntime(options, script, mapFile, logWriter, logFailed);
                LoadFirst(runtime, sceneIndex, replay);
                return runtime;
            }, window, out var reason);
            if (!started)
            {
                stderr.WriteLine("splonk: " + reason);
                return ExitNoDisplay;
            }
            if (screenshotProblem is not null) stderr.WriteLine("splonk: warning: " + screenshotProblem);
            return ExitOk;
        }

        /// <summary>The game as the options set it up, and the scene it starts in; nothing is loaded yet.</summary>
        private static (Runtime Runtime, int SceneIndex) MakeRuntime(CommandLine options, InputScript? script, MapData? mapFile, TextWriter logWriter, Action<string> logFailed)
        {
            var runtime = new Runtime(new RuntimeOptions
            {
                PrefsPath = Path.Combine(options.DataDir, "prefs.json"),
                SettingsPath = Path.Combine(options.DataDir, SettingsFile),
                Seed = options.Seed ?? Environment.TickCount,
                LogWriter = logWriter,
                LogWriterFailed = logFailed,
                FirstLogLine = $"{BuildInfo.Describe()}, data in {options.DataDir}",
                Script = script,
                BackgroundFiles = true,
            });
            ReplayLibrary.RemoveUnfinished(runtime);
            MapLibrary.RemoveUnfinished(runtime);
            BadLogic.nameMap = options.Map;
            var config = BuildConfig.Of(runtime);
            config.ProbeUrl = options.ProbeUrl;
            config.SettingsUrl = options.SettingsUrl;
            config.PromoUrl = options.PromoUrl;
            config.LeaderboardUrl = options.LeaderboardUrl;
            if (options.Date is { } date) runtime.Device.Now = () => date + DateTime.Now.TimeOfDay;
            runtime.Ads.Fill = options.AdFill;
            GameScenes.Register(runtime);
            // A map maker edits a file in another program and sees it at the next reset.
            MapLibrary.Of(runtime).WatchFiles = !options.Headless;
            GameScenes.TryResolve(runtime, options.Scene, out var sceneIndex);
            if (mapFile is not null)
            {
                BadLogic.nameMap = MapLibrary.Of(runtime).Add(options.MapFile!, mapFile);
                GameScenes.TryResolve(runtime, PlayScene.Name, out sceneIndex);
            }
            runtime.Log.Info($"Scene {runtime.Scenes.NameOf(sceneIndex)}, map {options.Map}, seed {runtime.Random.Seed}");
            return (runtime, sceneIndex);
        }

        private static void LoadFirst(Runtime runtime, int sceneIndex, AttemptRecording? replay)
        {
            if (replay is null) runtime.Scenes.LoadNow(sceneIndex);
            else ReplayLaunch.Open(runtime, replay);
        }

        /// <summary>The map to play, read and checked before anything starts; a file that will not play is a bad option.</summary>
        private static MapData? LoadMapFile(string? path)
        {
            if (path is null) return null;
            if (FileProbe.Kind(path, out _) == FileKind.Missing) throw new UsageException($"--map-file: no file '{path}'");
            try
            {
                return MapLibrary.Read(path);
            }
            catch (MapFileException e)
            {
                throw new UsageException($"--map-file: {e.Message}");
            }
        }

        /// <summary>Writes built-in map N as a map file, the text the game reads it from.</summary>
        private static int ExportMap(int map, string path, TextWriter stderr)
        {
            try
            {
                AtomicFile.Write(path, System.Text.Encoding.UTF8.GetBytes(MapWriter.Write(MapCatalog.All[map].Data)));
                return ExitOk;
            }
            catch (Exception e) when (e is IOException or UnauthorizedAccessException)
            {
                stderr.WriteLine($"splonk: --export-map: cannot write {path}: {e.Message}");
                return ExitUsage;
            }
        }

        /// <summary>The replay, read and checked before anything starts; a file that will not play is a bad option.</summary>
        private static AttemptRecording? LoadReplay(string? path)
        {
            if (path is null) return null;
            try
            {
                return ReplayFile.Load(path);
            }
            catch (ReplayFileException e)
            {
                throw new UsageException($"--replay: '{ReplayFile.Quoted(path, 300)}' {e.Message}");
            }
        }

        /// <summary>The script, read in full before anything starts; any problem is a bad option.</summary>
        private static InputScript? LoadScript(string? path)
        {
            if (path is null) return null;
            switch (FileProbe.Kind(path, out _))
            {
                case FileKind.Missing: throw new UsageException($"--script: no file '{path}'");
                case FileKind.Folder: throw new UsageException($"--script: '{path}' is a folder, not a file");
            }
            try
            {
                return InputScript.Load(path);
            }
            catch (Exception e) when (e is IOException or UnauthorizedAccessException)
            {
                throw new UsageException($"--script: cannot read '{path}': {e.Message}");
            }
        }
    }
}
