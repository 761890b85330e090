/*
 * Runs the real leaderboard code against a SQLite file in a data folder, through the menu scene's
 * own buttons and controllers. Database work is done by a worker and its answers come in during a
 * frame, so a test asks, settles and only then asserts. Menu starts a game whose sign-in has been
 * answered, Settle alternates waiting with frames, and Read wraps a query in that cycle. Tests
 * about damage, locks, foreign schemas and links prepare the file first, because the game opens it
 * during its start.
 */
using Microsoft.Data.Sqlite;
using Splonk.Core;
using Splonk.Engine;
using Splonk.Engine.Services;
using Splonk.Scenes;
using Splonk.Services;
using Splonk.Testing;
using Xunit;

namespace Splonk.Tests.Services;

public class LeaderboardTests
{
    /// <summary>
    /// Starts the menu and returns it settled; the caller disposes it. The before hook runs ahead
    /// of the scene load, so stored scores put there are seen by the first sign-in.
    /// </summary>
    private static GameDriver Menu(string? prefs = null, Action<Runtime>? before = null)
    {
        var d = GameDriver.Start(MenuScene.Name, prefsPath: prefs, beforeLoad: r =>
        {
            GameDriver.DailyClaimed(r); // the daily window would hold the menu's buttons back
            before?.Invoke(r);
        });
        Settle(d); // the menu's own sign-in answers
        return d;
    }

    /// <summary>Frames until the database worker has done all it was asked and its answers are in.</summary>
    private static void Settle(GameDriver d)
    {
        // One round may not be enough, since an answer taken in during a frame can ask the worker
        // for more. Fifty rounds bound a game that keeps asking.
        for (var round = 0; round < 50; round++)
        {
            Assert.True(d.Runtime.Leaderboards.WaitIdle(Online.Patience), "the leaderboard database did not answer");
            d.Step();
            // Checked after the frame, because that frame may have queued new work or left answers
            // waiting.
            if (!d.Runtime.Leaderboards.Busy && d.Runtime.Completions.IsEmpty) return;
        }
        Assert.Fail("the leaderboards kept working");
    }

    /// <summary>A board read: asked for, answered by the worker, read again.</summary>
    private static T Read<T>(GameDriver d, Func<LocalLeaderboards, T> read)
    {
        read(d.Runtime.Leaderboards);
        Settle(d);
        return read(d.Runtime.Leaderboards);
    }

    [Fact]
    public void The_best_score_sum_counts_maps_0_to_14_only_and_the_screen_shows_it()
    {
        using var d = Menu(before: r =>
        {
            // Maps 0 and 14 are the two ends of the counted range and give 1200 + 34 = 1234. Map
            // 15 lies just outside, and its 99999 would be plain to see in the sum.
            r.Prefs.SetInt(StoredKeys.BestScore(0), 1200);
            r.Prefs.SetInt(StoredKeys.BestScore(14), 34);
            r.Prefs.SetInt(StoredKeys.BestScore(15), 99999);
        });
        Assert.True(d.Runtime.Log.Contains("Login Sucess"));
        d.Click("btnLeaderboard");
        Settle(d);
        Assert.Equal(1234, d.Find<LeaderboardController>()!.totalScore);
        Assert.Equal(1234, Read(d, b => b.Best(LeaderboardController.LEADERBOARD_HS)));
        Assert.True(d.Find("panelLeaderboard")!.ActiveSelf);
        // Only the rank at the start and the score at the end are checked, which leaves the player
        // name between them free.
        Assert.StartsWith("1. ", d.Find("txtHighscore")!.GetComponent<Splonk.Engine.UI.UIText>()!.Text);
        Assert.EndsWith("  1234", d.Find("txtHighscore")!.GetComponent<Splonk.Engine.UI.UIText>()!.Text);
        d.Click("btnLeaderboardClose");
        d.Step();
        Assert.False(d.Runtime.Leaderboards.ScreenOpen);
    }

    /// <summary>
    /// int.MaxValue + 1 would wrap to a negative number in 32-bit arithmetic, so the sum has to
    /// stop at int.MaxValue. The third row reaches that limit exactly, and the last one shows that
    /// a negative entry is still subtracted: 2,000,000,000 - 5 = 1,999,999,995.
    /// </summary>
    [Theory]
    [InlineData(int.MaxValue, 1, int.MaxValue)]
    [InlineData(int.MaxValue, int.MaxValue, int.MaxValue)]
    [InlineData(int.MaxValue - 1, 1, int.MaxValue)]
    [InlineData(2_000_000_000, -5, 1_999_999_995)]
    public void The_best_score_sum_never_wraps_and_saturates_what_is_reported(int first, int second, int reported)
    {
        using var d = Menu(before: r =>
        {
            r.Prefs.SetInt(StoredKeys.BestScore(0), first);
            r.Prefs.SetInt(StoredKeys.BestScore(7), second);
        });
        d.Click("btnLeaderboard");
        Settle(d);
        Assert.Equal(reported, d.Find<LeaderboardController>()!.totalScore);
        // The board is read back as well as the controller, so the limited value is known to have
        // reached the database.
        Assert.Equal(reported, Read(d, b => b.Best(LeaderboardController.LEADERBOARD_HS)));
    }

    [Fact]
    public void A_signed_in_star_report_sends_0_without_a_stored_total()
    {
        using var d = Menu();
        d.Find<LeaderboardGG>()!.LogIn();
        Settle(d);
        Assert.True(d.Runtime.Log.Contains("Log in LBBBBBBBBBBBBB"));
        Assert.True(d.Runtime.Log.Contains("Update Score Success"));
        Assert.Equal(0, Read(d, b => b.Best(GPGSIds.leaderboard_high_score)));
    }

    [Fact]
    public void Show_while_signed_in_only_logs()
    {
        using var d = Menu();
        // The menu's own sign-in has already logged this text, so the test compares counts instead
        // of looking for its absence.
        var before = d.Runtime.Log.Count("Login Sucess");
        d.Find<LeaderBoardAndroid>()!.OnShowLeaderBoard();
        Settle(d);
        Assert.True(d.Runtime.Log.Contains("Show lb"));
        Assert.Equal(before, d.Runtime.Log.Count("Login Sucess"));
    }

    [Fact]
    public void Reports_stay_in_the_database_of_the_data_folder_across_starts()
    {
        using var dir = new TempFolder("splonk-services-");
        var prefs = dir.Prefs;
        // The first game is disposed at the end of this block, before the second one opens the
        // same folder. The score can then only come from what was kept on disk.
        using (var first = Menu(prefs, r => r.Prefs.SetInt(StoredKeys.BestScore(3), 500)))
        {
            first.Click("btnLeaderboard");
            Settle(first);
        }
        Assert.True(File.Exists(dir.At("leaderboards.db")));
        using var second = Menu(prefs);
        var history = Read(second, b => b.History(10));
        Assert.Contains(history, h => h.Board == LeaderboardController.LEADERBOARD_HS && h.Score == 500);
    }

    [Fact]
    public void Without_a_sign_in_nothing_is_kept_and_stars_are_skipped_silently()
    {
        using var d = GameDriver.Start(MenuScene.Name); // stepped not at all: the menu's sign-in has not answered
        Assert.False(d.Runtime.Leaderboards.IsSignedIn);
        // The probe asks the game's own boards, so it needs no second connection to the database.
        var boards = new LocalLeaderboardsProbe(d.Runtime);
        d.Find<LeaderboardGG>()!.OnAddStar(5);
        Assert.Equal(0, boards.Reports);
        Assert.DoesNotContain(d.Runtime.Log.Entries, e => e.Text.StartsWith("Update Score"));
    }

    private sealed class LocalLeaderboardsProbe(Runtime r)
    {
        /// <summary>
        /// Counts the entries at the moment it is read, up to the 100 asked for, without waiting
        /// for the worker or stepping a frame.
        /// </summary>
        public int Reports => r.Leaderboards.History(100).Count;
    }

    [Fact]
    public void A_damaged_database_is_set_aside_and_a_new_one_started()
    {
        using var dir = new TempFolder("splonk-services-");
        var prefs = dir.Prefs;
        var db = dir.At("leaderboards.db");
        // Plain text lacks the header SQLite expects, so the file exists but cannot be used as a
        // database.
        File.WriteAllText(db, "this is not a database, but it is long enough to look like a file header of some kind");
        using var d = Menu(prefs);
        Assert.True(d.Runtime.Log.Contains("Login Sucess"));
        // Exactly one renamed copy must remain: the damaged file is kept under another name, not
        // deleted, and the renaming happens once.
        Assert.Single(Directory.GetFiles(dir.Path, "leaderboards.db.corrupt-*"));
    }

    [Fact]
    public void Board_names_and_player_names_are_values_not_sql()
    {
        using var d = Menu();
        var boards = d.Runtime.Leaderboards;
        // The quote in this name would end a string literal if the name were pasted into the SQL
        // text, and the rest would drop the table. Reading 7 back under the same name, and 9 from
        // the other board, shows that it was stored as plain data.
        boards.ReportScore(7, "x'); DROP TABLE scores; --");
        boards.ReportScore(9, "HIGHSCORE");
        Settle(d);
        Assert.Equal(7, Read(d, b => b.Best("x'); DROP TABLE scores; --")));
        Assert.Equal(9, Read(d, b => b.Best("HIGHSCORE")));
    }

    /// <summary>Another program's connection that holds the database locked until disposed.</summary>
    private static SqliteConnection Locked(string db)
    {
        // Pooling is off so that closing the connection really closes the file; a pooled one could
        // stay open and keep the lock.
        var other = new SqliteConnection($"Data Source={db};Pooling=False");
        other.Open();
        using var begin = other.CreateCommand();
        // The transaction is never committed, so the exclusive lock lasts as long as the
        // connection. The table is created before BEGIN, which also makes the database file if
        // there is none.
        begin.CommandText = "CREATE TABLE IF NOT EXISTS other (x); BEGIN EXCLUSIVE; INSERT INTO other VALUES (1);";
        begin.ExecuteNonQuery();
        return other;
    }

    [Fact]
    public void A_database_locked_by_another_program_holds_no_frame_and_the_sign_in_answers_when_it_can()
    {
        using var dir = new TempFolder("splonk-services-");
        using (var other = Locked(dir.At("leaderboards.db")))
        {
            var d = GameDriver.Start(MenuScene.Name, prefsPath: dir.Prefs, beforeLoad: r =>
            {
                GameDriver.DailyClaimed(r);
                r.Leaderboards.LockWaitSeconds = 600; // the worker waits: the frames must not
            });
            using var _ = d;
            // Steps directly instead of settling, because Settle would wait for a worker that
            // cannot finish while the lock is held.
            d.Step(30);
            Assert.Equal(30, d.Runtime.Time.FrameCount);
            Assert.True(d.Runtime.Leaderboards.Busy);
            Assert.False(d.Runtime.Leaderboards.IsSignedIn);
            Assert.DoesNotContain(d.Runtime.Log.Entries, e => e.Text.StartsWith("Login"));
            // Closing rolls the open transaction back and frees the file, after which the waiting
            // worker can finish the sign-in.
            other.Close(); // the other program lets go
            Settle(d);
            Assert.True(d.Runtime.Log.Contains("Login Sucess"));
        }
    }

    [Fact]
    public void A_database_that_stays_locked_cannot_sign_in_and_says_so_once_a_run()
    {
        using var dir = new TempFolder("splonk-services-");
        using var other = Locked(dir.At("leaderboards.db"));
        // LockWaitSeconds is left as it is here, so the worker gives up while the lock is still
        // held and Menu can settle on a failed sign-in.
        using var d = Menu(dir.Prefs);
        Assert.True(d.Runtime.Log.Contains("Login failed"));
        // The start and these two reloads make three sign-in attempts. Each logs its failure, but
        // the warning with the cause comes only once.
        for (var visit = 0; visit < 2; visit++)
        {
            d.Runtime.Scenes.LoadScene(MenuScene.Name);
            d.Step();
            Settle(d);
        }
        Assert.Equal(3, d.Runtime.Log.Count("Login failed"));
        var warning = Assert.Single(d.Runtime.Log.Entries, e => e.Text.StartsWith("Leaderboards: cannot sign in: ", StringComparison.Ordinal));
        Assert.Contains("locked", warning.Text);
    }

    /// <summary>
    /// Valid SQLite files that use the game's table names with other columns. The first has only
    /// profiles, the second only scores with points as a REAL, and the third has both tables with
    /// score kept as TEXT.
    /// </summary>
    public static TheoryData<string> ForeignDatabases() => new()
    {
        "CREATE TABLE profiles (id TEXT PRIMARY KEY, name TEXT NOT NULL UNIQUE, created TEXT NOT NULL); INSERT INTO profiles VALUES ('a', 'Player', 'x');",
        "CREATE TABLE scores (id INTEGER PRIMARY KEY, board TEXT, points REAL);",
        "CREATE TABLE profiles (id INTEGER PRIMARY KEY, name TEXT NOT NULL UNIQUE, created TEXT NOT NULL); INSERT INTO profiles VALUES (1, 'Player', 'x');"
            + "CREATE TABLE scores (id INTEGER PRIMARY KEY, board TEXT, profile TEXT, score TEXT, at TEXT);",
    };

    [Theory]
    [MemberData(nameof(ForeignDatabases))]
    public void A_database_of_another_schema_is_set_aside_like_a_damaged_one(string schema)
    {
        using var dir = new TempFolder("splonk-services-");
        var db = dir.At("leaderboards.db");
        // The connection is closed before the game starts, with pooling off, so that no handle is
        // left on the file when it has to be renamed.
        using (var made = new SqliteConnection($"Data Source={db};Pooling=False"))
        {
            made.Open();
            using var cmd = made.CreateCommand();
            cmd.CommandText = schema;
            cmd.ExecuteNonQuery();
        }
        using var d = Menu(dir.Prefs);
        Assert.True(d.Runtime.Log.Contains("Login Sucess"));
        Assert.Single(Directory.GetFiles(dir.Path, "leaderboards.db.corrupt-*"));
        // Setting a foreign file aside counts as handled: it may be logged, but not as an error.
        Assert.DoesNotContain(d.Runtime.Log.Entries, e => e.Level == Splonk.Engine.Logging.LogLevel.Error);
        // A report and a read prove that the replacement database has a working schema, not just
        // that the old one was moved.
        d.Runtime.Leaderboards.ReportScore(42, "HIGHSCORE");
        Settle(d);
        Assert.Equal(42, Read(d, b => b.Best("HIGHSCORE")));
    }

    [Fact]
    public void A_dangling_link_at_the_database_is_not_followed_out_of_the_data_folder()
    {
        using var dir = new TempFolder("splonk-services-");
        using var outside = new TempFolder("splonk-outside-");
        var target = outside.At("made-by-sqlite.db");
        // The target does not exist, and SQLite would create it when opening through the link. The
        // final assert therefore checks that nothing appeared in the outside folder.
        File.CreateSymbolicLink(dir.At("leaderboards.db"), target);
        using var d = Menu(dir.Prefs);
        Assert.True(d.Runtime.Log.Contains("Login failed"));
        Assert.Contains(d.Runtime.Log.Entries, e => e.Text.Contains("is a link out of the data folder"));
        Assert.False(File.Exists(target));
    }
}
