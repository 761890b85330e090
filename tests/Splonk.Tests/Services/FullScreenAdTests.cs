/*
 * Checks that rewarded videos, between-screens interstitials and the game's pauses do not disturb
 * one another in the play scene. Tests start from Play, and three of them go through
 * ResultThenPlayAgain, which leaves a between-screens request waiting out its delay; the test then
 * starts a video at once or lets the request pass first. Ads end through the close button, and the
 * checks read the scheduler's log lines, the clock, the pause reasons and the coins.
 */
using Splonk.Core;
using Splonk.Engine.Services;
using Splonk.Rewards;
using Splonk.Scenes;
using Splonk.Screens;
using Splonk.Testing;
using Splonk.Vehicles;
using Xunit;

namespace Splonk.Tests.Services;

/// <summary>Full-screen ads over the play scene, with the game's own scheduler and the local networks.</summary>
public sealed class FullScreenAdTests
{
    /// <summary>The play scene with the ad scheduler and its overlay as the menu leaves them, and its ads loaded.</summary>
    private static GameDriver Play()
    {
        // The scene is registered under its name before loading, so Start can open a play scene
        // that also holds the menu's ad objects.
        var d = GameDriver.Start("play with ads", beforeLoad: r =>
        {
            GameDriver.Returning(coins: 1000)(r);
            r.Scenes.Register("play with ads", scene =>
            {
                PlayScene.Build(scene);
                MenuAds.Build(scene);
            });
        });
        d.Step(150);
        return d;
    }

    /// <summary>A result, then PLAY AGAIN: the video offer's button is shown again and a between-screens ad is asked for.</summary>
    private static void ResultThenPlayAgain(GameDriver d)
    {
        GUIManager.Instance!.OnEndGame();
        d.Step(2);
        d.Click("btnAgain");
        d.Step();
        Assert.True(d.Find("btnWatchVideo") is { ActiveSelf: true }, "a rewarded video is ready");
    }

    private static void WatchVideoToTheEnd(GameDriver d)
    {
        d.Click("btnWatchVideo");
        d.Step();
        d.Click("btnShowADS");
        d.Step();
        Assert.Equal(AdKind.RewardedVideo, d.Runtime.Ads.FullScreen?.Kind);
        // Closing is left until the video has finished, since a video closed before its reward
        // pays nothing.
        Assert.True(d.StepUntil(() => d.Runtime.Ads.FullScreen!.Finished, 60 * 10));
        d.Click("btnCloseAd");
        d.Step();
    }

    [Fact]
    public void A_video_started_just_after_play_again_pays_its_reward_once_and_the_between_screens_ad_waits_for_it()
    {
        using var d = Play();
        ResultThenPlayAgain(d);
        WatchVideoToTheEnd(d); // asked for within half a second of PLAY AGAIN

        var offer = d.Scene.FindObjectOfType<PanelWatchVideo>()!;
        // By then the draw has consumed the play flag and left its amount as text in s.
        Assert.True(d.StepUntil(() => !offer.play && offer.s != "", 60 * 5), "the watched video starts the draw");
        Assert.Equal(1, d.Runtime.Log.Count("Myads : playAdBetweenInterfaces"));
        // Either network may serve it, and each logs its own line.
        Assert.True(d.StepUntil(() => d.Runtime.Log.Contains("Showing ovra inter") || d.Runtime.Log.Contains("Admob inter loaded "), 120),
            "the between-screens ad comes once the video has gone");
        Assert.False(d.Runtime.Log.Contains("Showing ovra inter2") && d.Runtime.Ads.FullScreen is null, "nothing is said to show that is not shown");
        if (d.Runtime.Ads.FullScreen is { } interstitial)
        {
            Assert.True(d.StepUntil(() => interstitial.CanClose, 60 * 5));
            d.Click("btnCloseAd");
            d.Step();
        }

        var reward = int.Parse(offer.s);
        d.Click("btnCollect");
        d.Step();
        // The second click must not pay again: the balance is 1000 plus one reward.
        d.Click("btnCollect");
        d.Step();
        Assert.Equal(1000 + reward, CoinManager.coin);
    }

    [Fact]
    public void A_video_over_a_flying_attempt_holds_the_game_and_gives_it_back_running()
    {
        using var d = Play();
        ResultThenPlayAgain(d);
        d.Step(60); // the between-screens request has been and gone
        d.LaunchFullCharge();
        d.Step(10);
        var body = PlayerControlManager.Instance!.playerMovement!;
        GUIManager.Instance!.showWatchVideo(); // as FREE COINS does
        d.Step(30);                              // the offer has popped in
        d.Click("btnShowADS");
        d.Step(2);
        Assert.True(d.Runtime.Ads.FullScreen is { Kind: AdKind.RewardedVideo }, string.Join("\n", d.Runtime.Log.Entries.TakeLast(8).Select(e => e.Text)));
        // Clock and position are sampled under the ad and must be exactly the same 120 steps
        // later; both must move on after the close.
        var (time, at) = (d.Runtime.Time.Time, body.rg2d.Position);
        d.Step(60 * 2);
        Assert.True(BadLogic.pause, "held while the ad covers the game");
        Assert.Equal(time, d.Runtime.Time.Time);
        Assert.Equal(at, body.rg2d.Position);
        Assert.True(body.checking, "the crash has not gone on under the ad");

        d.Click("btnCloseAd");
        d.Step(2);
        Assert.False(BadLogic.pause);
        Assert.True(d.Runtime.Time.Time > time);
        Assert.NotEqual(at, body.rg2d.Position);
    }

    [Fact]
    public void A_video_over_the_paused_game_leaves_it_paused_when_it_closes()
    {
        using var d = Play();
        ResultThenPlayAgain(d);
        // Lets the half-second request pass first, as only the video is wanted over the pause.
        d.Step(60);
        GUIManager.Instance!.showPause();
        Ads().playRewardedVdeo(1);
        d.Step(2);
        Assert.NotNull(d.Runtime.Ads.FullScreen);
        Assert.Contains(PauseReason.FullScreenAd, d.Runtime.Time.PauseReasons);
        d.Click("btnCloseAd");
        d.Step(2);
        // Pauses are kept as separate reasons. Closing the ad removes only its own, so the panel's
        // reason remains and the time scale stays at 0.
        Assert.Equal(new[] { PauseReason.PausePanel }, d.Runtime.Time.PauseReasons);
        Assert.Equal(0f, d.Runtime.Time.TimeScale);

        Splonk.Services.MyAdsManager Ads() => Splonk.Services.Ads.Find(d.Scene)!;
    }

    [Fact]
    public void A_between_screens_ad_asked_for_while_the_game_runs_waits_for_a_video_and_leaves_its_reward_to_it()
    {
        using var d = Play();
        // Without the hold the scheduler's delay can run out while the video is up. With it, the
        // stopped clock alone would keep the request back, and the waiting for a video would go
        // untested.
        Splonk.Engine.Objects.Component.Destroy(d.Find("adHold")); // the game runs on under the video, as the menu does
        d.Step();
        var ads = Splonk.Services.Ads.Find(d.Scene)!;
        ads.playAdBetweenInterfaces();
        // The video is asked for second, so its reward type is pending while the earlier request
        // still waits; showing the interstitial first would clear it.
        ads.playRewardedVdeo(2);
        d.Step();
        var video = d.Runtime.Ads.FullScreen!;
        Assert.Equal(AdKind.RewardedVideo, video.Kind);
        Assert.True(d.StepUntil(() => video.Finished, 60 * 10));
        Assert.False(d.Runtime.Log.Contains("Showing ovra inter") || d.Runtime.Log.Contains("Admob inter loaded "), "it waits while the video is up");

        d.Click("btnCloseAd");
        d.Step(3);
        Assert.Equal(1, d.Runtime.Log.Count("Admob rewarded")); // paid to its receiver before anything cleared it
        Assert.True(d.StepUntil(() => d.Runtime.Log.Contains("Showing ovra inter") || d.Runtime.Log.Contains("Admob inter loaded "), 60),
            "the between-screens ad comes once the video has gone");
    }
}
