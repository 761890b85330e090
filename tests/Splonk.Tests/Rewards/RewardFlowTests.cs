/*
 * Plays one long session across the menu and the play scene, with ads switched on, and then starts
 * the game again on the same store. The player claims the daily reward, meets an ad between
 * screens, finishes an attempt and doubles its coins with a rewarded video. CloseAdWhenAllowed
 * handles both kinds of ad. The steps depend on each other: the wallet, the stored data and the
 * single MyAdsManager carry over from one to the next.
 */
using Splonk.Core;
using Splonk.Engine.Services;
using Splonk.Engine.Store;
using Splonk.Scenes;
using Splonk.Services;
using Splonk.Testing;
using Splonk.Vehicles;
using Xunit;

namespace Splonk.Tests.Rewards;

public sealed class RewardFlowTests : IDisposable
{
    /// <summary>
    /// Both starts of the game use this folder, which is how the second one finds the wallet and
    /// the claim of the first.
    /// </summary>
    private readonly TempFolder _dir = new("splonk-rewards-");

    public void Dispose() => _dir.Dispose();

    /// <summary>Uncapped networks: these runs are about what an ad does, not how often one comes.</summary>
    private GameDriver Start() => GameDriver.Start(MenuScene.Name, seed: 4, prefsPath: _dir.Prefs, beforeLoad: r =>
    {
        // A fixed clock keeps both starts on the same day, so the daily reward claimed in the
        // first is still today's in the second.
        r.Device.Now = () => new DateTime(2026, 3, 17, 18, 0, 0);
        r.Ads.Cap = AdFrequencyCap.None;
    });

    /// <summary>
    /// Waits up to 480 steps, 8 seconds, for the full-screen ad to allow closing. A rewarded video
    /// must also have finished, because CanClose alone may come before the reward is earned. Fails
    /// if no ad is showing or if one is left after the click.
    /// </summary>
    private static void CloseAdWhenAllowed(GameDriver d)
    {
        var ad = d.Runtime.Ads.FullScreen;
        Assert.NotNull(ad);
        Assert.True(d.StepUntil(() => ad!.CanClose && (ad.Kind != AdKind.RewardedVideo || ad.Finished), 60 * 8));
        d.Click("btnCloseAd");
        d.Step(2);
        Assert.Null(d.Runtime.Ads.FullScreen);
    }

    [Fact]
    public void A_new_player_claims_the_day_plays_and_doubles_the_coins_with_a_video_watched_to_the_end()
    {
        // Declared outside the first game so that the final amount can be compared with what the
        // second game loads.
        int wallet;
        using (var d = Start())
        {
            var ads = d.Find<MyAdsManager>()!;
            Assert.True(d.StepUntil(() => d.Find("winDaily") is not null, 30));
            d.Step(30);
            d.Click("btnDaily 1");
            d.Step(60);
            var afterDaily = 768 + int.Parse(RewardData.DailySlots[0].Coin);
            Assert.Equal(afterDaily, CoinManager.coin);

            d.Click("btnPlay");
            d.Step(30);
            d.Click("map 0");
            Assert.True(d.StepUntil(() => d.Scene.Name == PlayScene.Name, 60));
            // The same manager must survive the scene change. Inactive objects are counted too, so
            // a leftover duplicate cannot hide by being switched off.
            Assert.Same(ads, d.Find<MyAdsManager>());
            Assert.Single(d.Scene.FindObjectsOfType<MyAdsManager>(includeInactive: true));

            // The between-screens ad comes up over the play scene half a second in.
            Assert.True(d.StepUntil(() => d.Runtime.Ads.FullScreen is not null, 60));
            Assert.Equal(AdKind.Interstitial, d.Runtime.Ads.FullScreen!.Kind);
            d.Press("btnPlay"); // beneath the ad: nothing
            d.Step();
            Assert.Contains(d.Runtime.Log.Entries, e => e.Text == "script: 'btnPlay' is beneath the panel 'adInterstitial'");
            // A reset would put another body in place, so finding the same object after the R key
            // shows that the ad kept the key from the game.
            var body = PlayerControlManager.Instance!.playerMovement;
            d.Key(Splonk.Engine.Input.Key.R); // and the keys go to the ad too: no reset beneath it
            d.Step();
            Assert.Same(body, PlayerControlManager.Instance!.playerMovement);
            CloseAdWhenAllowed(d);

            d.LaunchFullCharge();
            var panel = Splonk.Screens.GUIManager.Instance!.scoreEndGame;
            Assert.True(d.StepUntil(() => panel.GameObject.ActiveSelf, 60 * 40), "the attempt ends with a result");
            d.Step(150);
            Assert.True(panel.btnGetCoin.ActiveSelf, "a rewarded video is on offer");
            var earned = panel.coinsEarned;
            Assert.True(earned > 0);
            // This wallet already includes the attempt's coins, so the video adds the same amount
            // once more: 1000 in the wallet with 120 earned must become 1120.
            var beforeDoubling = CoinManager.coin;

            d.Click("btnX2");
            d.Step();
            Assert.Equal(AdKind.RewardedVideo, d.Runtime.Ads.FullScreen!.Kind);
            CloseAdWhenAllowed(d);
            d.Step(120);
            wallet = beforeDoubling + earned;
            Assert.Equal(wallet, CoinManager.coin);
            Assert.Equal(wallet, new KeyValueStore(_dir.Prefs).GetInt("COIN"));
            Assert.False(panel.btnX2.ActiveSelf);
            Assert.Equal(1, d.Runtime.Log.Count("11111"));
            // Either network may serve the video, so the two counts are added; together they must
            // show exactly one reward.
            Assert.Equal(1, d.Runtime.Log.Count("Admob rewarded") + d.Runtime.Log.Count("Ovra Ads rewarded"));

            // Back to the menu: still the one scheduler, the new menu's copy gone.
            d.Click("btnMenu");
            Assert.True(d.StepUntil(() => d.Scene.Name == MenuScene.Name, 10));
            d.Step();
            Assert.Same(ads, d.Find<MyAdsManager>());
            Assert.Single(d.Scene.FindObjectsOfType<MyAdsManager>(includeInactive: true));
            // Still 1 right after the menu loads, because the next ad waits half a second. The 40
            // steps below are 0.67 s, enough for the count to reach 2.
            Assert.Equal(1, MyAdsManager.interstitialShowCount);
            d.Step(40); // the menu button's between-screens ad, half a second of the menu's clock later
            Assert.Equal(2, MyAdsManager.interstitialShowCount);
        }
        using (var again = Start())
        {
            again.Step(30);
            Assert.Equal(wallet, CoinManager.coin);
            Assert.Null(again.Find("winDaily")); // today's reward is claimed
        }
    }
}
