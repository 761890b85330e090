/*
 * Runs scenes frame by frame to check how time, pausing and the course of an attempt fit together.
 * One group covers slow motion after a hit, which lasts for a span of real time and gives way to a
 * pause. The next follows an attempt through pause, result, doubling and play again, along with
 * the coin counters and the wallet's survival of a restart. The last presses the E key. Pausing
 * shows both in BadLogic.pause and in the runtime's time scale, so tests check the two together.
 */
using Splonk.Core;
using Splonk.Scenes;
using Splonk.Scoring;
using Splonk.Screens;
using Splonk.Testing;
using Splonk.Vehicles;
using Xunit;

namespace Splonk.Tests.Scoring;

public class SlowMotionTests
{
    /// <summary>
    /// The steps let the scene run before Instance is read; the caller has to dispose the driver.
    /// </summary>
    private static (GameDriver, SlowMotionManager) Scene()
    {
        var d = GameDriver.Start();
        d.Step(2);
        return (d, SlowMotionManager.Instance!);
    }

    /// <summary>
    /// Turns real seconds into frames at 60 a second, rounded up so that a window ending inside a
    /// frame counts that frame in full: 0.51 s is 30.6 and gives 31.
    /// </summary>
    private static int FramesOfRealTime(float seconds) => (int)MathF.Ceiling(seconds * 60);

    [Fact]
    public void One_hit_gives_exactly_one_window_of_slow_motion()
    {
        var (d, slow) = Scene();
        using (d)
        {
            slow._SlowOnHit();
            d.Step();
            Assert.Equal(slow.timeSacleOnHit, d.Runtime.Time.TimeScale);
            // The physics step shrinks from 0.02 s by the same factor as the time scale. If only
            // the time scale changed, fewer physics steps would run per real second.
            Assert.Equal(slow.timeSacleOnHit * 0.02f, d.Runtime.Time.FixedDeltaTime, 5);
            // With one frame already stepped, this stops one frame short of the window, where
            // slowOnHit must still hold. Two more frames pass its end, so the length is pinned
            // from both sides.
            d.Step(FramesOfRealTime(slow.realtimeCDOnHit) - 2);
            Assert.True(slow.slowOnHit);
            d.Step(2);
            Assert.False(slow.slowOnHit);
            Assert.Equal(1f, d.Runtime.Time.TimeScale);
            Assert.Equal(0.02f, d.Runtime.Time.FixedDeltaTime, 5);
        }
    }

    [Fact]
    public void Hits_once_per_window_keep_the_game_slow()
    {
        var (d, slow) = Scene();
        using (d)
        {
            slow._SlowOnHit();
            for (var w = 0; w < 6; w++)
            {
                // Each new hit lands 5 frames before a window's length has passed, so it comes
                // while the previous one still runs. The wait after the loop allows two full
                // windows from the last hit.
                d.Step(FramesOfRealTime(slow.realtimeCDOnHit) - 5);
                slow._SlowOnHit();
                Assert.True(slow.slowOnHit);
            }
            d.Step(FramesOfRealTime(slow.realtimeCDOnHit * 2) + 2);
            Assert.False(slow.slowOnHit);
        }
    }

    [Fact]
    public void Windows_run_on_during_a_pause_and_the_next_unpaused_frame_applies_the_right_scale()
    {
        var (d, slow) = Scene();
        using (d)
        {
            slow._SlowOnHit();
            d.Step();
            GUIManager.Instance!.showPause();
            d.Step(FramesOfRealTime(slow.realtimeCDOnHit) + 3);
            Assert.Equal(0f, d.Runtime.Time.TimeScale); // paused: left alone
            Assert.False(slow.slowOnHit);               // but the window ended in real time
            GUIManager.Instance.hidePause();
            d.Step();
            Assert.Equal(1f, d.Runtime.Time.TimeScale);

            // Still slow when the pause ends: the next frame goes back to the slow scale.
            slow._SlowOnHit();
            d.Step();
            // No frame passes between pause and resume, so the scale of 1 asserted below is what
            // hidePause itself leaves; the slow scale returns with the step after it.
            GUIManager.Instance.showPause();
            GUIManager.Instance.hidePause();
            Assert.Equal(1f, d.Runtime.Time.TimeScale);
            d.Step();
            Assert.Equal(slow.timeSacleOnHit, d.Runtime.Time.TimeScale);
        }
    }
}

public class AttemptLoopTests
{
    [Fact]
    public void The_pause_sites_set_the_flag_and_the_time_scale()
    {
        // The callback runs before the scene loads and leaves both the pause and the playing flag
        // set, so the two assertions after it show that loading the play scene clears them.
        using var d = GameDriver.Start(beforeLoad: r => { r.Time.Pause("left by the menu"); GameSession.Of(r).playing = true; });
        Assert.False(BadLogic.pause);  // a new play scene starts unpaused
        Assert.False(BadLogic.playing);
        d.Runtime.Time.Speed = 0;  // as the menu may leave it
        d.Step(2);
        Assert.Equal(1f, d.Runtime.Time.TimeScale);

        var gui = GUIManager.Instance;
        d.Click("btnPause");
        d.Step();
        Assert.True(BadLogic.pause);
        Assert.Equal(0f, d.Runtime.Time.TimeScale);
        Assert.True(d.Find("pausePanel") is { ActiveSelf: true });
        d.Click("btnResume");
        d.Step();
        Assert.False(BadLogic.pause);
        Assert.Equal(1f, d.Runtime.Time.TimeScale);
        Assert.Null(d.Find("pausePanel"));
    }

    [Fact]
    public void A_scoring_attempt_ends_paused_in_the_result_with_the_coins_already_stored_and_play_again_resumes()
    {
        using var dir = new TempFolder("splonk-flow-");
        var prefs = dir.Prefs;
        using var d = GameDriver.Start(prefsPath: prefs, beforeLoad: rt => rt.Prefs.SetInt(StoredKeys.Coin, 768));
        d.Step(3);
        Assert.Equal("768", d.Find("txtCoinmain")!.GetComponent<Splonk.Engine.UI.UIText>()!.Text);
        d.LaunchFullCharge();
        var body = PlayerControlManager.Instance!.playerMovement;
        Assert.True(d.StepUntil(() => !body!.checking, 60 * 30));

        var score = ScoreManager.Instance;
        Assert.True(score!.totalScore > 0);
        Assert.True(BadLogic.pause);
        Assert.Equal(0f, d.Runtime.Time.TimeScale);
        Assert.False(BadLogic.playing);
        // A new store on the same path reads the file itself. No further frame is stepped after
        // the attempt is found over, so the coins must already be saved when the result comes up.
        Assert.Equal(768 + score.totalScore / 100, new Splonk.Engine.Store.KeyValueStore(prefs).GetInt(StoredKeys.Coin));
        Assert.True(d.Find("scoreEndGame") is { ActiveSelf: true });
        Assert.Null(d.Find("btnPause"));
        Assert.Null(d.Find("btnReset"));
        Assert.Null(d.Find("progressBar"));
        Assert.True(d.Find("missionBox") is { ActiveSelf: true });
        Assert.Equal(score.totalScore.ToString(), score.txtScore.Text);

        // The reveal runs on real time while paused and ends with time frozen again.
        d.Step(150);
        var panel = ScoreEndGame.instance;
        Assert.False(panel!.anim.Enabled);
        Assert.Equal(0f, d.Runtime.Time.TimeScale);
        Assert.Equal("SPLONK COMPLETED!", panel.txtTitle.Text);
        Assert.Equal("+" + panel.TEXTS[0].Text, panel.txtCoinbtnX2.GetComponent<Splonk.Engine.UI.UIText>()!.Text);

        d.Click("btnAgain");
        d.Step(2);
        Assert.False(BadLogic.pause);
        Assert.Equal(1f, d.Runtime.Time.TimeScale);
        Assert.Null(d.Find("scoreEndGame"));
        Assert.True(d.Find("btnPlay") is { ActiveSelf: true });
        Assert.True(d.Find("btnPause") is { ActiveSelf: true });
        var fresh = PlayerControlManager.Instance.playerMovement;
        // Play again brings a new body instead of putting the old one back. It is kinematic, so
        // physics forces do not move it while it waits for the launch.
        Assert.NotSame(body, fresh);
        Assert.True(fresh!.rg2d.IsKinematic);
        Assert.Equal(0, score.curScore);
    }

    [Fact]
    public void Doubling_pays_the_attempts_coins_once_more_through_the_store()
    {
        using var d = GameDriver.Start();
        d.Step(2);
        var panel = GUIManager.Instance!.scoreEndGame;
        CoinManager.coin = 100;
        CoinManager.UpCoin();
        // 3750 points give 37 coins, so the wallet goes from 100 to 137, and the later doubling
        // adds the same 37 for 174.
        ScoreManager.Instance!.SetScore(3750);
        ScoreManager.Instance.SetScoreALL(0, 0, 0, 0);
        Assert.Equal("37", panel.TEXTS[0].Text);
        Assert.Equal(137, CoinManager.coin);
        panel.SHOW();
        d.Step(120);
        Assert.True(panel.btnX2.ActiveSelf);
        Assert.False(panel.btnGetCoin.ActiveSelf); // no rewarded video can be had in this build

        panel.btnX2Click(); // without a video, nothing
        Assert.Equal(137, CoinManager.coin);

        panel.TEXTS[0].Text = "37 COINS"; // the line is for show; the amount comes from the tally
        panel.SetX2Coin();
        Assert.Equal(174, CoinManager.coin);
        Assert.Equal(174, d.Runtime.Prefs.GetInt(StoredKeys.Coin));
        Assert.False(panel.btnX2.ActiveSelf);
        Assert.True(panel.txtDoubled!.GameObject.ActiveSelf); // in the button's place, no hole in the panel
        Assert.Equal(Splonk.Scenes.PlayPanels.DoubledText + "37", panel.txtDoubled.Text);
        Assert.Equal("+ 37", EffectAddCoin.Instance!.textCoin.Text);
        Assert.True(d.Runtime.Log.Contains("11111"));
        Assert.True(d.StepUntilCounted(GUIManager.Instance.txtCoinmain));
        Assert.Equal("174", GUIManager.Instance.txtCoinmain.Text);

        // The next result offers the doubling again.
        panel.GameObject.SetActive(false);
        panel.SHOW();
        Assert.True(panel.btnX2.ActiveSelf);
        Assert.False(panel.txtDoubled!.GameObject.ActiveSelf);
    }

    [Theory]
    [InlineData(PlayScene.Name, "txtCoinmain")]
    [InlineData(MenuScene.Name, "txtCoin")]
    public void Coin_counters_follow_every_change_of_the_wallet(string scene, string counter)
    {
        using var d = GameDriver.Start(scene);
        d.Step(2);
        // Single fails on a missing or doubled counter name. The parent is switched on afterwards
        // because a hidden counter would jump to the amount instead of counting up.
        var text = d.Scene.Objects.Single(o => o.Name == counter).GetComponent<Splonk.Engine.UI.UIText>()!;
        var view = text.GetComponent<CoinCounter>()!;
        text.Transform.Parent!.GameObject.SetActive(true);
        d.Step();
        var before = CoinManager.coin;
        d.Runtime.Time.Pause("test"); // a result or a reward panel holds the game while it pays

        CoinManager.coin = 4321; // no refresh call: the counter listens to the wallet
        Assert.Equal(4321, view.Target);
        var shown = new List<int>();
        // Records what the counter shows after each frame until it arrives, giving up after 200.
        // The list must hold at least 10 frames, no more than the count-up time allows, and its
        // values must not fall.
        for (var frame = 0; view.Shown != 4321 && frame < 200; frame++)
        {
            d.Step();
            shown.Add(view.Shown);
        }
        Assert.Equal("4321", text.Text);
        Assert.InRange(shown.Count, 10, (int)MathF.Ceiling(Splonk.Scenes.Ui.Style.CoinCountUpSeconds / GameDriver.FrameTime));
        Assert.True(shown[0] > before && shown[0] < 4321, $"first frame shows {shown[0]}"); // it counts, in real time
        Assert.Equal(shown.OrderBy(v => v), shown);

        CoinManager.coin = 4000; // a spend shows at once
        Assert.Equal("4000", text.Text);
        text.Transform.Parent.GameObject.SetActive(false);
        CoinManager.coin = 5000; // nobody sees a hidden counter count: it is right the moment it shows
        text.Transform.Parent.GameObject.SetActive(true);
        Assert.Equal("5000", text.Text);
    }

    [Fact]
    public void Fake_mode_changes_the_title_and_hides_the_marked_elements()
    {
        // The flag is set before the scene loads, because the marked elements have to be gone
        // without any further call.
        using var d = GameDriver.Start(beforeLoad: _ => BadLogic.fake = true);
        d.Step(2);
        foreach (var name in new[] { "btnVehicle", "btnZoomOn", "btnDone", "btnNext", "btnPrev", "bgGO", "mission" })
            Assert.Null(d.Find(name));
        // The result is opened directly, without an attempt, since only its title and goPanelVe
        // are looked at.
        GUIManager.Instance!.showEndGame();
        d.Step();
        Assert.Equal("CRASH COMPLETED!", ScoreEndGame.instance!.txtTitle.Text);
        Assert.False(ScoreEndGame.instance.goPanelVe.ActiveSelf);
    }

    [Fact]
    public void The_wallet_survives_a_restart()
    {
        using var dir = new TempFolder("splonk-wallet-");
        var prefs = dir.Prefs;
        // The block closes the first game before the second opens the same path. The folder is
        // declared ahead of both, so it is disposed last.
        using (var d = GameDriver.Start(prefsPath: prefs))
        {
            d.Step(2);
            CoinManager.coin = 512;
            CoinManager.UpCoin();
        }
        using (var again = GameDriver.Start(prefsPath: prefs))
        {
            again.Step(2);
            Assert.Equal(512, CoinManager.coin);
            Assert.Equal("512", GUIManager.Instance!.txtCoinmain.Text);
        }
    }
}

public class TestKeyTests
{
    /// <summary>
    /// Unlike the end of a real attempt, the key leaves the game running: no pause, a time scale of
    /// 1, and the pause button still in place.
    /// </summary>
    [Fact]
    public void The_E_key_shows_the_result_and_mission_box_and_nothing_else()
    {
        using var d = GameDriver.Start();
        d.Step(2);
        d.Key(Splonk.Engine.Input.Key.E);
        d.Step();
        Assert.True(d.Find("scoreEndGame") is { ActiveSelf: true });
        Assert.True(d.Find("missionBox") is { ActiveSelf: true });
        Assert.False(BadLogic.pause);
        Assert.Equal(1f, d.Runtime.Time.TimeScale);
        Assert.True(d.Find("btnPause") is { ActiveSelf: true });
    }
}
