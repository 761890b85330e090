/*
 * Drives the result panel's doubling button against a scripted network A, whose video events the
 * test raises by hand. One score is paid, then three clicks follow: a video closed without a
 * reward, a turn that finds no video, and a video that is rewarded and then closed twice. The
 * balance, the stored coins and the log must show a single payment.
 */
using Splonk.Core;
using Splonk.Screens;
using Splonk.Services;
using Splonk.Testing;
using Xunit;

namespace Splonk.Tests.Services;

public sealed class AdRewardTests
{
    [Fact]
    public void A_doubling_video_pays_once_although_network_A_reports_rewarded_and_then_closed()
    {
        var a = new ScriptedNetworkA();
        using var d = GameDriver.Start(beforeLoad: r =>
        {
            r.Ads.NetworkA = a;
            r.Ads.NetworkB = new ScriptedNetworkB();
        });
        d.Scene.CreateObject("ads").AddComponent<MyAdsManager>();
        d.Step(2);
        var panel = GUIManager.Instance!.scoreEndGame;
        CoinManager.coin = 100;
        CoinManager.UpCoin();
        ScoreManager().SetScore(3750);
        ScoreManager().SetScoreALL(0, 0, 0, 0);
        // The score of 3750 brought 37 coins; doubling pays the same again, so 137 becomes 174 at
        // the end.
        Assert.Equal(137, CoinManager.coin);

        a.Video.loaded = true;
        panel.SHOW();
        Assert.True(panel.btnGetCoin.ActiveSelf);
        d.Step(120);
        d.Click("btnX2");
        d.Step();
        Assert.Equal(1, a.Video.shows);
        a.Video.RaiseClosed(); // closed before the reward: nothing
        Assert.Equal(137, CoinManager.coin);

        d.Click("btnX2"); // network B's turn now, and B has nothing: no video, so no request
        d.Step();
        Assert.Equal(1, a.Video.shows);
        Assert.Equal(1, MyAdsManager.videoShowCount);

        // Network A has the turns where the counter is 0, 4 or 8.
        MyAdsManager.videoShowCount = 4; // network A's turn again
        d.Click("btnX2");
        d.Step();
        Assert.Equal(2, a.Video.shows);
        a.Video.RaiseRewarded();
        a.Video.RaiseClosed();
        a.Video.RaiseClosed();
        Assert.Equal(174, CoinManager.coin);
        Assert.Equal(174, d.Runtime.Prefs.GetInt("COIN"));
        Assert.Equal(1, d.Runtime.Log.Count("11111"));
        Assert.Equal(1, d.Runtime.Log.Count("Admob rewarded"));
        Assert.False(panel.btnX2.ActiveSelf);
    }

    private static Splonk.Scoring.ScoreManager ScoreManager() => Splonk.Scoring.ScoreManager.Instance!;
}
