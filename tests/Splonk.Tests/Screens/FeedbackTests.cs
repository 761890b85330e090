/*
 * Checks the feedback the play and menu scenes give: pop-ups, camera shake, hints, badges, toasts
 * and the answers to Escape. Play and Started build a driver on a loaded scene, with coins and
 * owned vehicles written to the preferences first where a test needs them. Each test then clicks,
 * presses keys or launches, steps the game, and reads the UI objects and managers. Anything that
 * lasts only a few frames is sampled inside the StepUntil condition, which doubles as a per-step
 * observer. Toasts, labels and panels are read after at least one further step.
 */
using Splonk.Core;
using Splonk.Engine.Drawing;
using Splonk.Engine.Input;
using Splonk.Engine.Objects;
using Splonk.Engine.UI;
using Splonk.Scenes;
using Splonk.Scenes.Maps;
using Splonk.Scenes.Vehicles;
using Splonk.Scoring;
using Splonk.Screens;
using Splonk.Testing;
using Splonk.Vehicles;
using Xunit;

namespace Splonk.Tests.Screens;

/// <summary>Every hit, tap, purchase and key answers on screen, and the answers change nothing of the game.</summary>
public sealed class FeedbackTests
{
    /// <summary>
    /// The coins and unlock flags go into the preferences in beforeLoad, ahead of the scene that
    /// reads them. With no arguments the coin count is still written, as 0, so a test starts from a
    /// known purse.
    /// </summary>
    private static GameDriver Play(int coins = 0, int map = 0, params string[] owned) => Started(GameDriver.Start(map: map, beforeLoad: r =>
    {
        r.Prefs.SetInt(StoredKeys.Coin, coins);
        foreach (var v in owned) r.Prefs.SetInt(StoredKeys.Unlocked(v), 1);
    }));

    /// <summary>
    /// Takes the three opening steps and hands the same driver back; the caller's using statement
    /// disposes of it.
    /// </summary>
    private static GameDriver Started(GameDriver d)
    {
        d.Step(3);
        return d;
    }

    [Fact]
    public void A_scoring_crash_raises_pop_ups_with_its_points_and_shakes_the_drawn_camera_only()
    {
        using var d = Play();
        d.LaunchFullCharge();
        var fx = d.Find<HitFeedback>()!;
        var camera = Camera.Main(d.Scene)!;
        var shown = new HashSet<string>();
        var words = new HashSet<string>();
        float shake = 0;
        var body = PlayerControlManager.Instance!.playerMovement!;
        // The condition collects what is on screen at each step and ends the run once the body
        // stops checking. Reading only at the end would miss pop-ups that had already gone. The
        // result of StepUntil is not asserted, so the collected sets and the largest shake carry
        // the verdict.
        d.StepUntil(() =>
        {
            foreach (var p in fx.popups.Where(p => p.Element.GameObject.ActiveSelf))
            {
                shown.Add(p.Points.Text);
                words.Add(p.Word.Text);
            }
            shake = MathF.Max(shake, camera.DrawOffset.Length());
            return !body.checking;
        }, 60 * 30);
        // The leading plus is cut off before parsing, so "+250" is read as 250; one positive
        // amount is enough.
        Assert.Contains(shown, t => t.StartsWith('+') && int.Parse(t[1..]) > 0);
        // A crash may break no bone, and then no bone word is demanded; with one or more breaks,
        // at least one of the BoneWords must have appeared.
        Assert.True(body.countTimeBone == 0 || words.Overlaps(PlayFeel.BoneWords), "a bone break says so");
        Assert.True(shake > 0.01f, "hard hits shake the view");
        d.Step(120);
        // After two more seconds the offset must be back at zero to three decimals, so the shake
        // leaves no lasting shift in the view.
        Assert.Equal(0f, camera.DrawOffset.Length(), 3);
    }

    public static TheoryData<int, int> Crashes()
    {
        var data = new TheoryData<int, int>();
        // The pose steps by 3 while below 4, giving poses 0 and 3, so each map in the catalog adds
        // two rows and a new map is covered without a change here.
        for (var map = 0; map < MapCatalog.All.Length; map++)
            for (var pose = 0; pose < 4; pose += 3) data.Add(map, pose);
        return data;
    }

    [Theory]
    [MemberData(nameof(Crashes))]
    public void Pop_ups_never_cover_each_other(int map, int pose)
    {
        using var d = Play(map: map);
        d.NextPose(pose);
        d.LaunchFullCharge();
        var fx = d.Find<HitFeedback>()!;
        var body = PlayerControlManager.Instance!.playerMovement!;
        var overlaps = new List<string>();
        d.StepUntil(() =>
        {
            // The list is rebuilt at each step, because only texts on screen in the same frame can
            // cover each other. Empty labels and those without a screen rectangle are left out.
            var texts = new List<(string Text, Rect Rect)>();
            foreach (var p in fx.popups.Where(p => p.Element.GameObject.ActiveSelf))
                foreach (var label in new[] { p.Points, p.Word })
                    if (label.Text.Length > 0 && d.Runtime.Ui.ScreenRectOf(d.Scene, label.GameObject, 1280, 720) is { } r) texts.Add((label.Text, r));
            // Lines of one pop-up sit one under the other; lines of two pop-ups never cross.
            for (var i = 0; i < texts.Count; i++)
                for (var j = i + 1; j < texts.Count; j++)
                    if (Intersect(texts[i].Rect, texts[j].Rect)) overlaps.Add($"frame {d.Frame}: {texts[i].Text} / {texts[j].Text}");
            // Clashes are gathered over the whole flight and asserted afterwards, so a failure
            // lists each one with its frame and both texts.
            return !body.checking;
        }, 60 * 30);
        Assert.Empty(overlaps);
    }

    [Fact]
    public void Slow_motion_shows_its_cue_and_a_tap_shows_the_hint_a_full_charge_does_not()
    {
        using var d = Play();
        var hint = d.Find<LaunchHint>()!;
        var cue = d.Find("slowMotionCue")!.GetComponent<UIElement>()!;
        d.LaunchFullCharge();
        Assert.False(hint.Showing);
        // Both conditions must hold in the same step: a cue that appears only after time is back
        // to normal does not count.
        var slowSeen = d.StepUntil(() => d.Runtime.Time.TimeScale < 1 && cue.Alpha > 0.5f, 60 * 20);
        Assert.True(slowSeen, "the slow motion is signalled");

        d.Key(Key.R);
        d.Step(3);
        d.Press("btnPlay");
        // Press and release come with no step between them, which makes the shortest possible tap
        // and leaves no frame in which to charge.
        d.Release("btnPlay");
        d.Step(30);
        Assert.True(hint.Showing);
        Assert.True(d.Find("launchHint")!.GetComponent<UIElement>()!.Alpha > 0.9f);
    }

    [Fact]
    public void A_new_best_is_celebrated_and_an_attempt_below_it_is_not()
    {
        using var d = Play();
        var badge = d.Find<NewBestBadge>()!;
        d.LaunchFullCharge();
        // The result screen may not exist yet during the flight, so it is tested for being alive
        // before its active flag is read.
        Assert.True(d.StepUntil(() => ScoreEndGame.instance.IsAlive() && ScoreEndGame.instance!.GameObject.ActiveSelf, 60 * 30));
        d.Step(2);
        Assert.True(badge.Celebrating);
        Assert.NotNull(d.Find("newBest"));

        // Raising the best in the running manager makes the next attempt fall short whatever it
        // scores, so the second half does not depend on how the crash goes.
        ScoreManager.Instance!.bestScore = int.MaxValue - 1; // a best no attempt reaches
        d.Click("btnAgain");
        d.Step(3);
        Assert.False(badge.Celebrating);
        d.LaunchFullCharge();
        Assert.True(d.StepUntil(() => ScoreEndGame.instance!.GameObject.ActiveSelf, 60 * 30));
        d.Step(2);
        Assert.False(badge.Celebrating);
    }

    [Fact]
    public void The_garage_refuses_a_purchase_out_loud_confirms_one_and_marks_the_chosen_ride()
    {
        // The purse holds exactly the shop cart's price: too little for the chair, just enough for
        // the cart. The refused purchase has to come first, since the cart spends the coins.
        using var d = Play(coins: Economy.ShopCartPrice);
        Assert.Null(d.Find("statusVehicle")); // no "0" before the first count
        d.Step(70);
        Assert.Equal("1", d.Find("statusVehicle")!.GetComponentInChildren<UIText>()!.Text);
        d.Click("btnVehicle");
        d.Step(30);
        d.Click("btnUnlock CHAIR");
        d.Step();
        Assert.Equal(PlayFeel.NotEnoughCoins, Toast.Instance!.Shown);
        Assert.Equal(Economy.ShopCartPrice, CoinManager.coin);

        d.Click("btnUnlock SHOP CART");
        d.Step();
        Assert.Equal(ShopCart.Name + PlayFeel.UnlockedSuffix, Toast.Instance.Shown);
        // Buying does not choose: NONE stays the chosen ride until the cart's own select button is
        // clicked.
        Assert.Equal(PlayFeel.ChosenText, Label(d, "btnSelect NONE"));
        Assert.Equal(PlayFeel.RideText, Label(d, "btnSelect SHOP CART"));

        d.Click("btnSelect SHOP CART");
        d.Step(30);
        // The garage is opened again here, so the marks are read from a fresh showing after the
        // choice.
        d.Click("btnVehicle");
        d.Step(30);
        Assert.Equal(PlayFeel.ChosenText, Label(d, "btnSelect SHOP CART"));
        Assert.Equal(PlayFeel.RideText, Label(d, "btnSelect NONE"));
    }

    private static string? Label(GameDriver d, string button) => d.Find(button)!.GetComponentInChildren<UIText>()!.Text;

    [Fact]
    public void Escape_pauses_and_resumes_the_play_scene_and_closes_the_garage()
    {
        using var d = Play();
        d.Key(Key.Escape);
        d.Step();
        Assert.True(BadLogic.pause);
        Assert.NotNull(d.Find("pausePanel"));
        d.Key(Key.Escape);
        d.Step();
        Assert.False(BadLogic.pause);
        Assert.Null(d.Find("pausePanel"));

        // With the garage open, the same key must close it and leave the game unpaused, where a
        // moment ago it paused.
        d.Click("btnVehicle");
        d.Step(30);
        d.Key(Key.Escape);
        d.Step(30);
        Assert.Null(d.Find("panelVehicle"));
        Assert.False(BadLogic.pause);
    }

    [Fact]
    public void Escape_on_the_menu_asks_to_quit_backs_out_of_the_question_and_of_the_map_list()
    {
        using var d = Started(GameDriver.Start(MenuScene.Name, beforeLoad: GameDriver.DailyClaimed));
        d.Key(Key.Escape);
        d.Step();
        Assert.NotNull(d.Find("panelExit"));
        d.Key(Key.Escape);
        d.Step();
        Assert.Null(d.Find("panelExit"));
        // The second Escape withdraws the question; it must not count as a yes.
        Assert.False(d.Runtime.Device.QuitRequested);

        d.Click("btnPlay");
        d.Step(2);
        Assert.NotNull(d.Find("panelMap"));
        d.Key(Key.Escape);
        d.Step();
        Assert.Null(d.Find("panelMap"));
    }

    [Fact]
    public void A_map_the_player_cannot_afford_says_so_and_one_bought_says_that()
    {
        // The coins equal the price of map 1, so map 2 is refused first and map 1 can still be
        // bought afterwards.
        using var d = Started(GameDriver.Start(MenuScene.Name, beforeLoad: GameDriver.Returning(coins: MapCatalog.All[1].Price)));
        d.Click("btnPlay");
        d.Step(30);
        d.Click("btnUnlock 2");
        d.Step();
        Assert.Equal(PlayFeel.NotEnoughCoins, Toast.Instance!.Shown);
        d.Click("btnUnlock 1");
        d.Step();
        Assert.Equal(MapCatalog.All[1].Name + PlayFeel.UnlockedSuffix, Toast.Instance.Shown);
        // 200 steps are about 3.3 seconds, long enough for the toast to have gone.
        d.Step(200);
        Assert.Equal("", Toast.Instance.Shown);
    }

    [Fact]
    public void The_intro_s_frozen_crash_keeps_drifting_and_the_camera_pushes_in_on_it()
    {
        using var d = Started(GameDriver.Start(MenuScene.Name, beforeLoad: GameDriver.DailyClaimed));
        var slow = SlowMotionIntro.Instance!;
        Assert.True(d.StepUntil(() => slow.locked, 60 * 10), "the intro crashes");
        var camera = Camera.Main(d.Scene)!;
        // The size is taken at the moment the intro locks, so the 0.2 below measures only the push
        // that follows the crash.
        var size = camera.OrthographicSize;
        var drift = d.Scene.FindObjectsOfType<ParticleSystem>().Where(p => p.Name.StartsWith("drift")).ToList();
        d.Step(120);
        Assert.True(d.Runtime.Time.TimeScale <= SlowMotionIntro.SlowScale, "the intro's own slow time scales stay");
        Assert.True(camera.OrthographicSize < size - 0.2f, "the camera closes in");
        // Assert.All passes on an empty list, so this check is what proves there are drifting
        // particles to look at.
        Assert.NotEmpty(drift);
        Assert.All(drift, p => Assert.True(p.ParticleCount > 0));
    }

    /// <summary>
    /// Edges may run into each other by up to half a unit without counting. With a from 0 to 100, a
    /// b starting at 99.6 is clear, since 99.6 is not below 99.5, while one starting at 99
    /// intersects.
    /// </summary>
    private static bool Intersect(Splonk.Engine.UI.Rect a, Splonk.Engine.UI.Rect b)
        => a.X < b.X + b.Width - 0.5f && b.X < a.X + a.Width - 0.5f && a.Y < b.Y + b.Height - 0.5f && b.Y < a.Y + a.Height - 0.5f;
}
