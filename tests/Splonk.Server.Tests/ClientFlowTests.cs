/*
 * Follows a finished attempt from the client's outbox to the world board. Game points the client
 * at the server's address before loading, SignUp gives it an account, and PlayToResult plays one
 * attempt and returns its recording. Settle then lets the requests finish, so outbox counts are
 * read before it to see what was queued and after it to see what was delivered. The prefs folder
 * and the fake clock belong to the test object, which lets a second game in the same test carry on
 * with the first one's account and outbox.
 */
using Microsoft.Extensions.Time.Testing;
using Splonk.Core;
using Splonk.Replays;
using Splonk.Services;
using Splonk.Testing;
using Splonk.Vehicles;
using Xunit;

namespace Splonk.Server.Tests;

/// <summary>
/// The game as the score server's client, played headless against a real server: sign-up, a new best
/// through the outbox to the board, a busy server tried again later, and a restart in between.
/// </summary>
public sealed class ClientFlowTests(Databases databases) : IClassFixture<Databases>, IDisposable
{
    private readonly TempFolder _data = new("splonk-client-");
    /// <summary>
    /// Retry waits run on this clock, so they pass only when a test advances it.
    /// </summary>
    private readonly FakeTimeProvider _clock = new(DateTimeOffset.Parse("2026-06-01T12:00:00Z"));

    public void Dispose() => _data.Dispose();

    private GameDriver Game(ServerHost server)
        => GameDriver.Start(map: 0, prefsPath: _data.Prefs, wallClock: _clock, beforeLoad: r => BuildConfig.Of(r).LeaderboardUrl = server.Client.BaseAddress!.ToString());


    /// <summary>
    /// Steps the game until the vehicle is no longer being checked, for at most 3,600 steps, so a
    /// stuck attempt fails the test rather than hanging it.
    /// </summary>
    private static AttemptRecording PlayToResult(GameDriver game, int hold)
    {
        game.Step(3);
        game.LaunchAfter(hold);
        var body = PlayerControlManager.Instance!.playerMovement!;
        Assert.True(game.StepUntil(() => !body.checking, 60 * 60));
        return RecordMananger.Instance!.last!;
    }

    private static async Task<OnlineScores> SignUp(GameDriver game, string name)
    {
        var online = OnlineScores.Of(game.Runtime)!;
        // Starts as a non-null text, so a callback that never comes fails the assertion below;
        // null is the sign of success.
        string? problem = "not answered";
        online.SignUp(name, p => problem = p);
        await game.Settle();
        Assert.Null(problem);
        return online;
    }

    [Fact]
    public async Task A_new_best_goes_from_the_outbox_to_the_world_board_and_a_lower_score_stays_home()
    {
        using var server = new ServerHost(databases.Fresh(Backend.Sqlite));
        using var game = Game(server);
        var online = await SignUp(game, "Pilot");
        var account = _data.At(OnlineAccount.FileName);
        if (!OperatingSystem.IsWindows()) Assert.Equal(UnixFileMode.UserRead | UnixFileMode.UserWrite, File.GetUnixFileMode(account));

        var best = PlayToResult(game, hold: 60);
        // Counted before Settle: the attempt is queued as soon as the result is in, and is not
        // delivered yet.
        Assert.Equal(1, online.Outbox.Count);
        await game.Settle();
        Assert.Equal(0, online.Outbox.Count);
        Assert.Equal($"verified {best.Total} on map-0", online.LastOutcome);
        Assert.Equal([(1L, "Pilot", (long)best.Total)], Api.Rows(await server.Get("/api/v1/boards/map-0/top")));

        game.Click("btnAgain");
        game.Step(5);
        var lower = PlayToResult(game, hold: 20);
        Assert.True(lower.Total < best.Total, $"{lower.Total} against {best.Total}");
        // No Settle is needed: a score below the best is not even put in the outbox.
        Assert.Equal(0, online.Outbox.Count);

        var token = OnlineAccount.Load(_data.Path)!.Token;
        Assert.DoesNotContain(game.Runtime.Log.Entries, e => e.Text.Contains(token));
    }

    [Fact]
    public async Task An_attempt_above_the_player_s_best_on_its_own_board_is_sent_though_a_best_with_other_settings_is_higher()
    {
        using var server = new ServerHost(databases.Fresh(Backend.Sqlite));
        using var game = GameDriver.Start(map: 0, prefsPath: _data.Prefs, wallClock: _clock, beforeLoad: r =>
        {
            BuildConfig.Of(r).LeaderboardUrl = server.Client.BaseAddress!.ToString();
            GameSettings.Of(r).SetSlowMotion(SlowMotionStrength.Off);
        });
        var online = await SignUp(game, "Switcher");
        var slowOff = PlayToResult(game, hold: 60);
        await game.Settle();
        Assert.Equal($"verified {slowOff.Total} on map-0-slow-off", online.LastOutcome);

        // Back at full slow motion, a lower attempt is no best of the map here, but the first on the map's own board.
        GameSettings.Of(game.Runtime).SetSlowMotion(SlowMotionStrength.Full);
        game.Click("btnAgain");
        game.Step(5);
        var full = PlayToResult(game, hold: 20);
        Assert.True(full.Total < slowOff.Total, $"{full.Total} against {slowOff.Total}");
        // The higher score was ranked on map-0-slow-off, so map-0 has no best yet and this lower
        // total is queued.
        Assert.Equal(1, online.Outbox.Count);
        await game.Settle();
        Assert.Equal($"verified {full.Total} on map-0", online.LastOutcome);

        // Below that best on its board, the next stays home.
        game.Click("btnAgain");
        game.Step(5);
        var lower = PlayToResult(game, hold: 10);
        Assert.True(lower.Total < full.Total, $"{lower.Total} against {full.Total}");
        Assert.Equal(0, online.Outbox.Count);
    }

    [Fact]
    public async Task A_busy_server_is_tried_again_later_and_a_queued_replay_is_only_asked_about_after_a_restart()
    {
        // The three servers below share these options and so one database, which is how the
        // account made on the first is known to the others.
        var options = databases.Fresh(Backend.Sqlite);
        AttemptRecording best;
        // The queue is full: the server turns the replay away, and the client waits before trying again.
        using (var busy = new ServerHost(options with { QueueBound = 0 }))
        using (var game = Game(busy))
        {
            var online = await SignUp(game, "Patient");
            best = PlayToResult(game, hold: 60);
            await game.Settle();
            Assert.Equal(1, online.Outbox.Count);
            Assert.True(game.Runtime.Log.Contains("online: the score server answered 503; trying again in 5 s"), string.Join("\n", game.Runtime.Log.Entries.Select(e => e.Text).Where(t => t.StartsWith("online"))));
            // The clock has not moved, so another Settle must not bring a second 503.
            await game.Settle();
            Assert.Single(game.Runtime.Log.Entries, e => e.Text.StartsWith("online: the score server answered 503", StringComparison.Ordinal));
            // Five seconds is the wait just logged; the next refusal doubles it to 10.
            _clock.Advance(TimeSpan.FromSeconds(5));
            await game.Settle();
            Assert.True(game.Runtime.Log.Contains("online: the score server answered 503; trying again in 10 s"));
        }

        // An API node with no workers takes it and says "pending": from then on the client only asks.
        using (var api = new ServerHost(options with { Role = ServerRole.Api, SubmitWait = TimeSpan.Zero }))
        using (var game = Game(api))
        {
            // A minute is well past the 10-second wait, so the client sends again.
            _clock.Advance(TimeSpan.FromMinutes(1));
            await game.Settle();
            Assert.Equal(1, OnlineScores.Of(game.Runtime)!.Outbox.Count);
            Assert.Single(Directory.GetFiles(_data.At(ScoreOutbox.FolderName), "*.queued"));
        }

        using var full = new ServerHost(options);
        using var again = Game(full);
        var client = OnlineScores.Of(again.Runtime)!;
        // Each pass moves the clock by one poll interval and waits on submission 1 before the
        // client runs again; 20 passes bound the loop if the outbox never empties.
        for (var i = 0; i < 20 && client.Outbox.Count > 0; i++)
        {
            _clock.Advance(OnlineScores.QueuedPoll);
            await full.Decided(new Api.Player(client.Account!.Id, client.Account.Token), 1);
            await again.Settle();
        }
        Assert.Equal(0, client.Outbox.Count);
        Assert.Equal($"verified {best.Total} on map-0", client.LastOutcome);
        // Submission 1 is the upload the API node took; no second one means the client asked about
        // it and did not send the replay again.
        Assert.Null(await full.Store.SubmissionAsync(2));
        Assert.Equal([(1L, "Patient", (long)best.Total)], Api.Rows(await full.Get("/api/v1/boards/map-0/top")));
    }
}
