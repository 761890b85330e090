/*
 * Serves a settings file from a loopback server, or takes the server or file away, and checks
 * which mode and which update notice the menu ends up with. The mode shows in several places that
 * must agree: the BadLogic.fake flag, the panels of MapFakeScript and the stored preferences. The
 * flag is static and outlives a game, so each test reads it after its own start has settled. Tests
 * that span several starts share a preferences path and dispose one game before starting the next.
 */
using Splonk.Core;
using Splonk.Services;
using Splonk.Testing;
using Xunit;

namespace Splonk.Tests.Services;

public class RemoteSettingsTests
{
    /// <summary>
    /// Puts the settings on the server before the game starts, since the menu asks for them at
    /// once, and returns after the answer has been taken in. The caller owns D and must dispose it.
    /// Inside this class the name hides the Online helper class, which is why that one is written
    /// Services.Online.
    /// </summary>
    private static (GameDriver D, CheckMaps_Main Check, MapFakeScript Fake) Online(LoopbackServer server, string settings, string version = "1.2", string? prefs = null)
    {
        server.Text("/settings.json", settings);
        var d = ServiceGame.Menu(server, version: version, prefsPath: prefs);
        Services.Online.Settle(d);
        return (d, CheckMaps_Main.instance!, d.Find<MapFakeScript>()!);
    }

    /// <summary>
    /// The value is turned into text and only "0" means the full game. The number 0.0 becomes "0"
    /// and so counts as off, while the string "00" keeps both digits and counts as on, as does the
    /// word false.
    /// </summary>
    [Theory]
    [InlineData("0", false)]
    [InlineData("\"0\"", false)]
    [InlineData("0.0", false)]
    [InlineData("\"00\"", true)]
    [InlineData("false", true)]
    [InlineData("1", true)]
    [InlineData("\"\"", true)]
    [InlineData("{}", true)]
    public void Fake_mode_follows_the_text_form_of_fake(string fake, bool expected)
    {
        using var server = new LoopbackServer();
        var (d, _, panels) = Online(server, ServiceGame.Settings(fake: fake));
        using var _ = d;
        Assert.Equal(expected, BadLogic.fake);
        Assert.Equal(expected, panels.panelFake.ActiveSelf);
        Assert.Equal(!expected, panels.panelMain.ActiveSelf);
        Assert.Equal(expected ? 0 : 1, d.Runtime.Prefs.GetInt(StoredKeys.Fake)); // the opposite of the flag
        Assert.Equal(expected, d.Runtime.Log.Contains("Check fake 1"));
        // In fake mode the normal play button cannot be found at all, so an equal result here
        // means found exactly when the mode is off.
        Assert.Equal(expected, d.Find("btnPlay") is null);
    }

    [Fact]
    public void A_newer_version_shows_the_notice_a_second_later_and_skip_holds_it_back_until_a_higher_one()
    {
        using var server = new LoopbackServer();
        using var dir = new TempFolder("splonk-services-");
        var prefs = dir.Prefs;
        var (d, check, _) = Online(server, ServiceGame.Settings(version: "\"1.3\""), prefs: prefs);
        using (d)
        {
            Assert.Equal(12, d.Runtime.Prefs.GetInt(StoredKeys.SkipVersion)); // written at the first start: the game's own version
            Assert.False(check.panelupdate.ActiveSelf);
            var scaledStart = d.Runtime.Time.Time;
            // Allows up to 600 frames, ten seconds of game time at 1/60 s each, but the range
            // below accepts only about one second.
            Assert.True(d.StepUntil(() => check.panelupdate.ActiveSelf, 600));
            // Settling ends one quiet frame after the file was read, which is when the second began.
            Assert.InRange(d.Runtime.Time.Time - scaledStart + 1 / 60.0, 0.98, 1.05);
            Assert.Equal("NEW!", check.title.Text);
            Assert.Equal("Get it", check.content.Text);
            d.Click("btnSkipVersion");
            d.Step();
            Assert.False(check.panelupdate.ActiveSelf);
            // Skipping stores the offered version with its dot removed, so 1.3 becomes 13 and
            // replaces the 12 of the first start.
            Assert.Equal(13, d.Runtime.Prefs.GetInt(StoredKeys.SkipVersion));
        }
        // Both starts reuse the stored 13: version 1.3 is not above it and stays hidden, while 1.4
        // gives 14 and is shown.
        foreach (var (version, shown) in new[] { ("\"1.3\"", false), ("\"1.4\"", true) })
        {
            var (again, check2, _) = Online(server, ServiceGame.Settings(version: version), prefs: prefs);
            using var _ = again;
            // 120 frames are two seconds, well past the one-second delay, so a notice still hidden
            // now was held back and is not merely late.
            again.Step(120);
            Assert.Equal(shown, check2.panelupdate.ActiveSelf);
        }
    }

    /// <summary>
    /// The first three rows give 12 against 12, 11 and 11, so no notice. The third has the version
    /// as a JSON number instead of a string.
    /// </summary>
    [Theory]
    [InlineData("1.2", "\"1.2\"")]
    [InlineData("1.2", "\"1.1\"")]
    [InlineData("1.2", "1.1")]
    [InlineData("1.1", "\"1.0.1\"")] // 101 against 11: compared as numbers, so newer
    public void The_notice_compares_version_numbers_with_the_dots_removed(string app, string file)
    {
        using var server = new LoopbackServer();
        var (d, check, _) = Online(server, ServiceGame.Settings(version: file), version: app);
        using var _ = d;
        d.Step(120);
        // The expected result comes from the game's own conversion. The quotes are trimmed because
        // file holds JSON text, not the bare version.
        var newer = CheckMaps_Main.GetNumbleOnStringVS(app) < CheckMaps_Main.GetNumbleOnStringVS(file.Trim('"'));
        Assert.Equal(newer, check.panelupdate.ActiveSelf);
    }

    [Fact]
    public void The_notice_waits_while_the_game_is_paused()
    {
        using var server = new LoopbackServer();
        var (d, check, _) = Online(server, ServiceGame.Settings());
        using var _ = d;
        d.Runtime.Time.Pause("test"); // the intro's speed does not hold while paused
        // Five seconds of frames, several times the delay, so a timer that ignored the pause would
        // have shown the notice.
        d.Step(300);
        Assert.False(check.panelupdate.ActiveSelf);
        d.Runtime.Time.Resume("test");
        Assert.True(d.StepUntil(() => check.panelupdate.ActiveSelf, 600));
    }

    [Fact]
    public void The_update_button_opens_the_game_s_store_page_and_later_only_hides()
    {
        using var server = new LoopbackServer();
        var (d, check, _) = Online(server, ServiceGame.Settings());
        using var _ = d;
        Assert.True(d.StepUntil(() => check.panelupdate.ActiveSelf, 600));
        d.Click("btnLater");
        d.Step();
        Assert.False(check.panelupdate.ActiveSelf);
        Assert.Empty(d.Runtime.Device.OpenedUrls);
        // The Later button has just hidden the panel, so it is switched on by hand to make the
        // update button clickable.
        check.panelupdate.SetActive(true);
        d.Click("btnUpdate");
        d.Step();
        Assert.Equal(new[] { FBManager.linkGame }, d.Runtime.Device.OpenedUrls);
    }

    /// <summary>
    /// A null expectation means that the file set no mode. The rows with a usable "fake" but a flaw
    /// further on still expect that mode, because it is applied before the ad ids and the version
    /// are read. A flaw in those later parts costs the notice only.
    /// </summary>
    [Theory]
    [InlineData("[1, 2]", null)]
    [InlineData("not json", null)]
    [InlineData("{ \"version\": { \"name\": \"9.9\" } }", null)]
    [InlineData("{ \"fake\": null }", null)]
    [InlineData("{ \"fake\": 1 }", true)]
    [InlineData("{ \"junk\": [[[[[[[[[[[[[[[[[[[[[[[[[[[[[[[[[[[[[[[[[[[[[[[[[[[[[[[[[[[[[[[[[[[[[[]]]]]]]]]]]]]]]]]]]]]]]]]]]]]]]]]]]]]]]]]]]]]]]]]]]]]]]]]]]]]]]]]]]]]], \"fake\": 1 }", true)] // one value nested too deep costs only itself
    [InlineData("{ \"fake\": 1, \"idadmod\": { \"baner\": \"b\" }, \"version\": { \"name\": \"9.9\", \"title\": \"t\", \"content\": \"c\" } }", true)]
    [InlineData("{ \"fake\": 0, \"idadmod\": { \"baner\": \"b\", \"banerfull\": \"f\" }, \"version\": { \"name\": \"1.x\", \"title\": \"t\", \"content\": \"c\" } }", false)]
    [InlineData("{ \"fake\": 0, \"idadmod\": { \"baner\": \"b\", \"banerfull\": \"f\" }, \"version\": { \"name\": \"9.9\" } }", false)]
    public void A_broken_file_stops_where_it_breaks_and_keeps_what_was_applied(string file, bool? fake)
    {
        using var server = new LoopbackServer();
        var (d, check, panels) = Online(server, file);
        using var _ = d;
        d.Step(120);
        Assert.False(check.panelupdate.ActiveSelf);
        Assert.Equal(fake ?? false, BadLogic.fake); // no mode from the file: the start's full game stays
        // The stored key exists only if the file got as far as the mode step, which tells "set to
        // full game" apart from "never set".
        Assert.Equal(fake is not null, d.Runtime.Prefs.HasKey(StoredKeys.Fake));
        Assert.Equal(fake ?? false, panels.panelFake.ActiveSelf);
        Assert.Contains(d.Runtime.Log.Entries, e => e.Text.StartsWith("Remote settings: "));
    }

    /// <summary>
    /// The two rows fail at different points. With a dead probe address the game believes it is
    /// offline; otherwise the probe succeeds and the settings file answers 404. Each path logs its
    /// own text, and both end in the stored mode.
    /// </summary>
    [Theory]
    [InlineData(true, "k có mạng")]
    [InlineData(false, "éo tải được  - link chết ")]
    public void Offline_or_a_dead_link_falls_back_to_the_stored_mode(bool probeFails, string logged)
    {
        using var server = new LoopbackServer().Status("/settings.json", 404);
        var d = ServiceGame.Menu(server, date: ServiceGame.InWindow, also: r =>
        {
            // The stored value is the opposite of the flag, so 1 must lead to BadLogic.fake being
            // false.
            r.Prefs.SetInt(StoredKeys.Fake, 1); // the last check asked for the full game
            if (probeFails) BuildConfig.Of(r).ProbeUrl = server.Url("/no-probe");
        });
        using var _ = d;
        Services.Online.Settle(d);
        Assert.True(d.Runtime.Log.Contains(logged));
        Assert.False(BadLogic.fake);
        Assert.False(d.Runtime.Prefs.HasKey(StoredKeys.Pass)); // inside the calendar window
    }

    /// <summary>
    /// The rows sit on both sides of each limit: 7 and 8 June, then 1 July, whose day is below 8
    /// but whose month passes. The December 2016 and January 2018 rows pass although their day is
    /// 1.
    /// </summary>
    [Theory]
    [InlineData(2017, 6, 7, true)]
    [InlineData(2017, 6, 8, false)]  // the 8th of a month already passes
    [InlineData(2017, 7, 1, false)]  // so does any day from July on
    [InlineData(2016, 12, 1, false)]
    [InlineData(2018, 1, 1, false)]
    [InlineData(2017, 1, 1, true)]
    public void An_offline_first_start_is_fake_unless_the_calendar_rule_passes(int year, int month, int day, bool fake)
    {
        // No server is given, so the start is offline, and nothing is stored yet that could decide
        // the mode before the date does.
        var d = ServiceGame.Menu(date: new DateTime(year, month, day));
        using var _ = d;
        Assert.True(d.Runtime.Log.Contains("k có mạng"));
        Assert.Equal(fake, BadLogic.fake);
        Assert.Equal(fake ? 0 : 1, d.Runtime.Prefs.GetInt(StoredKeys.Pass));
        Assert.Equal(fake, d.Find<MapFakeScript>()!.panelFake.ActiveSelf);
    }

    [Fact]
    public void Once_passed_the_full_game_stays_even_when_a_later_file_asks_for_fake_mode()
    {
        using var server = new LoopbackServer();
        using var dir = new TempFolder("splonk-services-");
        var prefs = dir.Prefs;
        // The offline start past the window stores the pass. It is disposed before the next start
        // reads the same preferences.
        using (var offline = ServiceGame.Menu(date: ServiceGame.PastWindow, prefsPath: prefs))
            Assert.Equal(1, offline.Runtime.Prefs.GetInt(StoredKeys.Pass));
        var (d, _, panels) = Online(server, ServiceGame.Settings(fake: "1"), prefs: prefs);
        using var _ = d;
        // The file asks for fake mode, but the stored pass outranks it. Only the running mode is
        // protected, as the stored Fake value below still follows the file.
        Assert.False(BadLogic.fake);
        Assert.True(panels.panelMain.ActiveSelf);
        Assert.Equal(0, d.Runtime.Prefs.GetInt(StoredKeys.Fake)); // the file's wish is still stored
    }

    [Fact]
    public void The_fake_menu_plays_and_the_play_scene_takes_fake_mode()
    {
        using var server = new LoopbackServer();
        var (d, _, _) = Online(server, ServiceGame.Settings(fake: "1", version: "\"1.2\"")); // no update notice over the menu
        using var _ = d;
        Assert.Null(d.Find("btnPlay"));
        d.Click("btnPlayFake");
        d.Step();
        Assert.True(d.Find("panelMap")!.ActiveSelf);
        Assert.Null(d.Find("btnShare")); // no social buttons in the reduced menu
    }
}
