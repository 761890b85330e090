using Microsoft.Data.Sqlite;
using Splonk.Engine.Logging;

namespace Splonk.Engine.Services;

/// <summary>One player's best on a board.</summary>
public sealed record BoardRow(int Rank, string Player, long Score);

/// <summary>One score the player reported.</summary>
public sealed record ScoreReport(string Board, long Score, DateTime At);

/// <summary>
/// A leaderboard service that works offline: the player signs in to a local profile, and reported scores
/// are kept in an SQLite database in the data folder. Every statement takes its values as parameters.
/// All database work runs on a worker, one piece after another, so a database another program holds
/// locked costs the game no frame; answers arrive at the frame's completion point. The service's own
/// screen is drawn by the game, which watches <see cref="ScreenOpen"/> and reads the boards through
/// <see cref="Top"/> and <see cref="History"/>: those answer from what the worker last read, ask it to
/// read again after a change, and move <see cref="Version"/> on when the new answer is in.
/// </summary>
public sealed class LocalLeaderboards : IDisposable
{

    private readonly string? _path;
    private readonly Completions _completions;
    private readonly DebugLog _log;
    private readonly object _queue = new();
    private Task _tail = Task.CompletedTask;
    private int _pending;

    // The worker's own: only ever touched by queued work.
    private SqliteConnection? _db;
    private long _profileId;

    // The main thread's own.
    private bool _signedIn;
    private bool _signInProblemSaid;
    private readonly Dictionary<string, object?> _answers = new();
    private readonly HashSet<string> _fresh = new();
    private readonly HashSet<string> _asked = new();

    /// <param name="path">The database file; null keeps the boards in memory for this run.</param>
    internal LocalLeaderboards(string? path, Completions completions, DebugLog log)
    {
        _path = path;
        _completions = completions;
        _log = log;
    }

    public string ProfileName { get; set; } = LocalProfile.Name;

    /// <summary>Seconds a statement waits for another program's lock before it fails: on the worker, never on a frame.</summary>
    public int LockWaitSeconds { get; set; } = 1;
    public bool IsSignedIn => _signedIn;
    public string? PlayerName { get; private set; }

    /// <summary>Goes up with every change the screen should show.</summary>
    public int Version { get; private set; }

    /// <summary>The service's screen is asked for; the game's view shows it and clears this to close it.</summary>
    public bool ScreenOpen { get; set; }

    public void SignIn(Action<bool> done)
    {
        if (_signedIn)
        {
            Version++;
            _completions.Post(() => done(true));
            return;
        }
        var profile = ProfileName;
        var lockWait = LockWaitSeconds;
        Enqueue(() =>
        {
            var problem = TryOpen(profile, lockWait);
            _completions.Post(() =>
            {
                if (problem is null)
                {
                    _signedIn = true;
                    PlayerName = profile;
                    Changed();
                }
                else if (!_signInProblemSaid)
                {
                    _signInProblemSaid = true; // once a run: every menu start signs in again
                    _log.Warning($"Leaderboards: cannot sign in: {problem}");
                }
                done(problem is null);
            });
        });
    }

    /// <summary>Reports a score; refused (false) when no player is signed in.</summary>
    public void ReportScore(long score, string board, Action<bool>? done = null)
    {
        if (!_signedIn || string.IsNullOrEmpty(board))
        {
            if (done is not null) _completions.Post(() => done(false));
            return;
        }
        Enqueue(() =>
        {
            string? problem = null;
            try
            {
                Execute("INSERT INTO scores (board, profile, score, at) VALUES ($board, $profile, $score, $at)",
                    ("$board", board), ("$profile", _profileId), ("$score", score), ("$at", DateTime.UtcNow.ToString("o")));
            }
            catch (Exception e) when (e is SqliteException or InvalidOperationException)
            {
                problem = e.Message;
            }
            _completions.Post(() =>
            {
                if (problem is null) Changed();
                else _log.Warning($"Leaderboards: the score could not be kept: {problem}");
                done?.Invoke(problem is null);
            });
        });
    }

    public void ShowUI()
    {
        ScreenOpen = true;
        Version++;
    }

    /// <summary>The best score of each profile on a board, best first, as last read (empty until the first read is in).</summary>
    public IReadOnlyList<BoardRow> Top(string board, int count) => Answer<IReadOnlyList<BoardRow>>($"top\n{board}\n{count}", Array.Empty<BoardRow>(), () =>
    {
        var rows = new List<BoardRow>();
        using var cmd = Command("""
            SELECT p.name, MAX(s.score) AS best FROM scores s JOIN profiles p ON p.id = s.profile
            WHERE s.board = $board GROUP BY s.profile ORDER BY best DESC, p.name LIMIT $count
            """, ("$board", board), ("$count", count));
        using var r = cmd.ExecuteReader();
        while (r.Read()) rows.Add(new BoardRow(rows.Count + 1, r.GetString(0), r.GetInt64(1)));
        return rows;
    });

    /// <summary>The signed-in player's best on a board; null before any report (or before the first read is in).</summary>
    public long? Best(string board) => Answer<long?>($"best\n{board}", null, () =>
    {
        using var cmd = Command("SELECT MAX(score) FROM scores WHERE board = $board AND profile = $profile", ("$board", board), ("$profile", _profileId));
        return cmd.ExecuteScalar() is long best ? best : null;
    });

    /// <summary>The signed-in player's latest reports, newest first, as last read.</summary>
    public IReadOnlyList<ScoreReport> History(int count) => Answer<IReadOnlyList<ScoreReport>>($"history\n{count}", Array.Empty<ScoreReport>(), () =>
    {
        var list = new List<ScoreReport>();
        using var cmd = Command("SELECT board, score, at FROM scores WHERE profile = $profile ORDER BY id DESC LIMIT $count", ("$profile", _profileId), ("$count", count));
        using var r = cmd.ExecuteReader();
        while (r.Read())
        {
            var at = DateTime.TryParse(r.GetString(2), null, System.Globalization.DateTimeStyles.RoundtripKind, out var t) ? t : default;
            list.Add(new ScoreReport(r.GetString(0), r.GetInt64(1), at));
        }
        return list;
    });

    /// <summary>
    /// Blocks until the worker has nothing left or the time is up, for tests, tools and the end of a run;
    /// its answers are still handed over at the next frame's completion point.
    /// </summary>
    public bool WaitIdle(TimeSpan limit)
    {
        var deadline = DateTime.UtcNow + limit;
        lock (_queue)
        {
            while (_pending > 0)
            {
                var left = deadline - DateTime.UtcNow;
                if (left <= TimeSpan.Zero || !Monitor.Wait(_queue, left)) return _pending == 0;
            }
        }
        return true;
    }

    /// <summary>Work queued, or answers not yet handed over: a test's sign that the service has more to say.</summary>
    public bool Busy
    {
        get
        {
            lock (_queue) return _pending > 0;
        }
    }

    private T Answer<T>(string key, T none, Func<T> read)
    {
        if (!_signedIn) return none;
        if (!_fresh.Contains(key) && _asked.Add(key))
        {
            Enqueue(() =>
            {
                T answer;
                try { answer = _db is null ? none : read(); }
                catch (Exception e) when (e is SqliteException or InvalidOperationException or InvalidCastException) { answer = none; }
                _completions.Post(() =>
                {
                    _answers[key] = answer;
                    _asked.Remove(key);
                    _fresh.Add(key);
                    Version++;
                });
            });
        }
        return _answers.TryGetValue(key, out var last) ? (T)last! : none;
    }

    /// <summary>On the main thread: what was read before this change is read again when next asked for.</summary>
    private void Changed()
    {
        _fresh.Clear();
        Version++;
    }

    private void Enqueue(Action work)
    {
        lock (_queue)
        {
            _pending++;
            _tail = _tail.ContinueWith(_ =>
            {
                try { work(); }
                finally
                {
                    lock (_queue)
                    {
                        _pending--;
                        Monitor.PulseAll(_queue);
                    }
                }
            }, CancellationToken.None, TaskContinuationOptions.None, TaskScheduler.Default);
        }
    }

    // ---- on the worker ----

    /// <summary>Null once the database is open and signed in to; otherwise why not.</summary>
    private string? TryOpen(string profile, int lockWait)
    {
        if (_db is not null) return null;
        try
        {
            Open(profile, lockWait);
            return null;
        }
        catch (Exception e) when (_path is not null && IsDamage(e))
        {
            Close();
            var aside = $"{_path}.corrupt-{DateTime.Now:yyyyMMdd-HHmmss}";
            try
            {
                SqliteConnection.ClearAllPools();
                File.Move(_path, aside);
                var said = $"Leaderboards: {_path} was damaged or made by something else ({e.Message}) and is kept as {aside}; starting a new one.";
                _completions.Post(() => _log.Warning(said)); // the log belongs to the main thread
                Open(profile, lockWait);
                return null;
            }
            catch (Exception again) when (again is IOException or UnauthorizedAccessException or SqliteException or ForeignDatabase or LinkOut)
            {
                Close();
                return again.Message;
            }
        }
        catch (Exception e) when (e is SqliteException or IOException or UnauthorizedAccessException or LinkOut)
        {
            Close();
            return e.Message;
        }
    }

    /// <summary>Corrupt, not a database, or a database of another schema.</summary>
    private static bool IsDamage(Exception e) => e is ForeignDatabase or InvalidCastException || e is SqliteException { SqliteErrorCode: 11 or 26 };

    private void Open(string profile, int lockWait)
    {
        if (_path is not null)
        {
            var dir = Path.GetDirectoryName(Path.GetFullPath(_path));
            if (!string.IsNullOrEmpty(dir))
            {
                Directory.CreateDirectory(dir);
                RefuseLinksOut(dir);
            }
        }
        var source = new SqliteConnectionStringBuilder
        {
            DataSource = _path ?? ":memory:",
            Mode = SqliteOpenMode.ReadWriteCreate,
            Pooling = false,
            DefaultTimeout = lockWait,
        }.ToString();
        _db = new SqliteConnection(source);
        _db.Open();
        Execute("PRAGMA journal_mode = WAL");
        CheckSchema();
        Execute("""
            CREATE TABLE IF NOT EXISTS profiles (id INTEGER PRIMARY KEY, name TEXT NOT NULL UNIQUE, created TEXT NOT NULL);
            CREATE TABLE IF NOT EXISTS scores (id INTEGER PRIMARY KEY, board TEXT NOT NULL, profile INTEGER NOT NULL REFERENCES profiles(id),
                score INTEGER NOT NULL, at TEXT NOT NULL);
            CREATE INDEX IF NOT EXISTS scores_by_board ON scores (board, profile, score);
            """);
        Execute("INSERT OR IGNORE INTO profiles (name, created) VALUES ($name, $at)", ("$name", profile), ("$at", DateTime.UtcNow.ToString("o")));
        using var cmd = Command("SELECT id FROM profiles WHERE name = $name", ("$name", profile));
        _profileId = cmd.ExecuteScalar() is long id ? id : throw new ForeignDatabase("its profiles have no whole-number ids");
    }

    /// <summary>The tables as this game makes them, column by column (name and declared type).</summary>
    private static readonly Dictionary<string, string> Schema = new()
    {
        ["profiles"] = "id INTEGER, name TEXT, created TEXT",
        ["scores"] = "id INTEGER, board TEXT, profile INTEGER, score INTEGER, at TEXT",
    };

    /// <summary>A database holding either table in another shape was made by something else: it is set aside, not written into.</summary>
    private void CheckSchema()
    {
        foreach (var (table, columns) in Schema)
        {
            using var cmd = Command("SELECT name, type FROM pragma_table_info($table)", ("$table", table));
            using var r = cmd.ExecuteReader();
            var found = new List<string>();
            while (r.Read()) found.Add($"{r.GetString(0)} {r.GetString(1).ToUpperInvariant()}");
            if (found.Count > 0 && string.Join(", ", found) != columns)
                throw new ForeignDatabase($"its table {table} is ({string.Join(", ", found)}), not ({columns})");
        }
    }

    /// <summary>SQLite opens through links and makes what a dangling one points at: nothing it writes may lie outside the data folder.</summary>
    private void RefuseLinksOut(string dir)
    {
        foreach (var path in new[] { _path!, _path + "-wal", _path + "-shm", _path + "-journal" })
        {
            if (new FileInfo(path).LinkTarget is null) continue;
            var target = new FileInfo(path).ResolveLinkTarget(returnFinalTarget: true)?.FullName;
            var folder = target is null ? null : Path.GetDirectoryName(Path.GetFullPath(target));
            if (folder != dir) throw new LinkOut($"{path} is a link out of the data folder (to {target}), which is not followed");
        }
    }

    private void Close()
    {
        _db?.Dispose();
        _db = null;
    }

    private void Execute(string sql, params (string Name, object Value)[] args)
    {
        using var cmd = Command(sql, args);
        cmd.ExecuteNonQuery();
    }

    private SqliteCommand Command(string sql, params (string Name, object Value)[] args)
    {
        var cmd = _db!.CreateCommand();
        cmd.CommandText = sql;
        foreach (var (name, value) in args) cmd.Parameters.AddWithValue(name, value);
        return cmd;
    }

    private sealed class ForeignDatabase(string message) : Exception("the database was made by something else: " + message);

    private sealed class LinkOut(string message) : Exception(message);

    /// <summary>Waits for the reports still queued, so none is lost at exit, then closes the database.</summary>
    public void Dispose()
    {
        Enqueue(Close);
        WaitIdle(TimeSpan.FromSeconds(10));
    }
}
