using System.Diagnostics;
using Splonk.Engine.Imaging;
using Splonk.Scenes;
using Splonk.Services;
using Splonk.Testing;

namespace Splonk.Bench;

/// <summary>
/// The online services' cost to a frame: menu frames while every address points at a server that never
/// answers (the frame must not wait), an offline menu start, a leaderboard report into SQLite, and
/// decoding a promotion-sized PNG.
/// </summary>
public static class ServicesBenchmark
{
    public static void Run()
    {
        using (var server = new LoopbackServer().Hang("/probe").Hang("/feed.json"))
        {
            var hung = GameDriver.Start(MenuScene.Name, seed: 3, beforeLoad: r =>
            {
                BuildConfig.Of(r).ProbeUrl = server.Url("/probe");
                BuildConfig.Of(r).PromoUrl = server.Url("/feed.json");
            });
            var frames = new List<double>();
            for (var i = 0; i < 600; i++) frames.Add(FrameTimer.Run(hung.Runtime).Ms);
            Figures.Print("web_hang_frames_in_flight", hung.Runtime.Web.InFlight, "requests", "0");
            Figures.Print("web_hang_frame_max_ms", frames.Skip(10).Max(), "ms", "0.00");
            Figures.Print("web_hang_frame_mean_ms", frames.Skip(10).Average(), "ms", "0.000");
            server.ReleaseHung();
            hung.Dispose();
        }

        GameDriver.Start(MenuScene.Name).Dispose(); // warm
        var offline = Stopwatch.StartNew();
        using (var d = GameDriver.Start(MenuScene.Name))
        {
            d.Step();
            offline.Stop();
            Figures.Print("menu_offline_start_ms", offline.Elapsed.TotalMilliseconds, "ms", "0.0");
        }

        using (var dir = new TempFolder("splonk-bench-"))
        using (var d = GameDriver.Start(MenuScene.Name, prefsPath: dir.Prefs))
        {
            var boards = d.Runtime.Leaderboards;
            void Settle()
            {
                do
                {
                    boards.WaitIdle(TimeSpan.FromMinutes(1));
                    d.Step();
                } while (boards.Busy);
            }
            Settle(); // the menu's sign-in
            for (var i = 0; i < 50; i++) boards.ReportScore(i, "warm");
            Settle();
            const int reports = 500;
            var sw = Stopwatch.StartNew();
            for (var i = 0; i < reports; i++) boards.ReportScore(i, LeaderboardController.LEADERBOARD_HS);
            var asked = sw.Elapsed;
            boards.WaitIdle(TimeSpan.FromMinutes(1));
            // What a frame pays to hand a report over, and what the worker then spends on it.
            Figures.Print("leaderboard_report_main_thread_us", asked.TotalMilliseconds * 1000 / reports, "us", "0.0");
            Figures.Print("leaderboard_report_us", sw.Elapsed.TotalMilliseconds * 1000 / reports, "us", "0");
            Settle(); // the reports are in: the next read goes to the database
            sw.Restart();
            boards.Top(LeaderboardController.LEADERBOARD_HS, 5);
            boards.WaitIdle(TimeSpan.FromMinutes(1));
            Figures.Print("leaderboard_top5_us", sw.Elapsed.TotalMilliseconds * 1000, "us", "0");
        }

        var rgba = new byte[1024 * 576 * 4];
        new Random(1).NextBytes(rgba);
        var png = PngEncoder.Encode(new Picture(1024, 576, rgba));
        PngDecoder.TryDecode(png, PictureLimits.Default, out _, out _);
        var decode = Stopwatch.StartNew();
        for (var i = 0; i < 5; i++) PngDecoder.TryDecode(png, PictureLimits.Default, out _, out _);
        Figures.Print("png_decode_1024x576_ms", decode.Elapsed.TotalMilliseconds / 5, "ms", "0.0");
    }
}
