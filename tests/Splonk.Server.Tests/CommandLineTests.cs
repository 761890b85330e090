/*
 * Runs the built server as a separate process and judges it from outside, by exit code, output,
 * files and HTTP answers. Start launches it with both output streams redirected. The short runs
 * are read to the end of one stream and then awaited, while the serving run is watched line by
 * line until it listens and is killed at the end. The serving run keeps its data in a temporary
 * folder deleted with the test object.
 */
using System.Diagnostics;
using System.Net;
using System.Net.Sockets;
using Splonk.Testing;
using Xunit;

namespace Splonk.Server.Tests;

/// <summary>The server as an operator starts it: its own process, its options, its exit codes.</summary>
public sealed class CommandLineTests : IDisposable
{
    private readonly TempFolder _folder = new("splonk-server-cli-");

    public void Dispose() => _folder.Dispose();

    private static Process Start(params string[] args)
    {
        var start = new ProcessStartInfo("dotnet") { RedirectStandardError = true, RedirectStandardOutput = true, UseShellExecute = false };
        // The server's DLL is expected beside the test assembly. Arguments go in one by one, so a
        // value such as a single space needs no quoting.
        start.ArgumentList.Add(Path.Combine(AppContext.BaseDirectory, "Splonk.Server.dll"));
        foreach (var a in args) start.ArgumentList.Add(a);
        return Process.Start(start)!;
    }

    public static TheoryData<string[], string> BadOptions() => new()
    {
        { ["--port"], "--port needs a value" },
        { ["--port", "x"], "--port needs a port from 1 to 65535, not 'x'" },
        { ["--port", "70000"], "--port needs a port from 1 to 65535, not '70000'" },
        { ["--listen", "everywhere"], "--listen needs an IP address, not 'everywhere'" },
        { ["--role", "boss"], "--role needs api, worker or all, not 'boss'" },
        { ["--data-dir", " "], "--data-dir needs a folder, not an empty path" },
        { ["--postgres", "Host=db;Password=hunter2;Nonsense=1"], "--postgres needs a PostgreSQL connection string (Host=...;Database=...;Username=...)" },
        { ["--verbose"], "unknown option '--verbose' (--help lists them)" },
    };

    /// <summary>
    /// The --postgres row carries a password, and its error names the expected form instead of
    /// echoing the value as the --role row does.
    /// </summary>
    [Theory, MemberData(nameof(BadOptions))]
    public async Task A_bad_option_ends_with_exit_code_2_and_one_line_that_says_why(string[] args, string line)
    {
        // Nothing of a bad run may land in the user's own data folder.
        using var server = Start(args.Contains("--data-dir") ? args : [.. args, "--data-dir", _folder.Path]);
        // Read to the end before waiting: a child blocked on a full pipe would never exit.
        var error = await server.StandardError.ReadToEndAsync();
        await server.WaitForExitAsync();
        Assert.Equal(2, server.ExitCode);
        Assert.Equal("splonk-server: " + line + "\n", error);
        Assert.DoesNotContain("hunter2", error);
    }

    [Fact]
    public async Task Help_lists_every_option()
    {
        using var server = Start("--help");
        var output = await server.StandardOutput.ReadToEndAsync();
        await server.WaitForExitAsync();
        Assert.Equal(0, server.ExitCode);
        foreach (var option in new[] { "--port", "--listen", "--data-dir", "--postgres", "--role", "--help" }) Assert.Contains(option, output);
    }

    [Fact]
    public async Task Started_on_a_fresh_folder_it_serves_from_an_SQLite_file_of_its_own()
    {
        var port = FreePort();
        var data = _folder.At("fresh", "data");
        using var server = Start("--port", port.ToString(System.Globalization.CultureInfo.InvariantCulture), "--data-dir", data);
        try
        {
            // Ready once it says where it listens.
            string? line;
            // ReadLineAsync gives null when the output ends, so a server that fails to start ends
            // the loop and fails the assertion below.
            while ((line = await server.StandardOutput.ReadLineAsync()) is not null && !line.Contains($"Now listening on: http://127.0.0.1:{port}")) { }
            Assert.NotNull(line);
            using var client = new HttpClient { BaseAddress = new Uri($"http://127.0.0.1:{port}") };
            var health = await client.GetStringAsync("/health");
            Assert.Contains("\"database\":\"sqlite\"", health);
            Assert.True(File.Exists(Path.Combine(data, ServerOptions.DatabaseName)));
            Assert.True(File.Exists(Path.Combine(data, ServerOptions.LogName)));
        }
        finally
        {
            // The server runs until stopped, so it is killed even when an assertion failed, and
            // awaited so it no longer holds files in the folder Dispose deletes.
            server.Kill(entireProcessTree: true);
            await server.WaitForExitAsync();
        }
    }

    /// <summary>
    /// Port 0 lets the system pick a free port; the probe is stopped before returning so that the
    /// server can bind it.
    /// </summary>
    private static int FreePort()
    {
        var probe = new TcpListener(IPAddress.Loopback, 0);
        probe.Start();
        var port = ((IPEndPoint)probe.LocalEndpoint).Port;
        probe.Stop();
        return port;
    }
}
