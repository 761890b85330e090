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
/// Answers arrive at the frame's completion point. The service's own screen is drawn by the game, which
/// watches <see cref="ScreenOpen"/> and reads the boards through <see cref="Top"/> and <see cref="History"/>.
/// </summary>
public sealed class LocalLeaderboards : IDisposable
{
    private readonly string? _path;
    private readonly Completions _completions;
    private readonly DebugLog _log;
    private SqliteConnection? _db;
    private long _profileId;

    /// <param name="path">The database file; null keeps the boards in memory for this run.</param>
    internal LocalLeaderboards(string? path, Completions completions, DebugLog log)
    {
        _path = path;
        _completions = completions;
        _log = log;
    }

    public string ProfileName { get; set; } = LocalProfile.Name;
    public bool IsSignedIn => _db is not null;
    public string? PlayerName { get; private set; }

    /// <summary>Goes up with every change the screen should show.</summary>
    public int Version { get; private set; }

    /// <summary>The service's screen is asked for; the game's view shows it and clears this to close it.</summary>
    public bool ScreenOpen { get; set; }

    public void SignIn(Action<bool> done)
    {
        var ok = IsSignedIn || TryOpen();
        if (ok) Version++;
        _completions.Post(() => done(ok));
    }

    /// <summary>Reports a score; refused (false) when no player is signed in.</summary>
    public void ReportScore(long score, string board, Action<bool>? done = null)
    {
        var ok = false;
        if (_db is not null && !string.IsNullOrEmpty(board))
        {
            try
            {
                Execute("INSERT INTO scores (board, profile, score, at) VALUES ($board, $profile, $score, $at)",
                    ("$board", board), ("$profile", _profileId), ("$score", score), ("$at", DateTime.UtcNow.ToString("o")));
                ok = true;
                Version++;
            }
            catch (SqliteException e)
            {
                _log.Warning($"Leaderboards: the score could not be kept: {e.Message}");
            }
        }
        if (done is not null) _completions.Post(() => done(ok));
    }

    public void ShowUI()
    {
        ScreenOpen = true;
        Version++;
    }

    /// <summary>The best score of each profile on a board, best first.</summary>
    public IReadOnlyList<BoardRow> Top(string board, int count)
    {
        var rows = new List<BoardRow>();
        if (_db is null) return rows;
        using var cmd = Command("""
            SELECT p.name, MAX(s.score) AS best FROM scores s JOIN profiles p ON p.id = s.profile
            WHERE s.board = $board GROUP BY s.profile ORDER BY best DESC, p.name LIMIT $count
            """, ("$board", board), ("$count", count));
        using var r = cmd.ExecuteReader();
        while (r.Read()) rows.Add(new BoardRow(rows.Count + 1, r.GetString(0), r.GetInt64(1)));
        return rows;
    }

    /// <summary>The signed-in player's best on a board; null before any report.</summary>
    public long? Best(string board)
    {
        if (_db is null) return null;
        using var cmd = Command("SELECT MAX(score) FROM scores WHERE board = $board AND profile = $profile", ("$board", board), ("$profile", _profileId));
        return cmd.ExecuteScalar() is long best ? best : null;
    }

    /// <summary>The signed-in player's latest reports, newest first.</summary>
    public IReadOnlyList<ScoreReport> History(int count)
    {
        var list = new List<ScoreReport>();
        if (_db is null) return list;
        using var cmd = Command("SELECT board, score, at FROM scores WHERE profile = $profile ORDER BY id DESC LIMIT $count", ("$profile", _profileId), ("$count", count));
        using var r = cmd.ExecuteReader();
        while (r.Read())
        {
            var at = DateTime.TryParse(r.GetString(2), null, System.Globalization.DateTimeStyles.RoundtripKind, out var t) ? t : default;
            list.Add(new ScoreReport(r.GetString(0), r.GetInt64(1), at));
        }
        return list;
    }

    private bool TryOpen()
    {
        try
        {
            Open();
            return true;
        }
        catch (SqliteException e) when (_path is not null && e.SqliteErrorCode is 11 or 26) // corrupt, or not a database
        {
            _db?.Dispose();
            _db = null;
            var aside = $"{_path}.corrupt-{DateTime.Now:yyyyMMdd-HHmmss}";
            try
            {
                SqliteConnection.ClearAllPools();
                File.Move(_path, aside);
                _log.Warning($"Leaderboards: {_path} was damaged and is kept as {aside}; starting a new one.");
                Open();
                return true;
            }
            catch (Exception again) when (again is IOException or UnauthorizedAccessException or SqliteException)
            {
                _log.Warning($"Leaderboards: cannot sign in: {again.Message}");
            }
        }
        catch (Exception e) when (e is SqliteException or IOException or UnauthorizedAccessException)
        {
            _log.Warning($"Leaderboards: cannot sign in: {e.Message}");
        }
        _db?.Dispose();
        _db = null;
        return false;
    }

    private void Open()
    {
        if (_path is not null)
        {
            var dir = Path.GetDirectoryName(Path.GetFullPath(_path));
            if (!string.IsNullOrEmpty(dir)) Directory.CreateDirectory(dir);
        }
        var source = new SqliteConnectionStringBuilder
        {
            DataSource = _path ?? ":memory:",
            Mode = SqliteOpenMode.ReadWriteCreate,
            Pooling = false,
        }.ToString();
        _db = new SqliteConnection(source);
        _db.Open();
        Execute("PRAGMA journal_mode = WAL");
        Execute("""
            CREATE TABLE IF NOT EXISTS profiles (id INTEGER PRIMARY KEY, name TEXT NOT NULL UNIQUE, created TEXT NOT NULL);
            CREATE TABLE IF NOT EXISTS scores (id INTEGER PRIMARY KEY, board TEXT NOT NULL, profile INTEGER NOT NULL REFERENCES profiles(id),
                score INTEGER NOT NULL, at TEXT NOT NULL);
            CREATE INDEX IF NOT EXISTS scores_by_board ON scores (board, profile, score);
            """);
        Execute("INSERT OR IGNORE INTO profiles (name, created) VALUES ($name, $at)", ("$name", ProfileName), ("$at", DateTime.UtcNow.ToString("o")));
        using var cmd = Command("SELECT id FROM profiles WHERE name = $name", ("$name", ProfileName));
        _profileId = (long)cmd.ExecuteScalar()!;
        PlayerName = ProfileName;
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

    public void Dispose()
    {
        _db?.Dispose();
        _db = null;
    }
}
