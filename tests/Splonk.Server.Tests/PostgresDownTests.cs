/*
 * Runs a score server against its own PostgreSQL cluster and stops and starts that cluster
 * underneath it. xUnit builds the class anew for each test, so each gets its own cluster and data
 * folder, and Dispose removes both. Each test signs a player up while the database runs, stops it,
 * checks how the outage shows, then starts it and checks that work goes on. One test looks from
 * plain HTTP requests, the other from a game client whose outbox must hold a score through the
 * outage.
 */
using System.Net;
using System.Net.Http.Json;
using Microsoft.Extensions.Time.Testing;
using Splonk.Replays;
using Splonk.Services;
using Splonk.Testing;
using Splonk.Vehicles;
using Xunit;

namespace Splonk.Server.Tests;

/// <summary>With PostgreSQL gone the server says it is unavailable for now (503, Retry-After), and recovers when it is back.</summary>
public sealed class PostgresDownTests : IDisposable
{
    private readonly PrivatePostgres _cluster = new();
    private readonly TempFolder _folder = new("splonk-server-");

    public void Dispose()
    {
        _cluster.Dispose();
        _folder.Dispose();
    }

    [SkippableFact]
    public async Task A_stopped_database_is_answered_with_503_and_Retry_After_and_a_started_one_serves_again()
    {
        // Comes before the host is built, because the host's options already ask the cluster for a
        // database.
        Skip.If(_cluster.Unavailable is not null, _cluster.Unavailable);
        using var host = new ServerHost(new ServerOptions { DataDir = _folder.Path, Postgres = _cluster.NewDatabase(), Workers = 1 });
        // Signed up before the stop, since the score request needs a token the server issued.
        var player = await host.SignUp("Steady");

        _cluster.Stop();
        foreach (var request in Requests(player))
        {
            using var response = await host.Client.SendAsync(request);
            Assert.Equal(HttpStatusCode.ServiceUnavailable, response.StatusCode);
            Assert.NotNull(response.Headers.RetryAfter);
            Assert.Equal("application/problem+json", response.Content.Headers.ContentType?.MediaType);
        }
        Assert.Contains(host.Log, line => line.Contains("unavailable"));

        _cluster.Start();
        using (var health = await host.Client.GetAsync("/health")) Assert.True(health.StatusCode == HttpStatusCode.OK, string.Join("\n", host.Log));
        await host.SignUp("Returning");
    }

    [SkippableFact]
    public async Task A_new_best_made_while_the_database_is_down_waits_in_the_outbox_and_reaches_the_board_when_it_is_back()
    {
        Skip.If(_cluster.Unavailable is not null, _cluster.Unavailable);
        using var host = new ServerHost(new ServerOptions { DataDir = _folder.Path, Postgres = _cluster.NewDatabase(), Workers = 1, SubmitWait = TimeSpan.FromMinutes(5) });
        using var data = new TempFolder("splonk-client-");
        var clock = new FakeTimeProvider(DateTimeOffset.Parse("2026-06-01T12:00:00Z"));
        using var game = GameDriver.Start(map: 0, prefsPath: data.Prefs, wallClock: clock, beforeLoad: r => BuildConfig.Of(r).LeaderboardUrl = host.Client.BaseAddress!.ToString());
        var online = OnlineScores.Of(game.Runtime)!;
        // Starts non-null, so the null check below passes only once the callback has run and
        // reported no problem.
        string? problem = "not answered";
        online.SignUp("Stubborn", p => problem = p);
        await game.Settle();
        Assert.Null(problem);

        _cluster.Stop();
        game.Step(3);
        game.LaunchAfter(60);
        var body = PlayerControlManager.Instance!.playerMovement!;
        Assert.True(game.StepUntil(() => !body.checking, 60 * 60));
        var best = RecordMananger.Instance!.last!;
        await game.Settle();
        Assert.Equal(1, online.Outbox.Count);
        Assert.True(game.Runtime.Log.Contains("online: the score server answered 503; trying again in 5 s"));

        _cluster.Start();
        // Moving the fake clock makes the retry due at once, with no real wait; the cluster must
        // be up again by then.
        clock.Advance(OnlineScores.FirstRetry);
        await game.Settle();
        Assert.Equal(0, online.Outbox.Count);
        Assert.Equal([(1L, "Stubborn", (long)best.Total)], Api.Rows(await host.Get("/api/v1/boards/map-0/top")));
    }


    /// <summary>
    /// Builds each message as the loop asks for it, and a new one each time, because HttpClient
    /// refuses to send the same message twice.
    /// </summary>
    private static IEnumerable<HttpRequestMessage> Requests(Api.Player player)
    {
        yield return new HttpRequestMessage(HttpMethod.Get, "/health");
        yield return new HttpRequestMessage(HttpMethod.Post, "/api/v1/players") { Content = JsonContent.Create(new { name = "Newcomer" }) };
        yield return Api.Request(HttpMethod.Post, "/api/v1/scores", player.Token, new StringContent("splonk-replay 1\n"));
        yield return new HttpRequestMessage(HttpMethod.Get, "/api/v1/boards/map-0/top");
    }
}
