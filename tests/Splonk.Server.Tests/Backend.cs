using Splonk.Testing;
using Xunit;

namespace Splonk.Server.Tests;

public enum Backend { Sqlite, Postgres }

/// <summary>
/// Where a test's server keeps its scores: a new SQLite file in a folder of its own, or a new database
/// in a PostgreSQL cluster shared by the test class (started once, stopped with the class).
/// </summary>
public sealed class Databases : IDisposable
{
    private readonly Lazy<PrivatePostgres> _cluster = new(() => new PrivatePostgres());
    private readonly List<TempFolder> _folders = new();

    public static TheoryData<Backend> Both => new() { Backend.Sqlite, Backend.Postgres };

    /// <summary>Options for a fresh server on that backend; a PostgreSQL test that cannot run here is skipped, saying why.</summary>
    public ServerOptions Fresh(Backend backend)
    {
        var folder = new TempFolder("splonk-server-");
        lock (_folders) _folders.Add(folder);
        var options = new ServerOptions { DataDir = folder.Path, Workers = 2, SubmitWait = TimeSpan.FromMinutes(5) };
        if (backend == Backend.Sqlite) return options;
        var cluster = _cluster.Value;
        Skip.If(cluster.Unavailable is not null, cluster.Unavailable);
        return options with { Postgres = cluster.NewDatabase() };
    }

    public void Dispose()
    {
        if (_cluster.IsValueCreated) _cluster.Value.Dispose();
        lock (_folders) foreach (var f in _folders) f.Dispose();
    }
}
