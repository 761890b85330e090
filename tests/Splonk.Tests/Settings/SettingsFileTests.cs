/*
 * Starts the menu on a temporary folder and checks what the settings file does to the game. One
 * test sets values through the panel, closes the game and starts another on the same folder. The
 * others write a damaged or out-of-range file before the start, then read the settings, the key
 * bindings and the log.
 */
using Splonk.Core;
using Splonk.Engine.Input;
using Splonk.Scenes;
using Splonk.Testing;
using Xunit;

namespace Splonk.Tests.Settings;

/// <summary>The settings are the player's: kept in a file of their own, through a restart, and never lost to a damaged one.</summary>
public class SettingsFileTests
{
    /// <summary>
    /// The settings are read at the start, so a test that prepares a file must write it before
    /// calling this. Two calls with one folder stand for a restart.
    /// </summary>
    private static GameDriver Menu(TempFolder folder) => GameDriver.Start(MenuScene.Name, prefsPath: folder.Prefs,
        settingsPath: folder.At("settings.json"), beforeLoad: GameDriver.Returning(100));

    [Fact]
    public void What_a_player_sets_on_the_panel_is_there_after_a_restart()
    {
        using var folder = new TempFolder();
        // The inner block disposes the first game before the file is looked at and the second game
        // starts.
        using (var d = Menu(folder))
        {
            d.Step(5);
            d.Click("btnSettings");
            d.Step(2);
            // Three clicks leave the music at 70, which the mixer holds as 0.7 after the restart.
            for (var i = 0; i < 3; i++) { d.Click("btnMusicVolumeDown"); d.Step(); }
            d.Click("tabGameplay");
            d.Step();
            d.Click("btnGoreUp");
            d.Step();
            d.Click("tabAccessibility");
            d.Step();
            // Ten clicks take the shake from its default of 100 down to 0.
            for (var i = 0; i < 10; i++) { d.Click("btnShakeDown"); d.Step(); }
            d.Click("tabControls");
            d.Step();
            // The click makes the panel wait for a key, so it has to come before L is typed.
            d.Click("btnKeyLaunch");
            d.Step();
            d.Type(Key.L);
            d.Click("btnSettingsClose");
            d.Step(2);
        }
        Assert.True(File.Exists(folder.At("settings.json")));
        Assert.DoesNotContain("musicVolume", File.ReadAllText(folder.Prefs)); // progress and settings stay apart

        using var again = Menu(folder);
        again.Step(2);
        var s = GameSettings.Of(again.Runtime);
        Assert.Equal((70, false, 0), (s.MusicVolume, s.Gore, s.Shake));
        Assert.Equal(0.7f, again.Runtime.Mixer.Music, 3);
        Assert.Equal(0f, again.Runtime.Looks[DrawGroup.Gore]);
        Assert.Equal(Key.L, again.Runtime.Input.Actions.KeyOf((int)GameAction.Launch));
    }

    public static TheoryData<string, string> Damaged() => new()
    {
        { "not JSON", "{ this is not json" },
        { "not an object", "[1, 2, 3]" },
    };

    [Theory]
    [MemberData(nameof(Damaged))]
    public void A_damaged_file_is_set_aside_with_a_warning_and_the_defaults_hold(string what, string content)
    {
        using var folder = new TempFolder();
        File.WriteAllText(folder.At("settings.json"), content);
        using var d = Menu(folder);
        d.Step(2);
        var s = GameSettings.Of(d.Runtime);
        Assert.Equal((100, true, 100), (s.MasterVolume, s.Gore, s.Shake));
        Assert.Contains(d.Runtime.Log.Entries, e => e.Level == Splonk.Engine.Logging.LogLevel.Warning && e.Text.Contains("is damaged"));
        // The damaged file is kept under a new name with its text unchanged, and exactly one such
        // copy is made.
        var aside = Directory.GetFiles(folder.Path, "settings.json.corrupt-*");
        Assert.Single(aside);
        Assert.Equal(content, File.ReadAllText(aside[0]));
        // Only labels the case in the test run.
        _ = what;
    }

    /// <summary>
    /// The last column is the text the warning must contain. Bad bindings are reported together as
    /// "key bindings", not by the name of one key.
    /// </summary>
    public static TheoryData<string, string, string> OutOfRange() => new()
    {
        { "a volume past 100 %", "{\"masterVolume\": 250}", "masterVolume" },
        { "a UI scale under its least", "{\"uiScale\": 10}", "uiScale" },
        { "a text size not offered", "{\"minTextSize\": 23}", "minTextSize" },
        { "one key on two actions", "{\"key.Launch\": 82, \"key.Reset\": 82}", "key bindings" },
        { "a key kept for the screens", "{\"key.Launch\": 256}", "key bindings" },
    };

    [Theory]
    [MemberData(nameof(OutOfRange))]
    public void A_value_out_of_range_reads_as_its_default_and_says_so(string what, string content, string named)
    {
        using var folder = new TempFolder();
        File.WriteAllText(folder.At("settings.json"), content);
        using var d = Menu(folder);
        d.Step(2);
        var s = GameSettings.Of(d.Runtime);
        // Every row is held against the same defaults, so a UI scale of 10 has to read as 100
        // without disturbing the other values.
        Assert.Equal((100, 100, 0), (s.MasterVolume, s.UiScale, s.MinTextSize));
        Assert.Equal(Key.Space, d.Runtime.Input.Actions.KeyOf((int)GameAction.Launch));
        Assert.Equal(Key.R, d.Runtime.Input.Actions.KeyOf((int)GameAction.Reset));
        Assert.Contains(d.Runtime.Log.Entries, e => e.Level == Splonk.Engine.Logging.LogLevel.Warning && e.Text.Contains(named));
        _ = what;
    }
}
