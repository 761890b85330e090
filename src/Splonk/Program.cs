using Splonk;
using Splonk.Core;
using Splonk.Engine;
using Splonk.Engine.Hosting;
using Splonk.Engine.Input;
using Splonk.Lab;
using Splonk.Scenes;
using Splonk.Scenes.Maps;

return Game.Run(args);

namespace Splonk
{
    /// <summary>Starts the game from the command line. Exit codes: 0 done, 2 bad options, 3 no display.</summary>
    public static class Game
    {
        public const int ExitOk = 0, ExitFailure = 1, ExitUsage = 2, ExitNoDisplay = 3;

        public static int Run(string[] args) => Run(args, Console.Out, Console.Error);

        /// <summary>Runs with its own standard output and error, so tests can run it side by side.</summary>
        public static int Run(string[] args, TextWriter stdout, TextWriter stderr)
        {
            CommandLine options;
            InputScript? script = null;
            try
            {
                options = CommandLine.Parse(args);
                if (options.Help)
                {
                    stdout.WriteLine(CommandLine.Usage);
                    return ExitOk;
                }
                if (options.ScriptPath is { } path)
                {
                    if (!File.Exists(path)) throw new UsageException($"--script: no file '{path}'");
                    script = InputScript.Load(path);
                }
                if (options.LabPath is { } lab)
                    return LaunchLab.RunToFile(lab, LabGrid.Parse(options.LabMaps, options.LabRiders, options.LabPowers), options.Seed ?? 1, stderr);
                if (options.Map >= MapCatalog.All.Length)
                    throw new UsageException($"--map: there is no map {options.Map} (maps run from 0 to {MapCatalog.All.Length - 1})");
            }
            catch (Exception e) when (e is UsageException or FormatException)
            {
                stderr.WriteLine("splonk: " + e.Message);
                return ExitUsage;
            }

            TextWriter? logWriter = null;
            try
            {
                Directory.CreateDirectory(options.DataDir);
                logWriter = options.LogPath switch
                {
                    "-" => stdout,
                    { } file => new StreamWriter(file, append: false),
                    null => new StreamWriter(Path.Combine(options.DataDir, "splonk.log"), append: false),
                };
            }
            catch (Exception e) when (e is IOException or UnauthorizedAccessException)
            {
                stderr.WriteLine($"splonk: cannot write to {options.LogPath ?? options.DataDir}: {e.Message}");
                return ExitUsage;
            }

            try
            {
                var runtime = new Runtime(new RuntimeOptions
                {
                    PrefsPath = Path.Combine(options.DataDir, "prefs.json"),
                    Seed = options.Seed ?? Environment.TickCount,
                    LogWriter = logWriter,
                    Script = script,
                });
                BadLogic.nameMap = options.Map;
                GameScenes.Register(runtime);
                if (!GameScenes.TryResolve(runtime, options.Scene, out var sceneIndex))
                {
                    stderr.WriteLine($"splonk: --scene: there is no scene '{options.Scene}' (menu or TEST)");
                    return ExitUsage;
                }
                runtime.Log.Info($"Splonk {runtime.Device.AppVersion}: scene {runtime.Scenes.NameOf(sceneIndex)}, map {options.Map}, seed {runtime.Random.Seed}, data in {options.DataDir}");
                runtime.Scenes.LoadNow(sceneIndex);

                if (options.Headless)
                {
                    if (options.ScreenshotPath is not null) runtime.Log.Warning("--screenshot needs a window; none is taken in a headless run.");
                    HeadlessHost.Run(runtime, options.Frames);
                    return ExitOk;
                }
                var window = new WindowOptions { Frames = options.Frames, ScreenshotPath = options.ScreenshotPath };
                if (!WindowHost.Run(runtime, window, out var reason))
                {
                    stderr.WriteLine("splonk: " + reason);
                    return ExitNoDisplay;
                }
                return ExitOk;
            }
            finally
            {
                if (logWriter is not null && logWriter != stdout) logWriter.Dispose();
            }
        }
    }
}
