using System.Diagnostics;
using Splonk.Engine.Imaging;
using Splonk.Testing;
using Xunit;

namespace Splonk.Tests.Window;

/// <summary>
/// Tests that open real windows run alone, after the others: a busy X server refuses connections now
/// and then, and the window library crashes the process when it cannot connect.
/// </summary>
[CollectionDefinition(Name, DisableParallelization = true)]
public sealed class WindowCollection
{
    public const string Name = "windows";
}

/// <summary>
/// Opens the real window for a couple of seconds and checks what it drew. Without a display it starts
/// its own Xvfb when one is installed, and reports itself skipped when none is.
/// </summary>
[Collection(WindowCollection.Name)]
public class WindowSmokeTest
{
    [SkippableFact]
    public void The_game_opens_a_window_and_draws_the_play_scene()
    {
        using var display = XDisplay.Acquire();
        Skip.If(display is null, "no display and no Xvfb installed");

        using var dir = new TempFolder("splonk-window-");
        var shot = dir.At("shot.png");
        using var process = GameProcess.Start(new[] { "--scene", "TEST", "--frames", "150", "--screenshot", shot, "--data-dir", dir.Path, "--seed", "1" }, display!.Name);
        var stderr = process.StandardError.ReadToEndAsync();
        Assert.True(process.WaitForExit(120_000), "the game did not quit after its frames");
        Assert.True(process.ExitCode == 0, $"exit code {process.ExitCode}: {stderr.Result}");

        Assert.True(PngDecoder.TryDecode(File.ReadAllBytes(shot), PictureLimits.Default, out var image, out var error), error);
        (byte R, byte G, byte B) At(int x, int y)
        {
            var (r, g, b, _) = image![x, y];
            return (r, g, b);
        }
        Assert.True(image!.Width >= 640 && image.Height >= 360);
        var colours = new HashSet<(byte, byte, byte)>();
        for (var y = 0; y < image.Height; y += 7)
            for (var x = 0; x < image.Width; x += 7)
                colours.Add(At(x, y));
        Assert.True(colours.Count > 40, $"the screenshot looks blank: {colours.Count} colours");
        // The sky is drawn at the top and the launch button's green near the bottom.
        var top = At(image.Width / 2, 150);
        Assert.True(top.B > top.R, $"expected sky at the top, got {top}");
    }

    [SkippableFact]
    public void The_first_frame_on_screen_is_the_menu_itself()
    {
        using var display = XDisplay.Acquire();
        Skip.If(display is null, "no display and no Xvfb installed");
        using var dir = new TempFolder("splonk-window-");
        var shot = dir.At("first.png");
        using var process = GameProcess.Start(new[] { "--frames", "1", "--screenshot", shot, "--data-dir", dir.Path, "--seed", "1" }, display!.Name);
        var stderr = process.StandardError.ReadToEndAsync();
        Assert.True(process.WaitForExit(120_000), "the game did not quit after its frame");
        Assert.True(process.ExitCode == 0, $"exit code {process.ExitCode}: {stderr.Result}");
        Assert.True(PngDecoder.TryDecode(File.ReadAllBytes(shot), PictureLimits.Default, out var image, out var error), error);
        var (r, _, b, _) = image![image.Width / 2, 20];
        Assert.True(b > r, $"expected the menu's sky in its first frame, got ({r}, {b}) for red and blue");
        var log = File.ReadAllText(dir.At("splonk.log"));
        Assert.Contains("First frame after", log);
        Assert.Contains("Scene menu", log);
    }

    [SkippableFact]
    public void A_screenshot_that_cannot_be_saved_is_a_warning_at_the_end_not_a_crash()
    {
        using var display = XDisplay.Acquire();
        Skip.If(display is null, "no display and no Xvfb installed");
        using var dir = new TempFolder("splonk-window-");
        var file = dir.At("a-file");
        File.WriteAllText(file, "");
        var shot = Path.Combine(file, "shots", "shot.png"); // under a regular file: no folder can be made
        using var process = GameProcess.Start(new[] { "--frames", "20", "--screenshot", shot, "--data-dir", dir.Path }, display!.Name);
        var stderr = process.StandardError.ReadToEndAsync();
        Assert.True(process.WaitForExit(120_000), "the game did not quit after its frames");
        Assert.Equal(0, process.ExitCode);
        var line = Assert.Single(stderr.Result.Trim().Split('\n'));
        Assert.StartsWith($"splonk: warning: Could not save the screenshot to {shot}", line);
        Assert.Contains($"[warning] Could not save the screenshot to {shot}", File.ReadAllText(dir.At("splonk.log")));
    }

    [Fact]
    public void Without_a_display_the_game_says_so_and_exits_with_3()
    {
        using var dir = new TempFolder("splonk-nodisplay-");
        using var process = GameProcess.Start(new[] { "--frames", "5", "--data-dir", dir.Path }, display: "");
        var stderr = process.StandardError.ReadToEnd();
        process.WaitForExit(60_000);
        Assert.Equal(3, process.ExitCode);
        Assert.Contains("no display", stderr);
        Assert.DoesNotContain("   at ", stderr); // no stack trace
    }
}

/// <summary>The display to use: the current one, or a private Xvfb started for the test.</summary>
public sealed class XDisplay : IDisposable
{
    private readonly Process? _xvfb;

    private XDisplay(string name, Process? xvfb)
    {
        Name = name;
        _xvfb = xvfb;
    }

    public string Name { get; }

    /// <summary>
    /// The current display, or a private Xvfb; <paramref name="plain"/> always starts a private one that
    /// resets whenever its last client leaves, as a plain Xvfb and some display managers do.
    /// </summary>
    public static XDisplay? Acquire(bool plain = false)
    {
        var current = Environment.GetEnvironmentVariable("DISPLAY");
        if (!string.IsNullOrEmpty(current) && !plain) return new XDisplay(current, null);
        var xvfb = new[] { "/usr/bin/Xvfb", "/usr/local/bin/Xvfb" }.FirstOrDefault(File.Exists);
        if (xvfb is null) return null;
        // Xvfb picks a free display itself and writes its number once it is ready, so test runs side by
        // side (other worktrees too) never end up sharing, or racing for, one display. Without -noreset it
        // resets whenever its last client leaves, which breaks a client connecting at that moment (the
        // game's display check connects and leaves just before the window connects).
        var start = new ProcessStartInfo(xvfb) { UseShellExecute = false, RedirectStandardError = true, RedirectStandardOutput = true };
        var args = new[] { "-displayfd", "1", "-noreset", "-screen", "0", "1280x720x24", "-nolisten", "tcp" };
        foreach (var arg in args.Where(a => !plain || a != "-noreset")) start.ArgumentList.Add(arg);
        var process = Process.Start(start)!;
        _ = process.StandardError.ReadToEndAsync();
        var number = process.StandardOutput.ReadLineAsync();
        if (number.Wait(TimeSpan.FromSeconds(20)) && int.TryParse(number.Result, out var n)) return new XDisplay($":{n}", process);
        if (!process.HasExited) process.Kill();
        return null;
    }

    public void Dispose()
    {
        if (_xvfb is null || _xvfb.HasExited) return;
        // Asked to stop, Xvfb removes its lock file and socket; killed outright, it leaves them behind for good.
        _ = kill(_xvfb.Id, SigTerm); // one that has just ended is what the wait below finds anyway
        if (!_xvfb.WaitForExit(5000)) _xvfb.Kill();
    }

    private const int SigTerm = 15;

    [System.Runtime.InteropServices.DllImport("libc", SetLastError = true)]
    private static extern int kill(int pid, int signal);
}
