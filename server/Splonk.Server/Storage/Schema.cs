namespace Splonk.Server.Storage;

/// <summary>The tables, the same for both databases.</summary>
public static class Schema
{
    public static IEnumerable<string> Statements(SqlDialect d) =>
    [
        $"""
        CREATE TABLE IF NOT EXISTS players (
            id {d.IdColumn},
            name TEXT NOT NULL,
            name_key TEXT NOT NULL UNIQUE,
            token_hash {d.Bytes} NOT NULL UNIQUE,
            created_ms BIGINT NOT NULL)
        """,
        // The queue and the record of every submission: its replay is kept only while it is a board entry.
        $"""
        CREATE TABLE IF NOT EXISTS submissions (
            id {d.IdColumn},
            player_id BIGINT NOT NULL REFERENCES players (id),
            status TEXT NOT NULL,
            replay TEXT,
            board TEXT,
            total BIGINT,
            reason TEXT,
            claim TEXT,
            claimed_ms BIGINT,
            received_ms BIGINT NOT NULL,
            finished_ms BIGINT)
        """,
        "CREATE INDEX IF NOT EXISTS submissions_queue ON submissions (status, id)",
        // One row per player and board: the best. "tie" orders equal totals, the earlier one first.
        """
        CREATE TABLE IF NOT EXISTS entries (
            board TEXT NOT NULL,
            player_id BIGINT NOT NULL REFERENCES players (id),
            total BIGINT NOT NULL,
            tie BIGINT NOT NULL,
            submission_id BIGINT,
            achieved_ms BIGINT NOT NULL,
            PRIMARY KEY (board, player_id))
        """,
        "CREATE INDEX IF NOT EXISTS entries_rank ON entries (board, total, tie)",
        // A player's boards, without reading every board.
        "CREATE INDEX IF NOT EXISTS entries_player ON entries (player_id)",
        // How many entries of a board fall in each score bucket: deep ranks are read from it.
        """
        CREATE TABLE IF NOT EXISTS histogram (
            board TEXT NOT NULL,
            bucket BIGINT NOT NULL,
            entries BIGINT NOT NULL,
            PRIMARY KEY (board, bucket))
        """,
    ];
}
