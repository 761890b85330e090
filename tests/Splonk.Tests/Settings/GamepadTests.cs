/*
 * Plays the game with a simulated pad and holds the outcome against the mouse's. The table pairs
 * pad input with the clicks that should match it; both run in fresh games with the same seed and
 * are compared by the text State gives and the last logged ratio. Other tests follow the B button
 * through its two meanings and a whole attempt from the menu to a second start. FocusOn steers the
 * d-pad to a named button by its place on the screen.
 */
using Splonk.Engine.Input;
using Splonk.Scenes;
using Splonk.Testing;
using Splonk.Vehicles;
using Xunit;

namespace Splonk.Tests.Settings;

/// <summary>
/// A game pad, through a pad the test works (none is attached here): each input does what the mouse
/// does on the same screen, through the same buttons.
/// </summary>
public class GamepadTests
{
    /// <summary>What a scene shows after a few frames of play: the pose, whether paused, the panels up.</summary>
    private static string State(GameDriver d)
    {
        var c = PlayerControlManager.Instance!;
        // A panel that is missing and one that is hidden both give an empty string, so only panels
        // in view count in the comparison.
        string Up(string name) => d.Find(name) is { ActiveInHierarchy: true } ? name : "";
        return $"pose {c.currentIndexPose} paused {d.Runtime.Time.IsPaused} {Up("pausePanel")} {Up("panelSettings")} {Up("btnReset")} {Up("btnPlay")}";
    }

    /// <summary>
    /// A row holds a label, the pad's input and the mouse's. In the launch rows both sides hold for
    /// 30 steps, because the ratio depends on how long the charge lasts.
    /// </summary>
    public static TheoryData<string, Action<GameDriver>, Action<GameDriver>> PadAgainstMouse() => new()
    {
        { "d-pad right: the next pose", d => d.Tap(PadButton.DpadRight), d => d.Click("btnNext") },
        { "d-pad left: the pose before", d => d.Tap(PadButton.DpadLeft), d => d.Click("btnPrev") },
        { "the left stick pushed right", d => { d.Pad.Set(PadAxis.LeftX, 0.9f); d.Step(); d.Pad.Set(PadAxis.LeftX, 0); d.Step(); }, d => d.Click("btnNext") },
        { "Start: the pause panel", d => d.Tap(PadButton.Start), d => d.Click("btnPause") },
        { "Start twice: paused and back", d => { d.Tap(PadButton.Start); d.Step(30); d.Tap(PadButton.Start); }, d => { d.Click("btnPause"); d.Step(30); d.Click("btnResume"); } },
        { "B over the pause panel: back out of it", d => { d.Tap(PadButton.Start); d.Step(30); d.Tap(PadButton.B); }, d => { d.Click("btnPause"); d.Step(30); d.Click("btnResume"); } },
        { "down to SETTINGS and A", d => { d.Tap(PadButton.Start); d.Step(30); d.Tap(PadButton.DpadDown); d.Tap(PadButton.DpadDown); d.Tap(PadButton.DpadDown); d.Tap(PadButton.A); },
            d => { d.Click("btnPause"); d.Step(30); d.Click("btnSettings"); } },
        { "A held: a launch", d => { d.Pad.Set(PadButton.A, true); d.Step(30); d.Pad.Set(PadButton.A, false); d.Step(); }, d => { d.Press("btnPlay"); d.Step(30); d.Release("btnPlay"); d.Step(); } },
        { "the right trigger held: a launch", d => { d.Pad.Set(PadButton.RightTrigger, true); d.Step(30); d.Pad.Set(PadButton.RightTrigger, false); d.Step(); }, d => { d.Press("btnPlay"); d.Step(30); d.Release("btnPlay"); d.Step(); } },
    };

    [Theory]
    [MemberData(nameof(PadAgainstMouse))]
    public void A_pad_input_does_what_the_mouse_does(string what, Action<GameDriver> pad, Action<GameDriver> mouse)
    {
        string Play(Action<GameDriver> act)
        {
            using var d = GameDriver.Start(seed: 2);
            d.Step(3);
            act(d);
            d.Step(10);
            // With no launch in the log the default entry has no text, so log stays empty and the
            // row is compared by its state alone.
            var log = d.Runtime.Log.Entries.LastOrDefault(e => e.Text.StartsWith("ratio = ")).Text ?? "";
            return State(d) + " " + log;
        }
        // The runs made for the message start new games on the same seed, so they report the same
        // outcome as the comparison.
        Assert.True(Play(pad) == Play(mouse), $"{what}: the pad gave '{Play(pad)}', the mouse '{Play(mouse)}'");
    }

    [Fact]
    public void B_resets_in_play_but_only_backs_out_over_a_panel()
    {
        using var d = GameDriver.Start();
        d.Step(3);
        d.LaunchAfter(25);
        d.Step(20);
        var flying = PlayerControlManager.Instance!.playerMovement;
        d.Tap(PadButton.Start);
        d.Step(20);
        d.Tap(PadButton.B);
        // The first B closes the pause panel and leaves the flying body in place; with no panel
        // up, the second B resets, which replaces that body.
        Assert.Equal(flying, PlayerControlManager.Instance!.playerMovement);
        Assert.False(d.Runtime.Time.IsPaused);
        d.Tap(PadButton.B);
        Assert.NotEqual(flying, PlayerControlManager.Instance!.playerMovement);
    }

    [Fact]
    public void A_whole_attempt_with_a_pad_from_the_menu_to_the_result_and_again()
    {
        using var d = GameDriver.Start(MenuScene.Name, beforeLoad: r =>
        {
            GameDriver.Returning(100)(r);
            // The map list reads the unlock from the preferences, so it is stored before the menu
            // loads, under the map's name followed by "unlocked".
            r.Prefs.SetInt(Splonk.Scenes.Maps.MapCatalog.All[0].Name + "unlocked", 1);
        });
        d.Step(120);
        FocusOn(d, "btnPlay", PadButton.DpadDown);
        d.Tap(PadButton.A);
        d.Step(40);
        Assert.True((d.Find("panelMap") is not null), "A opened the map list");
        FocusOn(d, "map 0", PadButton.DpadDown);
        d.Tap(PadButton.A);
        // The control manager appears only once the play scene is up, so its presence marks the
        // change from the menu.
        Assert.True(d.StepUntil(() => PlayerControlManager.Instance is not null, 200), "the map started");
        d.Step(10);
        d.Tap(PadButton.DpadRight);
        Assert.Equal(1, PlayerControlManager.Instance!.currentIndexPose);
        d.Pad.Set(PadButton.A, true);
        d.Step(50);
        d.Pad.Set(PadButton.A, false);
        d.Step();
        // The wait covers the whole flight, up to 2400 steps, and ends when the result panel is
        // active.
        Assert.True(d.StepUntil(() => d.Find("scoreEndGame") is { ActiveSelf: true }, 60 * 40), "the attempt ended with its result");
        d.Step(150);
        FocusOn(d, "btnAgain", PadButton.DpadRight);
        d.Tap(PadButton.A);
        d.Step(5);
        Assert.False((d.Find("scoreEndGame") is not null));
        Assert.False(d.Runtime.Time.IsPaused);
    }

    /// <summary>
    /// Walks the focus to the named button as a player would, a press of the d-pad at a time towards
    /// it, the longer way first and the other way once that leads back to a button already met (the
    /// first press only lights the focus).
    /// </summary>
    private static void FocusOn(GameDriver d, string name, PadButton first)
    {
        d.Tap(first);
        var ui = d.Runtime.Ui;
        var (w, h) = (ui.HeadlessScreen.X, ui.HeadlessScreen.Y);
        var walked = new List<string?> { ui.Focused?.Name };
        var other = false;
        // Sixteen presses are the limit, so a button that cannot be reached fails with the path
        // walked instead of looping.
        for (var i = 0; i < 16 && ui.Focused?.Name != name; i++)
        {
            // The vector runs from the focused button to the wanted one, with positive X to the
            // right and positive Y down.
            var to = ui.ScreenRectOf(d.Scene, d.Find(name)!, w, h)!.Value.Center - ui.ScreenRectOf(d.Scene, ui.Focused!.GameObject, w, h)!.Value.Center;
            // The comparison binds before the !=, so other flips the choice of axis. For (30,
            // -100) the longer way is vertical and the press is up; with other set it is right.
            var across = MathF.Abs(to.X) > MathF.Abs(to.Y) != other;
            if (across && to.X != 0) d.Tap(to.X > 0 ? PadButton.DpadRight : PadButton.DpadLeft);
            else d.Tap(to.Y > 0 ? PadButton.DpadDown : PadButton.DpadUp);
            // This must come before the name is added, or the button just reached would always
            // count as met. The && !other part allows one press the other way, then returns to the
            // longer axis.
            other = walked.Contains(ui.Focused?.Name) && !other;
            walked.Add(ui.Focused?.Name);
        }
        Assert.True(name == ui.Focused?.Name, $"walked {string.Join(" > ", walked)}");
    }
}
