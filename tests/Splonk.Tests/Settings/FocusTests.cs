/*
 * Walks the game's screens by key alone and checks where the focus goes and what Escape closes.
 * TabOrder collects button names by pressing Tab until the round closes, and the first tests
 * compare that list with the layout. The later tests press Enter, arrows and Escape and follow the
 * focus, the open panels and the pause. Panels opened with a click get some frames before the next
 * key, so that they are up when it arrives.
 */
using Splonk.Engine.Input;
using Splonk.Scenes;
using Splonk.Testing;
using Xunit;

namespace Splonk.Tests.Settings;

/// <summary>Every panel from the keyboard: Tab walks its buttons in reading order, Enter presses, Escape backs out one step at a time.</summary>
public class FocusTests
{
    /// <summary>The buttons Tab reaches from the first, once round.</summary>
    private static List<string> TabOrder(GameDriver d)
    {
        var seen = new List<string>();
        d.Type(Key.Tab);
        // The walk ends when nothing has the focus, when a name comes round again, or at 60 names
        // so that it cannot run on for ever. Buttons are told apart by name, so a repeated name
        // would end the round early.
        while (d.Runtime.Ui.Focused is { } f && !seen.Contains(f.Name) && seen.Count < 60)
        {
            seen.Add(f.Name);
            d.Type(Key.Tab);
        }
        return seen;
    }

    private static GameDriver Play()
    {
        var d = GameDriver.Start();
        d.Step(3);
        return d;
    }

    [Fact]
    public void The_pause_panel_is_walked_top_to_bottom_and_nothing_beneath_it_is_reached()
    {
        using var d = Play();
        d.Type(Key.Escape);
        d.Step(20);
        // The list is exact, so a button of the play screen beneath, such as btnPlay, would fail
        // it if Tab could reach it.
        Assert.Equal(new[] { "btnResume", "btnPauseAgain", "btnSettings", "btnPauseMenu", "btnMusic", "btnSound", "btnGhost" }, TabOrder(d));
    }

    [Fact]
    public void The_play_screen_is_walked_in_reading_order()
    {
        using var d = Play();
        var order = TabOrder(d);
        Assert.Equal("btnPause", order[0]);
        Assert.True(order.IndexOf("btnPrev") < order.IndexOf("btnNext") && order.IndexOf("btnNext") < order.IndexOf("btnPlay"), string.Join(", ", order));
    }

    [Fact]
    public void The_settings_panel_starts_at_its_tabs_and_each_tab_page_is_reached()
    {
        using var d = Play();
        d.Click("btnPause");
        d.Step(20);
        d.Click("btnSettings");
        d.Step(2);
        var order = TabOrder(d);
        // The tabs come first, then the controls of the open sound page, and the close button ends
        // the round.
        Assert.Equal(new[] { "tabSound", "tabVideo", "tabGameplay", "tabControls", "tabAccessibility" }, order.Take(5));
        Assert.Equal(new[] { "btnMasterVolumeDown", "btnMasterVolumeUp" }, order.Skip(5).Take(2));
        Assert.Equal("btnSettingsClose", order[^1]);
        // The pause panel is still open underneath, yet its buttons are out of reach while the
        // settings cover it.
        Assert.DoesNotContain("btnResume", order);
    }

    [Fact]
    public void Enter_presses_the_focused_button_and_arrows_move_to_the_nearest_one_that_way()
    {
        using var d = Play();
        d.Click("btnPause");
        d.Step(20);
        d.Type(Key.Down); // the first key of navigation lights the first button
        Assert.Equal("btnResume", d.Runtime.Ui.Focused?.Name);
        // Two presses go from btnResume past btnPauseAgain to btnSettings.
        d.Type(Key.Down);
        d.Type(Key.Down);
        Assert.Equal("btnSettings", d.Runtime.Ui.Focused?.Name);
        d.Type(Key.Enter);
        d.Step();
        Assert.True(d.Scene.FindObjectOfType<Splonk.Screens.SettingsPanel>(includeInactive: true)!.IsShown);
        Assert.Equal("tabSound", d.Runtime.Ui.Focused?.Name); // the panel takes the focus to its own first button
        // The arrow only moves the focus to the tab; its page opens with the Enter that follows.
        d.Type(Key.Right);
        Assert.Equal("tabVideo", d.Runtime.Ui.Focused?.Name);
        d.Type(Key.Enter);
        Assert.True((d.Find("pageVideo") is not null));
    }

    [Fact]
    public void Escape_backs_out_of_each_panel_in_turn_and_leaves_none_over_a_running_game()
    {
        using var d = Play();
        d.Type(Key.Escape);
        d.Step(20);
        d.Click("btnSettings");
        d.Step(2);
        Assert.True(d.Runtime.Time.IsPaused);
        // Each Escape closes one layer: this one takes the settings and leaves the pause panel,
        // which goes with the next.
        d.Type(Key.Escape);
        Assert.True((d.Find("pausePanel") is not null));
        Assert.False(d.Scene.FindObjectOfType<Splonk.Screens.SettingsPanel>(includeInactive: true)!.IsShown);
        Assert.True(d.Runtime.Time.IsPaused, "the pause panel still holds the game");
        d.Type(Key.Escape);
        Assert.False((d.Find("pausePanel") is not null));
        // An empty list of reasons shows that both panels have let go of the pause, so nothing is
        // left holding the game still.
        Assert.Empty(d.Runtime.Time.PauseReasons);
    }

    [Fact]
    public void The_menu_settings_close_with_Escape_before_the_quit_question_is_asked()
    {
        using var d = GameDriver.Start(MenuScene.Name, beforeLoad: GameDriver.Returning(100));
        // The menu needs these frames for its buttons to pop in before one is clicked.
        d.Step(120);
        d.Click("btnSettings");
        d.Step(2);
        d.Type(Key.Escape);
        Assert.False(d.Scene.FindObjectOfType<Splonk.Screens.SettingsPanel>(includeInactive: true)!.IsShown);
        // This Escape was used up by the settings panel, so it must not reach the menu and bring
        // up the quit question as well.
        Assert.False((d.Find("panelExit") is not null));
    }
}
