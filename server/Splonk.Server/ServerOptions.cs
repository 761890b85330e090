using System.Globalization;
using System.Net;

namespace Splonk.Server;

/// <summary>A bad option, with the one line that says what is wrong.</summary>
public sealed class ServerUsageException(string message) : Exception(message);

/// <summary>Which parts of the service this process runs.</summary>
public enum ServerRole
{
    /// <summary>The API and the verification workers.</summary>
    All,
    /// <summary>Only the API: submissions wait in the queue for workers elsewhere.</summary>
    Api,
    /// <summary>Only verification workers (and /health).</summary>
    Worker,
}

/// <summary>How the score service runs: what the command line sets, and the limits tests and operators tune.</summary>
public sealed record ServerOptions
{
    public const int DefaultPort = 8780;
    public const string DatabaseName = "scores.db";
    public const string LogName = "server.log";

    public int Port { get; init; } = DefaultPort;
    public IPAddress Listen { get; init; } = IPAddress.Loopback;
    public string DataDir { get; init; } = DefaultDataDir();
    /// <summary>A PostgreSQL connection string; null keeps the scores in SQLite in the data folder.</summary>
    public string? Postgres { get; init; }
    public ServerRole Role { get; init; } = ServerRole.All;
    public bool Help { get; init; }
    /// <summary>The ASP.NET Core host's own settings ("--environment=Development"), handed to it as they came.</summary>
    public IReadOnlyList<string> HostSettings { get; init; } = [];

    /// <summary>Replays verified at once; one per core by default.</summary>
    public int Workers { get; init; } = Environment.ProcessorCount;
    /// <summary>How long a submission is answered with its outcome before it is answered "pending".</summary>
    public TimeSpan SubmitWait { get; init; } = TimeSpan.FromSeconds(3);
    /// <summary>One verification's time cap: far above a real attempt's, which takes well under a second.</summary>
    public TimeSpan VerifyTimeCap { get; init; } = TimeSpan.FromSeconds(20);
    /// <summary>A claimed submission whose worker has not finished it by then is taken by another.</summary>
    public TimeSpan ClaimLease { get; init; } = TimeSpan.FromMinutes(2);
    /// <summary>How often an idle worker looks for submissions queued by other processes.</summary>
    public TimeSpan WorkerPoll { get; init; } = TimeSpan.FromSeconds(1);
    /// <summary>Submissions waiting at most; beyond it new ones are turned away with 503.</summary>
    public int QueueBound { get; init; } = 1000;
    public int MaxReplayBytes { get; init; } = 64 * 1024;
    public int MaxNameBodyBytes { get; init; } = 1024;
    /// <summary>Ranks are counted exactly down to this many entries ahead; deeper ones come from the histogram.</summary>
    public int ExactRankLimit { get; init; } = 10_000;

    /// <summary>Every request from one address, per minute.</summary>
    public int RequestsPerAddressPerMinute { get; init; } = 300;
    /// <summary>Submissions under one token, per minute.</summary>
    public int SubmissionsPerTokenPerMinute { get; init; } = 12;
    /// <summary>Players created from one address, per hour.</summary>
    public int PlayersPerAddressPerHour { get; init; } = 10;

    public bool RunsApi => Role != ServerRole.Worker;
    public bool RunsWorkers => Role != ServerRole.Api;

    public const string Usage = """
        Usage: splonk-server [options]
          --port N             the port to serve on (default 8780)
          --listen ADDRESS     the address to serve on (default 127.0.0.1, this machine only)
          --data-dir DIR       where the SQLite file (scores.db) and the log (server.log) live
          --postgres CONN      keep the scores in PostgreSQL instead ("Host=...;Database=...;Username=...")
          --role api|worker|all  the API, the verification workers, or both (default all)
          --help               this text

        Exit codes: 0 done, 2 bad options.
        """;

    public static ServerOptions Parse(IReadOnlyList<string> args)
    {
        var o = new ServerOptions();
        for (var i = 0; i < args.Count; i++)
        {
            var arg = args[i];
            if (HostSetting(arg))
            {
                o = o with { HostSettings = [.. o.HostSettings, arg] };
                continue;
            }
            string Value()
            {
                if (i + 1 >= args.Count || args[i + 1].StartsWith("--", StringComparison.Ordinal))
                    throw new ServerUsageException($"{arg} needs a value");
                return args[++i];
            }
            o = arg switch
            {
                "--port" => o with { Port = PortNumber(Value()) },
                "--listen" => o with { Listen = Address(Value()) },
                "--data-dir" => o with { DataDir = Folder(Value()) },
                "--postgres" => o with { Postgres = Connection(Value()) },
                "--role" => o with { Role = RoleName(Value()) },
                "--help" or "-h" => o with { Help = true },
                _ => throw new ServerUsageException($"unknown option '{arg}' (--help lists them)"),
            };
        }
        return o;
    }

    private static readonly string[] HostKeys = ["--environment=", "--contentRoot=", "--applicationName="];

    private static bool HostSetting(string arg) => HostKeys.Any(k => arg.StartsWith(k, StringComparison.Ordinal));

    private static int PortNumber(string text)
        => int.TryParse(text, NumberStyles.None, CultureInfo.InvariantCulture, out var n) && n is >= 1 and <= 65535
            ? n : throw new ServerUsageException($"--port needs a port from 1 to 65535, not '{text}'");

    private static IPAddress Address(string text)
        => IPAddress.TryParse(text, out var a) ? a : throw new ServerUsageException($"--listen needs an IP address, not '{text}'");

    private static string Folder(string text)
        => text.Trim().Length > 0 ? text : throw new ServerUsageException("--data-dir needs a folder, not an empty path");

    private static string Connection(string text)
    {
        try
        {
            _ = new Npgsql.NpgsqlConnectionStringBuilder(text);
            return text;
        }
        catch (ArgumentException)
        {
            // The string may hold a password: it is not repeated.
            throw new ServerUsageException("--postgres needs a PostgreSQL connection string (Host=...;Database=...;Username=...)");
        }
    }

    private static ServerRole RoleName(string text) => text switch
    {
        "all" => ServerRole.All,
        "api" => ServerRole.Api,
        "worker" => ServerRole.Worker,
        _ => throw new ServerUsageException($"--role needs api, worker or all, not '{text}'"),
    };

    private static string DefaultDataDir()
    {
        var xdg = Environment.GetEnvironmentVariable("XDG_DATA_HOME");
        var root = !string.IsNullOrEmpty(xdg) ? xdg : Path.Combine(Environment.GetFolderPath(Environment.SpecialFolder.UserProfile), ".local", "share");
        return Path.Combine(root, "splonk-server");
    }
}
