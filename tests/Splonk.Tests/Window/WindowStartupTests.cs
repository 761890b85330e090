/*
 * Opens real windows through WindowHost and WindowSession on a display from XDisplay, and skips
 * when none can be had. Two tests hand WindowHost.Run a factory rather than a finished Runtime:
 * one compares the thread that makes the game with the threads its frames run on, the other lets
 * the factory throw. The third compares the canvas's text measurements with fonts it loads through
 * Raylib itself, from files found by FontFile. Each test points the display variable at its own
 * display before opening a window, and `using` undoes these steps in reverse order.
 */
using System.Numerics;
using Raylib_cs;
using Splonk.Engine;
using Splonk.Engine.Hosting;
using Splonk.Engine.Objects;
using Xunit;

namespace Splonk.Tests.Window;

/// <summary>
/// What a window's start does ahead of time: the game made on another thread while the window opens,
/// and the fonts rasterised before it, the same faces raylib's own loader makes.
/// </summary>
[Collection(WindowCollection.Name)]
public class WindowStartupTests
{
    /// <summary>
    /// Three frames let a run end by itself; the thread test expects exactly three entries because
    /// of this number.
    /// </summary>
    private static readonly WindowOptions Small = new() { Width = 640, Height = 360, Frames = 3 };

    /// <summary>Counts the frames of a one-scene game, and on which thread they ran.</summary>
    private sealed class FrameCounter : Component
    {
        /// <summary>
        /// One entry per Update, so the length counts the frames and the values tell which thread
        /// ran them.
        /// </summary>
        public readonly List<int> Threads = new();

        protected override void Update() => Threads.Add(Environment.CurrentManagedThreadId);
    }

    /// <summary>
    /// The factory notes its thread id as it runs, and the component notes one per frame; both are
    /// compared with the id taken here before the run.
    /// </summary>
    [SkippableFact]
    public void The_game_is_made_on_another_thread_and_runs_on_the_window_s()
    {
        using var display = XDisplay.Acquire();
        Skip.If(display is null, "no display and no Xvfb installed");
        using var displayVariable = new DisplayVariable(display!.Name);
        var here = Environment.CurrentManagedThreadId;
        int madeOn = 0;
        FrameCounter? counter = null;
        var started = WindowHost.Run(() =>
        {
            madeOn = Environment.CurrentManagedThreadId;
            var runtime = new Runtime(new RuntimeOptions { Seed = 1 });
            runtime.Scenes.Register("count", scene => counter = scene.CreateObject("counter").AddComponent<FrameCounter>());
            runtime.Scenes.LoadNow(0);
            return runtime;
        }, Small, out var reason);
        Assert.True(started, reason);
        Assert.NotEqual(here, madeOn);
        // Checks two things at once: that three frames ran, as Small asks, and that each ran on
        // the calling thread.
        Assert.Equal(new[] { here, here, here }, counter!.Threads);
    }

    [SkippableFact]
    public void A_start_that_fails_closes_its_window_and_says_why()
    {
        using var display = XDisplay.Acquire();
        Skip.If(display is null, "no display and no Xvfb installed");
        using var displayVariable = new DisplayVariable(display!.Name);
        // The factory's own exception has to come out of Run with its type and message intact, not
        // as a false result with a reason.
        var e = Assert.Throws<InvalidOperationException>(() => WindowHost.Run(() => throw new InvalidOperationException("no scene"), Small, out _));
        Assert.Equal("no scene", e.Message);
        // The window went with it: the next one opens.
        var runtime = new Runtime(new RuntimeOptions { Seed = 1 });
        runtime.Scenes.Register("empty", _ => { });
        runtime.Scenes.LoadNow(0);
        Assert.True(WindowHost.Run(runtime, Small, out var reason), reason);
    }

    [SkippableTheory]
    [InlineData(true)]
    [InlineData(false)]
    public void Texts_measure_as_in_raylib_s_own_font_loader(bool fontsBeforeWindow)
    {
        // Without both faces there is no reference to compare with, so the test skips before it
        // takes a display.
        Skip.If(FontFile(bold: false) is null || FontFile(bold: true) is null, "DejaVu Sans, the game's first choice of font, is not installed");
        using var display = XDisplay.Acquire();
        Skip.If(display is null, "no display and no Xvfb installed");
        using var displayVariable = new DisplayVariable(display!.Name);
        using var window = WindowSession.TryOpen(new WindowOptions { Width = 640, Height = 360, FontsBeforeWindow = fontsBeforeWindow }, out var reason);
        Assert.True(window is not null, reason);
        (string Text, float Size, bool Bold)[] texts = { ("Splonk! 1,234 COINS", 24f, false), ("HOLD TO LAUNCH", 30f, true), ("Wg_|", 80f, false), ("DAILY REWARD", 90f, true) };
        var measured = new Vector2[texts.Length];
        window.Frame(b =>
        {
            for (var i = 0; i < texts.Length; i++) measured[i] = b.MeasureText(texts[i].Text, texts[i].Size, texts[i].Bold);
        });

        // The 95 code points from 32 to 126, which is printable ASCII and covers every character
        // in the texts.
        var ascii = Enumerable.Range(32, 95).ToArray();
        for (var i = 0; i < texts.Length; i++)
        {
            var (text, size, bold) = texts[i];
            // Glyphs are rasterised at 48 or 112 and scaled from there, which affects the measured
            // width. Sizes 24 and 30 take 48, while 80 and 90 take 112, so the texts cover both.
            var reference = Raylib.LoadFontEx(FontFile(bold)!, size > 56 ? 112 : 48, ascii, ascii.Length);
            try
            {
                // Letter spacing is 2% of the size, 0.48 at size 24. The vectors are compared
                // without tolerance, so a different atlas size or spacing would show.
                Assert.Equal(Raylib.MeasureTextEx(reference, text, size, size * 0.02f), measured[i]);
            }
            finally
            {
                Raylib.UnloadFont(reference);
            }
        }
    }

    /// <summary>DejaVu Sans as the game finds it: the user's folders first, then the system's.</summary>
    private static string? FontFile(bool bold)
    {
        var home = Environment.GetFolderPath(Environment.SpecialFolder.UserProfile);
        var name = bold ? "DejaVuSans-Bold.ttf" : "DejaVuSans.ttf";
        var folders = new[]
        {
            Path.Combine(Environment.GetEnvironmentVariable("XDG_DATA_HOME") is { Length: > 0 } xdg ? xdg : Path.Combine(home, ".local", "share"), "fonts"),
            Path.Combine(home, ".fonts"), "/usr/local/share/fonts", "/usr/share/fonts",
        };
        // The query is lazy: folders are searched in the order listed and the search stops at the
        // first match. Null means no folder holds the face.
        return folders.Where(Directory.Exists)
            .Select(f => Directory.EnumerateFiles(f, name, new EnumerationOptions { RecurseSubdirectories = true, IgnoreInaccessible = true }).FirstOrDefault())
            .FirstOrDefault(f => f is not null);
    }
}
