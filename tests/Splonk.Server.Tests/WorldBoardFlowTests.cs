/*
 * Runs the game's menu against a ServerHost with a database of its own, so that sign-in, the world
 * board, replays and the race ghost are checked end to end. A test signs players up and submits
 * replays where it needs them, and only then starts the game through Menu, which points it at that
 * server. Clicks and typed text take effect as frames are stepped, and Settle is awaited where the
 * server's answer is due. What the game keeps lands in a temporary folder, where the tests read it
 * back or put an account beforehand.
 */
using Microsoft.Extensions.Time.Testing;
using Splonk.Core;
using Splonk.Engine.Input;
using Splonk.Replays;
using Splonk.Scenes;
using Splonk.Services;
using Splonk.Testing;
using Xunit;

namespace Splonk.Server.Tests;

/// <summary>
/// The menu with a score server, driven as a player drives it: sign in through the name dialog, then
/// the world board shows a verified best, WATCH plays its replay and RACE makes it the orange ghost.
/// </summary>
public sealed class WorldBoardFlowTests(Databases databases, GameReplays replays) : IClassFixture<Databases>, IClassFixture<GameReplays>, IDisposable
{
    /// <summary>
    /// xUnit builds a new instance of the class for each test, so the folder and the clock are not
    /// shared, while the two fixtures are. An account saved by one test therefore cannot sign
    /// another one in.
    /// </summary>
    private readonly TempFolder _data = new("splonk-world-");
    private readonly FakeTimeProvider _clock = new(DateTimeOffset.Parse("2026-06-01T12:00:00Z"));

    public void Dispose() => _data.Dispose();

    /// <summary>
    /// The server's address is set in beforeLoad, so it is in the config before the menu scene
    /// loads. Returning(1000) gives back an action, which is run here on the same runtime.
    /// </summary>
    private GameDriver Menu(ServerHost server) => GameDriver.Start(MenuScene.Name, prefsPath: _data.Prefs, wallClock: _clock, beforeLoad: r =>
    {
        GameDriver.Returning(1000)(r);
        BuildConfig.Of(r).LeaderboardUrl = server.Client.BaseAddress!.ToString();
    });


    /// <summary>
    /// The whole string is handed over before a single step, so letters, backspaces and a closing
    /// newline all belong to one frame. A "\n" submits the name.
    /// </summary>
    private static void Type(GameDriver game, string text)
    {
        game.Runtime.Input.TypeText(text);
        game.Step();
    }

    [Fact]
    public async Task Signing_in_asks_for_a_name_once_and_says_what_the_server_refused()
    {
        using var server = new ServerHost(databases.Fresh(Backend.Sqlite));
        await server.SignUp("Taken");
        using var game = Menu(server);
        game.Step(30);
        var signIn = game.Find("btnSignIn")!;
        var exit = game.Find<Splonk.Screens.StartManager>()!.panelExit;
        game.Click("btnSignIn");
        game.Step();
        var dialog = game.Find<NameDialog>()!;
        Assert.True(dialog.IsOpen);

        // The length is checked without waiting for the server: the message is there after one
        // step, with no Settle.
        Type(game, "ab\n");
        Assert.Equal("at least 3 characters", dialog.txtProblem.Text);
        // Two backspaces clear "ab" first. The server knows "Taken", so its refusal of "taken"
        // shows that case does not make a name different.
        Type(game, "\b\btaken\n");
        await game.Settle();
        Assert.Equal("the name 'taken' is taken", dialog.txtProblem.Text);
        Assert.True(dialog.IsOpen);

        // Typing goes to the field only: Escape and R reach nothing behind it.
        game.Key(Splonk.Engine.Input.Key.Escape);
        // Five backspaces remove "taken". The underscore after "Racer" is the caret, drawn at the
        // end of the text.
        Type(game, "\b\b\b\b\bRacer");
        Assert.Equal("Racer_", dialog.txtName.Text);
        Assert.False(exit.ActiveSelf);
        Type(game, "\n");
        await game.Settle();
        Assert.False(dialog.IsOpen);
        Assert.Equal("Racer", OnlineAccount.Load(_data.Path)!.Name);
        Assert.False(signIn.ActiveSelf);
        Assert.False(game.Runtime.Input.TextEntry);
    }

    [Fact]
    public async Task Escape_backs_out_of_the_name_dialog_and_a_name_pasted_and_edited_at_the_caret_signs_up()
    {
        using var server = new ServerHost(databases.Fresh(Backend.Sqlite));
        using var game = Menu(server);
        game.Step(30);
        game.Click("btnSignIn");
        game.Step();
        var dialog = game.Find<NameDialog>()!;
        // Here Escape arrives as a typed character, which closes the dialog and drops "Gone", so
        // the field is empty when it opens again below.
        Type(game, "Gone" + TextKeys.Escape);
        Assert.False(dialog.IsOpen);
        Assert.False(game.Runtime.Input.TextEntry);

        game.Runtime.Device.CopyToClipboard("Racer\nsecond line");
        game.Click("btnSignIn");
        game.Step();
        Assert.Equal("_", dialog.txtName.Text);
        // Only the clipboard's first line is pasted. Home then puts the caret in front of it, so X
        // lands before "Racer", and a caret inside the text is drawn as a bar.
        Type(game, $"{TextKeys.Paste}{TextKeys.Home}X");
        Assert.Equal("X|Racer", dialog.txtName.Text);
        Type(game, "\n");
        await game.Settle();
        Assert.False(dialog.IsOpen);
        Assert.Equal("XRacer", OnlineAccount.Load(_data.Path)!.Name);
    }

    [Fact]
    public async Task The_world_board_shows_a_verified_best_WATCH_plays_it_and_RACE_makes_it_the_race_ghost()
    {
        using var server = new ServerHost(databases.Fresh(Backend.Sqlite));
        var ace = await server.SignUp("Ace");
        var best = replays.Play(map: 0, hold: 60);
        await server.SubmitOk(ace, best);
        using var game = Menu(server);
        game.Step(30);
        game.Click("btnLeaderboard");
        await game.Settle();
        var board = game.Find<WorldBoard>()!;
        Assert.True(board.panel.ActiveSelf);
        Assert.Equal($"1.  Ace   {GameReplays.Recording(best).Total}", board.rowTexts[0].Text);
        Assert.Equal(MenuWorldBoard.SignedOut, board.txtYou.Text);
        // One submitted attempt fills row 0 only, so the second row offers nothing to watch.
        Assert.False(board.btnWatch[1].ActiveSelf);

        game.Click("btnRace0");
        await game.Settle();
        Assert.Equal(MenuWorldBoard.RaceKept, board.txtStatus.Text);
        // The file must equal the submitted text exactly: the replay went to the server and back
        // unchanged.
        Assert.Equal(best, File.ReadAllText(_data.At(ReplayLibrary.FolderName, "race-0.replay")));

        game.Click("btnWatch0");
        await game.Settle();
        game.Step(2);
        var viewer = ReplayViewer.Instance!;
        Assert.True(viewer.IsOpen);
        Assert.Equal(GameReplays.Recording(best).Total, viewer.Recording!.Total);

        // The next attempt on that map has the raced attempt beside it, in the race ghost's colour.
        using var play = GameDriver.Start(map: 0, prefsPath: _data.Prefs);
        play.Step();
        // Single fails on two race ghosts as well as on none. The tape is looked at only after
        // WaitReady.
        var race = play.Scene.FindObjectsOfType<GhostRunner>().Single(g => g.race);
        race.WaitReady();
        Assert.NotNull(race.Tape);
        Assert.Equal(ReplayLook.RaceFill, race.fill);
        Assert.NotEqual(ReplayLook.GhostFill, race.fill);
    }

    [Fact]
    public async Task With_slow_motion_off_the_world_board_is_the_board_apart_and_says_so_with_no_banner_over_it()
    {
        using var server = new ServerHost(databases.Fresh(Backend.Sqlite));
        var (slowOff, full) = (await server.SignUp("NoSlow"), await server.SignUp("Full"));
        await server.SubmitOk(slowOff, replays.PlayWith(map: 0, hold: 60, SlowMotionStrength.Off, ChargeMode.Hold));
        await server.SubmitOk(full, replays.Play(map: 0, hold: 60));
        using var game = Menu(server);
        GameSettings.Of(game.Runtime).SetSlowMotion(SlowMotionStrength.Off);
        var banner = game.Find<AdOverlay>()!.banner;
        // The banner has to be seen first, or its absence after the click would prove nothing.
        Assert.True(game.StepUntil(() => banner.ActiveInHierarchy, 600), "the menu's banner is up");
        game.Click("btnLeaderboard");
        await game.Settle();
        var board = game.Find<WorldBoard>()!;
        Assert.False(banner.ActiveInHierarchy, "no banner over the board's foot");
        // Both players submitted on map 0, yet NoSlow is first and the second row is empty, so the
        // ranks are counted within one slow motion setting.
        Assert.StartsWith("1.  NoSlow ", board.rowTexts[0].Text);
        Assert.Equal("", board.rowTexts[1].Text);
        Assert.Equal(MenuWorldBoard.Marks[(int)SlowMotionStrength.Off], board.txtMark.Text);

        GameSettings.Of(game.Runtime).SetSlowMotion(SlowMotionStrength.Full);
        // One map on and one back ends on the same map, whose board is then fetched under the new
        // setting and shows Full alone.
        game.Click("btnWorldNext");
        game.Step();
        game.Click("btnWorldPrev");
        await game.Settle();
        Assert.StartsWith("1.  Full ", board.rowTexts[0].Text);
        Assert.Equal("", board.rowTexts[1].Text);
        Assert.Equal("", board.txtMark.Text);
    }

    /// <summary>
    /// Both cases have the same two entries. Rank 2 is within a limit of 10,000 and is shown as it
    /// is; past a limit of 1 it becomes a share, and 2 of 2 is 100 %. The {0} takes the total of
    /// the lower attempt.
    /// </summary>
    [Theory]
    [InlineData(10_000, "YOU: #2  {0}")]
    [InlineData(1, "YOU: top 100 %  {0}")]
    public async Task The_board_says_where_the_player_stands_as_a_rank_or_deep_down_as_a_share(int exactRankLimit, string expected)
    {
        using var server = new ServerHost(databases.Fresh(Backend.Sqlite) with { ExactRankLimit = exactRankLimit });
        var (ace, me) = (await server.SignUp("Ace"), await server.SignUp("Mine"));
        var (high, low) = (replays.Play(map: 0, hold: 60), replays.Play(map: 0, hold: 25));
        await server.SubmitOk(ace, high);
        await server.SubmitOk(me, low);
        // Saved before the menu starts, so the game comes up signed in as the second player
        // without the dialog.
        new OnlineAccount(me.Id, me.Token, "Mine").Save(_data.Path);
        using var game = Menu(server);
        game.Step(30);
        game.Click("btnLeaderboard");
        await game.Settle();
        Assert.Equal(string.Format(System.Globalization.CultureInfo.InvariantCulture, expected, GameReplays.Recording(low).Total), game.Find<WorldBoard>()!.txtYou.Text);
    }
}
