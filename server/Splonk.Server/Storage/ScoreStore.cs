/*
 * Stores players, queued submissions and ranked boards. Public database methods hand their SQL to
 * Run, which awaits the shared schema task, opens a connection and translates outages; Execute,
 * Scalar, Single and Rows do the actual calls. A submission passes from EnqueueAsync to ClaimAsync
 * and then to AcceptAsync or RefuseAsync, which need the same claim string that took it.
 * AcceptAsync maintains the entries and histogram tables together, and Rank later reads both for
 * StandingAsync and AroundAsync.
 */
using System.Data.Common;
using Microsoft.Data.Sqlite;
using Npgsql;
using Splonk.Server.Boards;

namespace Splonk.Server.Storage;

public sealed record PlayerRow(long Id, string Name);

/// <summary>
/// Board and Total stay null until AcceptAsync fills them, and Reason until RefuseAsync does.
/// </summary>
public sealed record SubmissionRow(long Id, long PlayerId, string Status, string? Board, long? Total, string? Reason);

/// <summary>
/// Replay is not nullable because only pending or working rows are claimed, and a replay is cleared
/// only on refusal or after verification.
/// </summary>
public sealed record ClaimedSubmission(long Id, long PlayerId, string Replay);

/// <summary>A player's place on a board: an exact rank, or for a deep one only "top N %".</summary>
public sealed record Standing(long Total, long? Rank, int? TopPercent, long? ReplayId);

/// <summary>
/// Rank and TopPercent exclude each other: TopAsync sets only the rank, AroundAsync one or the
/// other. ReplayId is null for HIGHSCORE rows, which have no submission behind them.
/// </summary>
public sealed record BoardEntry(long? Rank, int? TopPercent, long PlayerId, string Name, long Total, long? ReplayId);

/// <summary>
/// Players, the submission queue and the boards, in SQLite or PostgreSQL with one schema. Every value
/// reaches the database as a parameter. The outcome of a verification is written in one transaction:
/// the submission's status, the keep-best upsert, the histogram and the HIGHSCORE sum move together.
/// </summary>
public sealed class ScoreStore : IAsyncDisposable, IDisposable
{
    /// <summary>
    /// The SQL below spells these values out as literals, so a changed constant must be changed
    /// there and in stored rows too.
    /// </summary>
    public const string Pending = "pending", Working = "working", Verified = "verified", Refused = "refused";

    private readonly DbDataSource _source;
    private readonly TimeProvider _time;
    private readonly int _exactRankLimit;
    private readonly Lock _schemaLock = new();
    /// <summary>
    /// The one schema attempt that callers share, guarded by _schemaLock; null until the first
    /// database call.
    /// </summary>
    private Task? _schema;

    /// <summary>Touches nothing yet: a database that is down at start is met with 503s until it is back.</summary>
    public ScoreStore(ServerOptions options, TimeProvider time)
    {
        _time = time;
        _exactRankLimit = options.ExactRankLimit;
        if (options.Postgres is { } connection)
        {
            _source = NpgsqlDataSource.Create(connection);
            Dialect = SqlDialect.Postgres;
        }
        else
        {
            Directory.CreateDirectory(options.DataDir);
            // DefaultTimeout is in seconds: a command meeting a locked database retries for up to
            // that long before it fails as busy.
            var file = new SqliteConnectionStringBuilder { DataSource = Path.Combine(options.DataDir, ServerOptions.DatabaseName), DefaultTimeout = 30 };
            _source = SqliteFactory.Instance.CreateDataSource(file.ConnectionString);
            Dialect = SqlDialect.Sqlite;
        }
    }

    public SqlDialect Dialect { get; }

    /// <summary>
    /// Concurrent first callers get the same task, so the tables are set up once per store. A task
    /// that succeeded is kept and costs later calls almost nothing.
    /// </summary>
    private Task Schema()
    {
        lock (_schemaLock)
        {
            // A failed attempt is tried again by the next request.
            if (_schema is null || _schema.IsFaulted || _schema.IsCanceled) _schema = CreateSchemaAsync();
            return _schema;
        }
    }

    private async Task CreateSchemaAsync()
    {
        await using var db = await _source.OpenConnectionAsync();
        // Readers never wait for the writer, and the workers' writes do not block the API's reads.
        if (Dialect == SqlDialect.Sqlite) await Execute(db, null, "PRAGMA journal_mode=WAL");
        await using var tx = await db.BeginTransactionAsync();
        if (Dialect.SchemaLock is { } schemaLock) await Execute(db, tx, schemaLock);
        // The statements are all IF NOT EXISTS, so an existing database passes through unchanged.
        // For the same reason a column added to a CREATE TABLE does not reach a table that already
        // exists.
        foreach (var statement in Storage.Schema.Statements(Dialect)) await Execute(db, tx, statement);
        await tx.CommitAsync();
    }

    public Task PingAsync() => Run(async db => await Scalar(db, null, "SELECT 1"));

    /// <summary>A new player's id, or null when the name is taken.</summary>
    public Task<long?> CreatePlayerAsync(string name, byte[] tokenHash) => Run(async db =>
    {
        // On a taken name DO NOTHING inserts no row, RETURNING yields nothing and Scalar gives
        // null. Only name_key is covered: a duplicate token hash still raises the database's
        // error.
        var id = await Scalar(db, null,
            "INSERT INTO players (name, name_key, token_hash, created_ms) VALUES (@name, @key, @hash, @now) ON CONFLICT (name_key) DO NOTHING RETURNING id",
            ("name", name), ("key", PlayerName.Key(name)), ("hash", tokenHash), ("now", Now()));
        return id is null ? (long?)null : Convert.ToInt64(id);
    });

    public Task<PlayerRow?> PlayerByTokenAsync(byte[] tokenHash) => Run(async db =>
        await Single(db, "SELECT id, name FROM players WHERE token_hash = @hash", r => new PlayerRow(r.GetInt64(0), r.GetString(1)), ("hash", tokenHash)));

    public Task<PlayerRow?> PlayerAsync(long id) => Run(async db =>
        await Single(db, "SELECT id, name FROM players WHERE id = @id", r => new PlayerRow(r.GetInt64(0), r.GetString(1)), ("id", id)));

    /// <summary>Submissions waiting for a worker or being verified.</summary>
    public Task<long> WaitingAsync() => Run(async db =>
        Convert.ToInt64(await Scalar(db, null, "SELECT COUNT(*) FROM submissions WHERE status IN ('pending', 'working')")));

    public Task<long> EnqueueAsync(long playerId, string replay) => Run(async db =>
        Convert.ToInt64(await Scalar(db, null,
            "INSERT INTO submissions (player_id, status, replay, received_ms) VALUES (@player, 'pending', @replay, @now) RETURNING id",
            ("player", playerId), ("replay", replay), ("now", Now()))));

    public Task<SubmissionRow?> SubmissionAsync(long id) => Run(async db =>
        await Single(db, "SELECT id, player_id, status, board, total, reason FROM submissions WHERE id = @id",
            r => new SubmissionRow(r.GetInt64(0), r.GetInt64(1), r.GetString(2), r.IsDBNull(3) ? null : r.GetString(3),
                r.IsDBNull(4) ? null : r.GetInt64(4), r.IsDBNull(5) ? null : r.GetString(5)), ("id", id)));

    /// <summary>
    /// Takes the oldest waiting submission for this worker, or one whose worker has held it past its
    /// lease (it died, or its machine did); null when there is none.
    /// </summary>
    public Task<ClaimedSubmission?> ClaimAsync(string claim, TimeSpan lease) => Run(async db =>
    {
        // One reading of the clock serves both the new claim and the stale limit. With a lease of
        // 120,000 ms and now at 1,000,000, stale is 880,000: a claim made at 879,999 is taken
        // over, one made at 880,000 is not.
        var now = Now();
        // Choosing and marking happen in one statement. Overwriting claim is what shuts out the
        // former worker: its later AcceptAsync or RefuseAsync matches no row and returns false.
        return await Single(db,
            $"""
            UPDATE submissions SET status = 'working', claim = @claim, claimed_ms = @now
            WHERE id = (SELECT id FROM submissions
                        WHERE status = 'pending' OR (status = 'working' AND claimed_ms < @stale)
                        ORDER BY id LIMIT 1{Dialect.SkipLocked})
            RETURNING id, player_id, replay
            """,
            r => new ClaimedSubmission(r.GetInt64(0), r.GetInt64(1), r.GetString(2)),
            ("claim", claim), ("now", now), ("stale", now - (long)lease.TotalMilliseconds));
    });

    /// <summary>Records a refusal; false when this worker no longer holds the submission.</summary>
    public Task<bool> RefuseAsync(long id, string claim, string reason) => Run(async db =>
        await Execute(db, null,
            "UPDATE submissions SET status = 'refused', reason = @reason, replay = NULL, finished_ms = @now WHERE id = @id AND claim = @claim AND status = 'working'",
            ("reason", reason), ("now", Now()), ("id", id), ("claim", claim)) == 1);

    /// <summary>
    /// Records a verified total and keeps the player's best on the board; false when this worker no
    /// longer holds the submission (then nothing is counted, so a taken-over submission counts once).
    /// </summary>
    public Task<bool> AcceptAsync(long id, string claim, long playerId, string board, long total) => Run(async db =>
    {
        // Leaving without CommitAsync, by the early return or by an exception, rolls everything
        // back when the transaction is disposed.
        await using var tx = await db.BeginTransactionAsync();
        // The player's row is selected first, with the dialect's row lock, because the steps below
        // read old totals and write values computed from them. Two accepts for one player must not
        // interleave there, or the HIGHSCORE sum and histogram would drift.
        await Execute(db, tx, $"SELECT id FROM players WHERE id = @player{Dialect.LockRow}", ("player", playerId));
        var now = Now();
        var held = await Execute(db, tx,
            "UPDATE submissions SET status = 'verified', board = @board, total = @total, finished_ms = @now WHERE id = @id AND claim = @claim AND status = 'working'",
            ("board", board), ("total", total), ("now", now), ("id", id), ("claim", claim));
        if (held != 1) return false;

        // Read before the upsert overwrites it: the old total and submission are needed
        // afterwards. The cast to a nullable tuple matters, as a missing row would otherwise come
        // back as a total of 0 instead of null.
        var before = await Single(tx.Connection!, tx, "SELECT total, submission_id FROM entries WHERE board = @board AND player_id = @player",
            r => ((long Total, long? Submission)?)(r.GetInt64(0), r.IsDBNull(1) ? null : r.GetInt64(1)), ("board", board), ("player", playerId));
        // The WHERE lets only a strictly higher total replace the entry; otherwise no row changes
        // and raised is false. Storing -id as tie puts earlier submissions first under descending
        // order: for equal totals, id 7 gives -7, which sorts ahead of -9 from id 9.
        var raised = await Execute(db, tx,
            """
            INSERT INTO entries (board, player_id, total, tie, submission_id, achieved_ms) VALUES (@board, @player, @total, @tie, @id, @now)
            ON CONFLICT (board, player_id) DO UPDATE SET total = excluded.total, tie = excluded.tie, submission_id = excluded.submission_id, achieved_ms = excluded.achieved_ms
            WHERE excluded.total > entries.total
            """,
            ("board", board), ("player", playerId), ("total", total), ("tie", -id), ("id", id), ("now", now)) == 1;
        if (!raised)
        {
            // Not a best: its replay is no board's, so it is not kept.
            await Execute(db, tx, "UPDATE submissions SET replay = NULL WHERE id = @id", ("id", id));
        }
        else
        {
            // The replaced best is no longer a board entry, so its replay goes too.
            if (before?.Submission is { } superseded) await Execute(db, tx, "UPDATE submissions SET replay = NULL WHERE id = @id", ("id", superseded));
            await MoveInHistogram(db, tx, board, before?.Total, total);
            // Only the gain is passed on: a best rising from 500 to 700 adds 200 to the sum, while
            // a first entry of 700 adds all 700.
            if (BoardName.CountsToHighScore(board)) await RaiseHighScore(db, tx, playerId, total - (before?.Total ?? 0), id, now);
        }
        await tx.CommitAsync();
        return true;
    });

    private static async Task RaiseHighScore(DbConnection db, DbTransaction tx, long playerId, long by, long id, long now)
    {
        var before = await Scalar(db, tx, "SELECT total FROM entries WHERE board = @board AND player_id = @player", ("board", BoardName.HighScore), ("player", playerId));
        long? old = before is null ? null : Convert.ToInt64(before);
        var sum = (old ?? 0) + by;
        // Unlike the board upsert this one has no WHERE, since the sum must follow each raise.
        // submission_id is NULL because a sum has no single replay, and tie takes the id of the
        // submission that last changed it.
        await Execute(db, tx,
            """
            INSERT INTO entries (board, player_id, total, tie, submission_id, achieved_ms) VALUES (@board, @player, @total, @tie, NULL, @now)
            ON CONFLICT (board, player_id) DO UPDATE SET total = excluded.total, tie = excluded.tie, achieved_ms = excluded.achieved_ms
            """,
            ("board", BoardName.HighScore), ("player", playerId), ("total", sum), ("tie", -id), ("now", now));
        await MoveInHistogram(db, tx, BoardName.HighScore, old, sum);
    }

    /// <summary>
    /// Keeps a board's bucket counts adding up to its number of entries. A null from means a new
    /// entry, so only the target bucket grows; a move within one bucket subtracts one and adds it
    /// back. Call it in the transaction that changes the entry.
    /// </summary>
    private static async Task MoveInHistogram(DbConnection db, DbTransaction tx, string board, long? from, long to)
    {
        if (from is { } old)
            await Execute(db, tx, "UPDATE histogram SET entries = entries - 1 WHERE board = @board AND bucket = @bucket", ("board", board), ("bucket", ScoreBuckets.Of(old)));
        await Execute(db, tx,
            "INSERT INTO histogram (board, bucket, entries) VALUES (@board, @bucket, 1) ON CONFLICT (board, bucket) DO UPDATE SET entries = histogram.entries + 1",
            ("board", board), ("bucket", ScoreBuckets.Of(to)));
    }

    /// <summary>The best entries of a board, best first.</summary>
    public Task<List<BoardEntry>> TopAsync(string board, int count) => Run(async db =>
    {
        var rows = await Rows(db,
            """
            SELECT e.player_id, p.name, e.total, e.submission_id FROM entries e JOIN players p ON p.id = e.player_id
            WHERE e.board = @board ORDER BY e.total DESC, e.tie DESC LIMIT @count
            """,
            Entry, ("board", board), ("count", count));
        // The rows start at the top of the board, so position gives the rank: index 0 is rank 1.
        return rows.Select((e, i) => e with { Rank = i + 1 }).ToList();
    });

    /// <summary>The player's place on a board, or null when the player has no entry there.</summary>
    public Task<Standing?> StandingAsync(string board, long playerId) => Run(async db =>
    {
        var mine = await Mine(db, board, playerId);
        if (mine is null) return null;
        var (rank, percent) = await Rank(db, board, mine.Value.Total, mine.Value.Tie);
        return new Standing(mine.Value.Total, rank, percent, mine.Value.Replay);
    });

    /// <summary>The entries just ahead of the player and just behind, the player among them; empty when the player has no entry.</summary>
    public Task<List<BoardEntry>> AroundAsync(string board, long playerId, int count) => Run(async db =>
    {
        var mine = await Mine(db, board, playerId);
        if (mine is null) return new List<BoardEntry>();
        var (total, tie, _) = mine.Value;
        // Half of the other places go ahead, rounded down. A count of 10 asks for 4 ahead and
        // leaves 6 for the player and those behind; if only 1 is ahead, the second query may fetch
        // 9.
        var aheadWanted = (count - 1) / 2;
        // Ascending order makes LIMIT keep the nearest entries ahead rather than the board's top;
        // the list is reversed below to run best first. The pair comparison means a higher total,
        // or an equal total with a higher tie.
        var ahead = await Rows(db,
            """
            SELECT e.player_id, p.name, e.total, e.submission_id FROM entries e JOIN players p ON p.id = e.player_id
            WHERE e.board = @board AND (e.total, e.tie) > (@total, @tie) ORDER BY e.total ASC, e.tie ASC LIMIT @count
            """,
            Entry, ("board", board), ("total", total), ("tie", tie), ("count", aheadWanted));
        // The <= brings in the player's own row as the first result.
        var fromMe = await Rows(db,
            """
            SELECT e.player_id, p.name, e.total, e.submission_id FROM entries e JOIN players p ON p.id = e.player_id
            WHERE e.board = @board AND (e.total, e.tie) <= (@total, @tie) ORDER BY e.total DESC, e.tie DESC LIMIT @count
            """,
            Entry, ("board", board), ("total", total), ("tie", tie), ("count", count - ahead.Count));
        var (rank, percent) = await Rank(db, board, total, tie);
        ahead.Reverse();
        // With rank 12 and 4 entries ahead, the list starts at 8 and the player at index 4 gets 12
        // again. A null rank makes all ranks here null, and the rows then share the player's
        // percentage.
        var first = rank - ahead.Count;
        return ahead.Concat(fromMe).Select((e, i) => e with { Rank = first + i, TopPercent = rank is null ? percent : null }).ToList();
    });

    /// <summary>The replay of a board entry; null for anything else.</summary>
    public Task<string?> ReplayAsync(long submissionId) => Run(async db =>
        await Scalar(db, null, "SELECT replay FROM submissions WHERE id = @id AND status = 'verified' AND replay IS NOT NULL", ("id", submissionId)) as string);

    /// <summary>Every board the player is on.</summary>
    public async Task<List<(string Board, Standing Standing)>> BoardsOfAsync(long playerId)
    {
        // The board names are read in full and their connection is released before StandingAsync
        // opens one per board. A board whose entry has vanished in between is skipped.
        var boards = await Run(async db => await Rows(db, "SELECT board FROM entries WHERE player_id = @player ORDER BY board", r => r.GetString(0), ("player", playerId)));
        var result = new List<(string, Standing)>();
        foreach (var board in boards)
            if (await StandingAsync(board, playerId) is { } standing) result.Add((board, standing));
        return result;
    }

    /// <summary>
    /// Counts the entries ahead through the index while they are few; past the limit the rank comes
    /// from the histogram, as a share of the board.
    /// </summary>
    private async Task<(long? Rank, int? TopPercent)> Rank(DbConnection db, string board, long total, long tie)
    {
        // The inner LIMIT stops the count at the limit, so a player deep in a large board does not
        // cause a scan of all entries ahead.
        var ahead = Convert.ToInt64(await Scalar(db, null,
            "SELECT COUNT(*) FROM (SELECT 1 FROM entries WHERE board = @board AND (total, tie) > (@total, @tie) LIMIT @limit) AS ahead",
            ("board", board), ("total", total), ("tie", tie), ("limit", _exactRankLimit)));
        // With a limit of 10,000, 9,999 ahead gives the exact rank 10,000; a count that reaches
        // 10,000 may have been cut off, so the histogram takes over.
        if (ahead < _exactRankLimit) return (ahead + 1, null);
        var bucket = ScoreBuckets.Of(total);
        // COALESCE covers a board without histogram rows, where SUM is NULL. The casts are needed
        // because PostgreSQL sums BIGINT as numeric, which GetInt64 would not read.
        var counts = await Single(db, null,
            """
            SELECT CAST(COALESCE(SUM(CASE WHEN bucket > @bucket THEN entries ELSE 0 END), 0) AS BIGINT),
                   CAST(COALESCE(SUM(CASE WHEN bucket = @bucket THEN entries ELSE 0 END), 0) AS BIGINT),
                   CAST(COALESCE(SUM(entries), 0) AS BIGINT)
            FROM histogram WHERE board = @board
            """,
            r => ((long Above, long Same, long All)?)(r.GetInt64(0), r.GetInt64(1), r.GetInt64(2)), ("board", board), ("bucket", bucket)) ?? default;
        // Assumes the player stands in the middle of the bucket: 12,000 above and 301 in the same
        // one give 12,000 + 151 = 12,151. The estimate is never better than ahead + 1, which the
        // count has already proved.
        var estimate = Math.Max(counts.Above + (counts.Same + 1) / 2, ahead + 1);
        // The board size is raised to the estimate if needed, so the share cannot exceed the
        // whole.
        return (null, ScoreBuckets.TopPercent(estimate, Math.Max(counts.All, estimate)));
    }

    private static async Task<(long Total, long Tie, long? Replay)?> Mine(DbConnection db, string board, long playerId)
    {
        var row = await Single(db, null, "SELECT total, tie, submission_id FROM entries WHERE board = @board AND player_id = @player",
            r => ((long, long, long?)?)(r.GetInt64(0), r.GetInt64(1), r.IsDBNull(2) ? null : r.GetInt64(2)), ("board", board), ("player", playerId));
        return row;
    }

    /// <summary>
    /// Reads columns by position: queries using it must select player id, name, total and
    /// submission id in that order. Rank and percentage are left for the caller.
    /// </summary>
    private static BoardEntry Entry(DbDataReader r)
        => new(null, null, r.GetInt64(0), r.GetString(1), r.GetInt64(2), r.IsDBNull(3) ? null : r.GetInt64(3));

    private long Now() => _time.GetUtcNow().ToUnixTimeMilliseconds();

    /// <summary>
    /// Runs one piece of work on a connection of its own; a database that is down, locked or out of
    /// space becomes <see cref="StoreUnavailableException"/>, which callers answer with 503.
    /// </summary>
    private async Task<T> Run<T>(Func<DbConnection, Task<T>> work)
    {
        // Schema creation and connecting sit inside the try as well, so an outage there is
        // translated like one during the work itself.
        try
        {
            await Schema();
            await using var db = await _source.OpenConnectionAsync();
            return await work(db);
        }
        catch (Exception e) when (Unavailable(e))
        {
            throw new StoreUnavailableException("the score database is unavailable", e);
        }
    }

    /// <summary>
    /// PostgresException derives from NpgsqlException and must be tested first; otherwise a
    /// constraint violation would count as an outage. SQLSTATE class 08 is connection failure, and
    /// 57P covers shutdowns such as 57P01. Errors not matched here reach the caller unchanged.
    /// </summary>
    private static bool Unavailable(Exception e) => e switch
    {
        PostgresException p => p.IsTransient || p.SqlState.StartsWith("08", StringComparison.Ordinal) || p.SqlState.StartsWith("57P", StringComparison.Ordinal),
        NpgsqlException => true,
        // Busy, locked, I/O error, full, cannot open, read-only.
        SqliteException s => s.SqliteErrorCode is 5 or 6 or 10 or 13 or 14 or 8,
        _ => false,
    };

    /// <summary>
    /// Values are bound as given and typed as non-null, so SQL that needs a NULL writes it as a
    /// literal. On a connection with an open transaction, pass that transaction along.
    /// </summary>
    private static DbCommand Command(DbConnection db, DbTransaction? tx, string sql, (string Name, object Value)[] args)
    {
        var command = db.CreateCommand();
        command.CommandText = sql;
        command.Transaction = tx;
        foreach (var (name, value) in args)
        {
            var p = command.CreateParameter();
            p.ParameterName = name;
            p.Value = value;
            command.Parameters.Add(p);
        }
        return command;
    }

    /// <summary>
    /// Returns the number of rows changed, which callers compare with 1 to learn whether a guarded
    /// UPDATE or upsert took effect.
    /// </summary>
    private static async Task<int> Execute(DbConnection db, DbTransaction? tx, string sql, params (string, object)[] args)
    {
        await using var command = Command(db, tx, sql, args);
        return await command.ExecuteNonQueryAsync();
    }

    private static async Task<object?> Scalar(DbConnection db, DbTransaction? tx, string sql, params (string, object)[] args)
    {
        await using var command = Command(db, tx, sql, args);
        var value = await command.ExecuteScalarAsync();
        // No row and an SQL NULL both come out as null, so callers need only one test.
        return value is DBNull ? null : value;
    }

    private static Task<T?> Single<T>(DbConnection db, string sql, Func<DbDataReader, T> read, params (string, object)[] args)
        => Single(db, null, sql, read, args);

    /// <summary>
    /// Without a row the result is default: null for a record, but a zeroed value for a plain
    /// struct. Callers reading tuples therefore make T nullable.
    /// </summary>
    private static async Task<T?> Single<T>(DbConnection db, DbTransaction? tx, string sql, Func<DbDataReader, T> read, params (string, object)[] args)
    {
        await using var command = Command(db, tx, sql, args);
        await using var reader = await command.ExecuteReaderAsync();
        return await reader.ReadAsync() ? read(reader) : default;
    }

    /// <summary>
    /// Reads all rows into memory before the reader closes, so queries should bound their own size.
    /// </summary>
    private static async Task<List<T>> Rows<T>(DbConnection db, string sql, Func<DbDataReader, T> read, params (string, object)[] args)
    {
        await using var command = Command(db, null, sql, args);
        await using var reader = await command.ExecuteReaderAsync();
        var rows = new List<T>();
        while (await reader.ReadAsync()) rows.Add(read(reader));
        return rows;
    }

    public ValueTask DisposeAsync() => _source.DisposeAsync();

    public void Dispose() => _source.Dispose();
}
