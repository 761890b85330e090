/*
 * Sets one low limit per test and uses it up, then moves a fake clock to see when requests are let
 * through again. The limits refill evenly rather than all at once: a limit of n per period gives
 * back one request each period / n. Host applies a test's change to fresh options and passes the
 * server the shared clock, so time moves only when a test advances it.
 */
using System.Net;
using System.Net.Http.Json;
using Microsoft.Extensions.Time.Testing;
using Xunit;

namespace Splonk.Server.Tests;

/// <summary>Rate limits per token and per address, on a clock the test moves.</summary>
public sealed class RateLimitTests(Databases databases) : IClassFixture<Databases>
{
    private readonly FakeTimeProvider _clock = new(DateTimeOffset.Parse("2026-06-01T12:00:00Z"));

    private ServerHost Host(Func<ServerOptions, ServerOptions> limits) => new(limits(databases.Fresh(Backend.Sqlite)), _clock);

    /// <summary>
    /// Sends text that is no replay, so the status alone tells what the limiter did: 400 means the
    /// request got through to be read, 429 that it was stopped before. No game has to be simulated.
    /// </summary>
    private static async Task<HttpStatusCode> Junk(ServerHost host, Api.Player player)
    {
        using var response = await host.Submit(player.Token, "not a replay");
        return response.StatusCode;
    }

    [Fact]
    public async Task Submissions_under_one_token_are_limited_and_come_back_as_the_clock_moves()
    {
        using var host = Host(o => o with { SubmissionsPerTokenPerMinute = 3 });
        var player = await host.SignUp("Hasty");
        var other = await host.SignUp("Calm");
        // Submissions answered 400 use up the allowance as well.
        for (var i = 0; i < 3; i++) Assert.Equal(HttpStatusCode.BadRequest, await Junk(host, player));

        using (var refused = await host.Submit(player.Token, "not a replay"))
        {
            Assert.Equal(HttpStatusCode.TooManyRequests, refused.StatusCode);
            // Three a minute is one every 60 / 3 = 20 seconds.
            Assert.Equal(TimeSpan.FromSeconds(20), refused.Headers.RetryAfter?.Delta);
        }
        // The other player sends from the same address, so this passes only if the count is kept
        // per token.
        Assert.Equal(HttpStatusCode.BadRequest, await Junk(host, other));

        // At 19 seconds nothing has come back yet. One second more gives back exactly one
        // submission, so the next passes and the one after it is refused. The refused try at 19
        // seconds does not put the refill off.
        _clock.Advance(TimeSpan.FromSeconds(19));
        Assert.Equal(HttpStatusCode.TooManyRequests, await Junk(host, player));
        _clock.Advance(TimeSpan.FromSeconds(1));
        Assert.Equal(HttpStatusCode.BadRequest, await Junk(host, player));
        Assert.Equal(HttpStatusCode.TooManyRequests, await Junk(host, player));
    }

    [Fact]
    public async Task Every_request_from_one_address_is_limited()
    {
        using var host = Host(o => o with { RequestsPerAddressPerMinute = 5 });
        for (var i = 0; i < 5; i++) Assert.Equal(HttpStatusCode.OK, (await host.Client.GetAsync("/health")).StatusCode);
        // A different path from the five before it, which shows that the paths share one count per
        // address.
        using (var refused = await host.Client.GetAsync("/api/v1/boards/map-0/top"))
        {
            Assert.Equal(HttpStatusCode.TooManyRequests, refused.StatusCode);
            Assert.Equal("application/problem+json", refused.Content.Headers.ContentType?.MediaType);
        }
        // Five a minute gives one back every 60 / 5 = 12 seconds.
        _clock.Advance(TimeSpan.FromSeconds(12));
        Assert.Equal(HttpStatusCode.OK, (await host.Client.GetAsync("/api/v1/boards/map-0/top")).StatusCode);
    }

    [Fact]
    public async Task New_players_from_one_address_are_limited_per_hour()
    {
        using var host = Host(o => o with { PlayersPerAddressPerHour = 2 });
        await host.SignUp("First");
        await host.SignUp("Second");
        using (var refused = await host.Client.PostAsJsonAsync("/api/v1/players", new { name = "Third" }))
            Assert.Equal(HttpStatusCode.TooManyRequests, refused.StatusCode);
        // Two an hour gives one back every 30 minutes.
        _clock.Advance(TimeSpan.FromMinutes(30));
        await host.SignUp("Third");
    }
}
