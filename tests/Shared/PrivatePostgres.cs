using System.Diagnostics;
using System.Globalization;

namespace Splonk.Testing;

/// <summary>
/// A PostgreSQL cluster of its own, from the Debian package's binaries: initdb in a temporary folder,
/// reached only through a Unix socket in that folder (no TCP port), started and stopped by its owner.
/// PostgreSQL refuses to run as root, so as root it runs as the package's "postgres" user. When it
/// cannot run here, <see cref="Unavailable"/> says why.
/// </summary>
public sealed class PrivatePostgres : IDisposable
{
    public const string User = "splonk";
    private static readonly string[] BinaryRoots = ["/usr/lib/postgresql"];

    private readonly string? _bin;
    private readonly bool _asPostgres;
    private int _databases;

    public PrivatePostgres()
    {
        _bin = FindBinaries();
        if (_bin is null)
        {
            Unavailable = "PostgreSQL is not installed (no /usr/lib/postgresql/*/bin/initdb; apt-get install postgresql)";
            return;
        }
        _asPostgres = Environment.UserName == "root";
        Folder = Path.Combine(Path.GetTempPath(), "splonk-pg-" + Guid.NewGuid().ToString("N")[..12]);
        try
        {
            // Made by the user the server runs as, so it can write there; root can read and delete it anyway.
            Run("mkdir", "-m", "700", Folder);
            Run(Path.Combine(_bin, "initdb"), "-D", DataDir, "-U", User, "-A", "trust", "--no-sync", "-E", "UTF8", "--locale=C");
            Start();
        }
        catch (Exception e) when (e is InvalidOperationException or System.ComponentModel.Win32Exception)
        {
            Unavailable = "PostgreSQL could not be started: " + e.Message;
        }
    }

    /// <summary>Null when the cluster runs; otherwise why it does not.</summary>
    public string? Unavailable { get; }

    public string Folder { get; } = "";
    private string DataDir => Path.Combine(Folder, "data");

    /// <summary>A connection string to a new, empty database of this cluster.</summary>
    public string NewDatabase()
    {
        var name = "t" + Interlocked.Increment(ref _databases).ToString(CultureInfo.InvariantCulture);
        Run(Path.Combine(_bin!, "createdb"), "-h", Folder, "-U", User, name);
        return ConnectionString(name);
    }

    public string ConnectionString(string database) => $"Host={Folder};Username={User};Database={database};Pooling=true;Timeout=5;Command Timeout=30";

    public void Start()
        => Run(Path.Combine(_bin!, "pg_ctl"), "-D", DataDir, "-l", Path.Combine(Folder, "log"), "-w", "-t", "60",
            "-o", $"-k {Folder} -c listen_addresses= -c fsync=off -c max_connections=200", "start");

    /// <summary>Stops at once, as a crash or a pulled plug would.</summary>
    public void Stop() => Run(Path.Combine(_bin!, "pg_ctl"), "-D", DataDir, "-m", "immediate", "-w", "stop");

    public void Dispose()
    {
        if (Unavailable is not null || _bin is null) return;
        try
        {
            Stop();
        }
        catch (InvalidOperationException)
        {
            // Already stopped.
        }
        if (Directory.Exists(Folder)) Directory.Delete(Folder, recursive: true);
    }

    private static string? FindBinaries()
        => BinaryRoots.Where(Directory.Exists)
            .SelectMany(Directory.GetDirectories)
            .Select(v => Path.Combine(v, "bin"))
            .Where(b => File.Exists(Path.Combine(b, "initdb")))
            .OrderByDescending(b => int.TryParse(Path.GetFileName(Path.GetDirectoryName(b)), out var n) ? n : 0)
            .FirstOrDefault();

    private void Run(string program, params string[] args)
    {
        var start = new ProcessStartInfo(_asPostgres ? "runuser" : program)
        {
            RedirectStandardOutput = true,
            RedirectStandardError = true,
            UseShellExecute = false,
            WorkingDirectory = Path.GetTempPath(),
        };
        if (_asPostgres)
        {
            foreach (var a in new[] { "-u", "postgres", "--", program }) start.ArgumentList.Add(a);
        }
        foreach (var a in args) start.ArgumentList.Add(a);
        using var process = Process.Start(start)!;
        // Read both before waiting: a full pipe would stall the child.
        var output = process.StandardOutput.ReadToEndAsync();
        var error = process.StandardError.ReadToEndAsync();
        process.WaitForExit();
        if (process.ExitCode != 0)
            throw new InvalidOperationException($"{Path.GetFileName(program)} exited with {process.ExitCode}: {error.Result.Trim()} {output.Result.Trim()}".Trim());
    }
}
