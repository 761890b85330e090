/*
 * Plays attempt after attempt from the menu until the ad clock passes 600 seconds, and records
 * when each interstitial was noticed. A local watcher runs once per round, after the
 * between-screens delay, and closes the interstitial it finds so that play can go on. Round 6 also
 * takes the doubling video, if offered, which lets the watcher check the gap that must follow a
 * video. The cap's other limits are asserted on the record at the end.
 */
using Splonk.Engine.Services;
using Splonk.Scenes;
using Splonk.Screens;
using Splonk.Testing;
using Xunit;

namespace Splonk.Tests.Services;

/// <summary>A newcomer's first ten minutes, played through the menu and the result panel, against the house networks' cap.</summary>
public class AdCapFlowTests
{
    [Fact]
    public void A_newcomer_sees_no_interstitial_in_the_first_attempts_and_at_most_two_in_ten_minutes()
    {
        using var dir = new TempFolder("splonk-adcap-");
        using var d = GameDriver.Start(MenuScene.Name, prefsPath: dir.Prefs, beforeLoad: GameDriver.DailyClaimed);
        var ads = d.Runtime.Ads;
        d.Step(30);
        d.Click("btnPlay");
        d.Step(30);
        d.Click("map 0");
        Assert.True(d.StepUntil(() => d.Scene.Name == PlayScene.Name, 60));

        var shown = new List<(double At, int Attempt)>();
        AdView? seen = null;
        // Negative infinity makes the gap infinite until a video has closed, so the check in Watch
        // passes before then.
        double videoClosed = double.NegativeInfinity;
        var attempt = 1;
        void Watch()
        {
            var view = ads.FullScreen;
            if (view is null || view == seen) return;
            seen = view;
            if (view.Kind != AdKind.Interstitial) return;
            // The counter has already moved on by now: an ad that follows attempt 3 is recorded
            // with 4, which is why the final check asks for more than 3.
            shown.Add((ads.Seconds, attempt));
            Assert.True(ads.Seconds - videoClosed >= MenuAds.Cap.SecondsAfterVideo, "an interstitial right after a rewarded video");
            Assert.True(d.StepUntil(() => view.CanClose, 60 * 5));
            d.Click("btnCloseAd");
            d.Step(2);
        }

        while (ads.Seconds < 600)
        {
            d.Step(40); // past the between-screens delay
            Watch();
            d.LaunchFullCharge();
            var panel = GUIManager.Instance!.scoreEndGame;
            Assert.True(d.StepUntil(() => panel.GameObject.ActiveSelf, 60 * 40), $"attempt {attempt} ends with a result");
            d.Step(60);
            if (attempt == 6 && panel.btnX2.ActiveSelf)
            {
                d.Click("btnX2");
                d.Step();
                var video = ads.FullScreen!;
                Assert.Equal(AdKind.RewardedVideo, video.Kind);
                seen = video;
                Assert.True(d.StepUntil(() => video.Finished, 60 * 8));
                d.Click("btnCloseAd");
                d.Step(2);
                videoClosed = ads.Seconds;
            }
            d.Click("btnAgain");
            attempt++;
        }

        Assert.True(videoClosed > 0, "a rewarded video was watched on the way");
        // The lower bound matters: with an empty list the check on each entry below would pass
        // without testing anything.
        Assert.InRange(shown.Count, 1, 2);
        Assert.All(shown, s => Assert.True(s.Attempt > 3 && s.At >= MenuAds.Cap.FreeSeconds, $"an interstitial after attempt {s.Attempt}, at {s.At:0} s"));
        if (shown.Count == 2) Assert.True(shown[1].At - shown[0].At >= MenuAds.Cap.MinSecondsBetween);
    }
}
