using Splonk.Engine;
using Splonk.Rewards;
using Splonk.Scenes;
using Splonk.Services;
using Splonk.Testing;
using Xunit;

namespace Splonk.Tests.Services;

public class LeaderboardTests
{
    private static GameDriver Menu(string? prefs = null, Action<Runtime>? before = null)
    {
        var d = GameDriver.Start(MenuScene.Name, prefsPath: prefs, beforeLoad: r =>
        {
            GameDriver.DailyClaimed(r); // the daily window would hold the menu's buttons back
            before?.Invoke(r);
        });
        d.Step(2); // the menu's own sign-in answers
        return d;
    }

    [Fact]
    public void The_best_score_sum_counts_maps_0_to_14_only_and_the_screen_shows_it()
    {
        using var d = Menu(before: r =>
        {
            r.Prefs.SetInt(StoredKeys.BestScore(0), 1200);
            r.Prefs.SetInt(StoredKeys.BestScore(14), 34);
            r.Prefs.SetInt(StoredKeys.BestScore(15), 99999);
        });
        Assert.True(d.Runtime.Log.Contains("Login Sucess"));
        d.Click("btnLeaderboard");
        d.Step(2);
        Assert.Equal(1234, d.Find<LeaderboardController>()!.totalScore);
        Assert.Equal(1234, d.Runtime.Leaderboards.Best(LeaderboardController.LEADERBOARD_HS));
        Assert.True(d.Find("panelLeaderboard")!.ActiveSelf);
        Assert.StartsWith("1. ", d.Find("txtHighscore")!.GetComponent<Splonk.Engine.UI.UIText>()!.Text);
        Assert.EndsWith("  1234", d.Find("txtHighscore")!.GetComponent<Splonk.Engine.UI.UIText>()!.Text);
        d.Click("btnLeaderboardClose");
        d.Step();
        Assert.False(d.Runtime.Leaderboards.ScreenOpen);
    }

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
        d.Step(2);
        Assert.Equal(reported, d.Find<LeaderboardController>()!.totalScore);
        Assert.Equal(reported, d.Runtime.Leaderboards.Best(LeaderboardController.LEADERBOARD_HS));
    }

    [Fact]
    public void A_signed_in_star_report_sends_0_without_a_stored_total()
    {
        using var d = Menu();
        d.Find<LeaderboardGG>()!.LogIn();
        d.Step(2);
        Assert.True(d.Runtime.Log.Contains("Log in LBBBBBBBBBBBBB"));
        Assert.True(d.Runtime.Log.Contains("Update Score Success"));
        Assert.Equal(0, d.Runtime.Leaderboards.Best(GPGSIds.leaderboard_high_score));
    }

    [Fact]
    public void Show_while_signed_in_only_logs()
    {
        using var d = Menu();
        var before = d.Runtime.Log.Count("Login Sucess");
        d.Find<LeaderBoardAndroid>()!.OnShowLeaderBoard();
        d.Step(2);
        Assert.True(d.Runtime.Log.Contains("Show lb"));
        Assert.Equal(before, d.Runtime.Log.Count("Login Sucess"));
    }

    [Fact]
    public void Reports_stay_in_the_database_of_the_data_folder_across_starts()
    {
        using var dir = new TempFolder("splonk-services-");
        var prefs = dir.Prefs;
        using (var first = Menu(prefs, r => r.Prefs.SetInt(StoredKeys.BestScore(3), 500)))
        {
            first.Click("btnLeaderboard");
            first.Step(2);
        }
        Assert.True(File.Exists(dir.At("leaderboards.db")));
        using var second = Menu(prefs);
        var history = second.Runtime.Leaderboards.History(10);
        Assert.Contains(history, h => h.Board == LeaderboardController.LEADERBOARD_HS && h.Score == 500);
    }

    [Fact]
    public void Without_a_sign_in_nothing_is_kept_and_stars_are_skipped_silently()
    {
        using var d = GameDriver.Start(MenuScene.Name); // stepped not at all: the menu's sign-in has not answered
        Assert.False(d.Runtime.Leaderboards.IsSignedIn);
        var boards = new LocalLeaderboardsProbe(d.Runtime);
        d.Find<LeaderboardGG>()!.OnAddStar(5);
        Assert.Equal(0, boards.Reports);
        Assert.DoesNotContain(d.Runtime.Log.Entries, e => e.Text.StartsWith("Update Score"));
    }

    private sealed class LocalLeaderboardsProbe(Runtime r)
    {
        public int Reports => r.Leaderboards.History(100).Count;
    }

    [Fact]
    public void A_damaged_database_is_set_aside_and_a_new_one_started()
    {
        using var dir = new TempFolder("splonk-services-");
        var prefs = dir.Prefs;
        var db = dir.At("leaderboards.db");
        File.WriteAllText(db, "this is not a database, but it is long enough to look like a file header of some kind");
        using var d = Menu(prefs);
        Assert.True(d.Runtime.Log.Contains("Login Sucess"));
        Assert.Single(Directory.GetFiles(dir.Path, "leaderboards.db.corrupt-*"));
    }

    [Fact]
    public void Board_names_and_player_names_are_values_not_sql()
    {
        using var d = Menu();
        var boards = d.Runtime.Leaderboards;
        boards.ReportScore(7, "x'); DROP TABLE scores; --");
        boards.ReportScore(9, "HIGHSCORE");
        Assert.Equal(7, boards.Best("x'); DROP TABLE scores; --"));
        Assert.Equal(9, boards.Best("HIGHSCORE"));
    }
}
