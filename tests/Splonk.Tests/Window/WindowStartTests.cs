/*
 * Starts the game over and over on one private X server and checks that each run exits cleanly and
 * logs multisampling as off. Runs go one after another, each with its own data folder.
 */
using Splonk.Testing;
using Xunit;

namespace Splonk.Tests.Window;

/// <summary>Window starts on an X server that resets whenever its last client leaves.</summary>
[Collection(WindowCollection.Name)]
public class WindowStartTests
{
    /// <summary>
    /// Repeated because a clash with the server's reset is a matter of timing that a single start
    /// could miss.
    /// </summary>
    private const int Starts = 16;

    [SkippableFact]
    public void Every_start_on_a_plain_virtual_display_opens_the_window_and_sees_the_software_renderer()
    {
        using var display = XDisplay.Acquire(plain: true);
        Skip.If(display is null, "no Xvfb installed");
        using var dir = new TempFolder("splonk-starts-");
        for (var i = 0; i < Starts; i++)
        {
            // A separate folder per start keeps one run's log from satisfying the check for
            // another.
            var data = dir.At($"start-{i}");
            Directory.CreateDirectory(data);
            using var process = GameProcess.Start(new[] { "--frames", "2", "--msaa", "auto", "--data-dir", data }, display!.Name,
                new Dictionary<string, string?> { ["LIBGL_ALWAYS_SOFTWARE"] = null }); // the display alone must tell
            // Reading begins before the wait, since a full error pipe would block the game and end
            // in the timeout.
            var stderr = process.StandardError.ReadToEndAsync();
            Assert.True(process.WaitForExit(120_000), $"start {i} did not quit after its frames");
            Assert.True(process.ExitCode == 0, $"start {i}: exit code {process.ExitCode}: {stderr.Result}");
            var log = File.ReadAllText(Path.Combine(data, "splonk.log"));
            Assert.True(log.Contains(", multisampling off", StringComparison.Ordinal), $"start {i} chose multisampling on a software renderer:\n{log}");
        }
    }
}
