/*
 * Plays the share, invite and login dialogs on a running game and checks what they pay, log, store
 * and pause. Most tests open the menu through Menu, put the share reward on offer with
 * resetInvite_Share(true), then click through the dialogs. Coins and the offer live in static
 * members, CoinManager.coin and FacebookManager.share, so payments are measured against the amount
 * read just before. The last two tests look at time: an open dialog stops the game, and closing it
 * gives back the state found beneath it.
 */
using Splonk.Core;
using Splonk.Engine.Logging;
using Splonk.Engine.Services;
using Splonk.Scenes;
using Splonk.Services;
using Splonk.Testing;
using Xunit;

namespace Splonk.Tests.Services;

public class SharingTests
{
    /// <summary>
    /// A prefs path lets two games in turn work on the same stored values. The before hook runs
    /// after the daily claim, and two frames pass before the test gets the driver.
    /// </summary>
    private static GameDriver Menu(string? prefs = null, Action<Splonk.Engine.Runtime>? before = null)
    {
        var d = GameDriver.Start(MenuScene.Name, prefsPath: prefs, beforeLoad: r =>
        {
            GameDriver.DailyClaimed(r); // the daily window would pause the menu under the share dialog
            before?.Invoke(r);
        });
        d.Step(2);
        return d;
    }

    /// <summary>Clicks share, and answers each dialog that comes up with the next button.</summary>
    private static void Share(GameDriver d, params string[] answers)
    {
        d.Click("btnShare");
        d.Step();
        foreach (var answer in answers)
        {
            d.Click(answer);
            // The answer needs frames to take effect, and a following dialog must be up before the
            // next button name is clicked.
            d.Step(2);
        }
    }

    [Fact]
    public void Two_successful_shares_pay_50_coins_once()
    {
        using var d = Menu();
        var fb = d.Find<FacebookManager>()!;
        fb.resetInvite_Share(true);
        var coins = CoinManager.coin;
        Assert.True(fb.blockShare.ActiveSelf);
        // The first share meets the login dialog and then the share dialog, hence two answers; the
        // second needs only one.
        Share(d, "btnSocialLogIn", "btnSocialCopy");
        Share(d, "btnSocialOpen"); // logged in now: straight to the share
        // Both shares succeed, as the log count of 2 below shows, yet the total rises by 50 and
        // not by 100, in memory and in the stored preferences alike.
        Assert.Equal(coins + 50, CoinManager.coin);
        Assert.Equal(coins + 50, d.Runtime.Prefs.GetInt(StoredKeys.Coin));
        Assert.Equal(0, d.Runtime.Prefs.GetInt(StoredKeys.FbShare));
        Assert.False(fb.blockShare.ActiveSelf);
        Assert.Equal(2, d.Runtime.Log.Count("Inviting succesfuly"));
        Assert.Equal(FBManager.linkGame, d.Runtime.Device.Clipboard);
        // Copying puts the link on the clipboard and opens nothing, so the single opened address
        // comes from the second share.
        Assert.Equal(new[] { FBManager.linkGame }, d.Runtime.Device.OpenedUrls);
    }

    [Fact]
    public void After_a_restart_an_unpaid_share_reward_is_still_offered()
    {
        using var dir = new TempFolder("splonk-services-");
        var prefs = dir.Prefs;
        // The first game is disposed before the second starts on the same preferences. The folder
        // is declared first, so it is disposed last, after the game that uses it.
        using (var first = Menu(prefs)) first.Find<FacebookManager>()!.resetInvite_Share(true);
        using var d = Menu(prefs);
        Assert.True(FacebookManager.share);
        Assert.True(d.Find("blockShare") is not null);
    }

    /// <summary>
    /// The first case cancels at the login, the second logs in and cancels at the share dialog; the
    /// logged error tells the two stages apart.
    /// </summary>
    [Theory]
    [InlineData("btnSocialCancel", new string[0], "User Cancelled")]
    [InlineData("btnSocialLogIn", new[] { "btnSocialCancel" }, "User cancelled inviting")]
    public void A_cancelled_login_or_share_pays_nothing(string login, string[] then, string error)
    {
        using var d = Menu();
        d.Find<FacebookManager>()!.resetInvite_Share(true);
        var coins = CoinManager.coin;
        Share(d, new[] { login }.Concat(then).ToArray());
        Assert.True(d.Runtime.Log.Contains(error, LogLevel.Error));
        Assert.Equal(coins, CoinManager.coin);
        Assert.True(FacebookManager.share);
    }

    [Fact]
    public void A_failed_login_that_is_not_cancelled_still_goes_on_to_the_share()
    {
        // Started directly, because the two frames Menu steps would give the network time to
        // finish starting before Login is called.
        var d = GameDriver.Start(MenuScene.Name);
        using var _ = d;
        var fb = d.Find<FBManager>()!;
        fb.Login(); // before the network has finished starting: the login answers with an error
        d.Step();
        Assert.True(d.Runtime.Log.Contains("Login succesfuly"));
        // Only a cancel ends the flow here: another login error leads on to the share dialog just
        // as a success does.
        Assert.Equal(SocialDialogKind.Share, d.Runtime.Social.Open?.Kind);
    }

    [Fact]
    public void An_invite_never_pays_and_logs_its_cancel()
    {
        using var d = Menu();
        // The reward is put on offer first, so an invite that paid by mistake would show in the
        // coins.
        d.Find<FacebookManager>()!.resetInvite_Share(true);
        var coins = CoinManager.coin;
        d.Click("btnInvite");
        d.Step();
        // An invite carries AppLink, where a share carries FBManager.linkGame, and its dialog
        // comes up with no login before it.
        Assert.Equal(BuildConfig.Of(d.Runtime).AppLink, d.Runtime.Social.Open!.Link);
        d.Click("btnSocialCopy");
        d.Step(2);
        d.Click("btnInvite");
        d.Step();
        d.Click("btnSocialCancel");
        d.Step(2);
        Assert.Equal(coins, CoinManager.coin);
        Assert.True(d.Runtime.Log.Contains("User cancelled sharing", LogLevel.Error));
    }

    [Fact]
    public void Closing_the_dialog_over_the_paused_result_panel_keeps_the_game_paused()
    {
        using var d = GameDriver.Start(PlayScene.Name);
        d.Step(2);
        Splonk.Screens.GUIManager.Instance!.OnEndGame(); // the end of an attempt: paused, the result panel up
        d.Step(2);
        Assert.True(BadLogic.pause);
        Assert.Equal(0, d.Runtime.Time.TimeScale);
        d.Click("btnShareResult");
        d.Step();
        Assert.NotNull(d.Runtime.Social.Open);
        d.Click("btnSocialCancel");
        // Thirty frames leave room for a late resume to show before the pause is checked.
        d.Step(30);
        Assert.True(BadLogic.pause);
        Assert.Equal(0, d.Runtime.Time.TimeScale);
    }

    [Fact]
    public void While_the_dialog_covers_a_running_game_it_stands_still_and_runs_on_after()
    {
        using var d = Menu();
        d.Step(110); // the menu's buttons have popped in
        // Read before the dialog opens, since closing it must bring back this scale and not some
        // fixed value.
        var scale = d.Runtime.Time.TimeScale;
        d.Click("btnShare");
        d.Step();
        Assert.Equal(0, d.Runtime.Time.TimeScale);
        Assert.True(BadLogic.pause);
        var t = d.Runtime.Time.Time;
        d.Step(30);
        Assert.Equal(t, d.Runtime.Time.Time);
        d.Click("btnSocialCancel");
        d.Step();
        Assert.False(BadLogic.pause);
        Assert.Equal(scale, d.Runtime.Time.TimeScale, 3);
    }
}
