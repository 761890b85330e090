/*
 * Checks that the database, not the server process, owns the waiting submissions. The first test
 * queues them on a node without workers, disposes it, and lets a second server on the same options
 * work them off. The second drives the store's claims by hand under a fake clock, to show that a
 * claim is a lease bound to a worker's name: while it runs nobody else gets the submission, and
 * once it is taken over the former holder can neither accept nor refuse it.
 */
using System.Net;
using Microsoft.Extensions.Time.Testing;
using Xunit;

namespace Splonk.Server.Tests;

/// <summary>Submissions wait in the database, so a server that stops loses none and counts none twice.</summary>
public sealed class RestartTests(Databases databases, GameReplays replays) : IClassFixture<Databases>, IClassFixture<GameReplays>
{
    [SkippableTheory, MemberData(nameof(Databases.Both), MemberType = typeof(Databases))]
    public async Task Submissions_waiting_when_the_server_stops_are_verified_once_by_the_next_one(Backend backend)
    {
        // Both servers are built from these options, which is what makes the second one open the
        // first one's database.
        var options = databases.Fresh(backend);
        var (high, low, other) = (replays.Play(0, 60), replays.Play(0, 25), replays.Play(1, 40));
        Api.Player ann, bob;
        var waiting = new List<(Api.Player Player, long Id)>();
        // An API node with no workers: everything stays queued, and each sender is told "pending".
        using (var api = new ServerHost(options with { Role = ServerRole.Api, SubmitWait = TimeSpan.Zero }))
        {
            ann = await api.SignUp("Ann");
            bob = await api.SignUp("Bob");
            // Ann sends her better replay twice and a lower one between. If a repeat counted
            // again, or a lower total were added or replaced her best, her sums below would not
            // equal the single high total.
            foreach (var (player, replay) in new[] { (ann, high), (ann, low), (bob, low), (bob, other), (ann, high) })
            {
                using var response = await api.Submit(player.Token, replay);
                Assert.Equal(HttpStatusCode.Accepted, response.StatusCode);
                var body = await Api.Body(response);
                Assert.Equal("pending", body.GetProperty("status").GetString());
                Assert.Equal($"/api/v1/scores/{body.GetProperty("id").GetInt64()}", response.Headers.Location?.OriginalString);
                waiting.Add((player, body.GetProperty("id").GetInt64()));
            }
            Assert.Equal(5, await api.Store.WaitingAsync());
        }

        // Built only after the first host's block has ended, so the two never run at the same
        // time.
        using var next = new ServerHost(options);
        foreach (var (player, id) in waiting)
            Assert.Equal("verified", (await next.Decided(player, id)).GetProperty("status").GetString());
        Assert.Equal(0, await next.Store.WaitingAsync());
        var (highTotal, lowTotal, otherTotal) = (Total(high), Total(low), Total(other));
        Assert.Equal([(1L, "Ann", highTotal), (2L, "Bob", lowTotal)], Api.Rows(await next.Get("/api/v1/boards/map-0/top")));
        Assert.Equal([(1L, "Bob", otherTotal)], Api.Rows(await next.Get("/api/v1/boards/map-1/top")));
        // Compared by name, because which player has the greater sum depends on how the replays
        // score.
        var sums = Api.Rows(await next.Get("/api/v1/boards/HIGHSCORE/top")).ToDictionary(r => r.Name, r => r.Total);
        Assert.Equal(highTotal, sums["Ann"]);
        Assert.Equal(lowTotal + otherTotal, sums["Bob"]);
    }

    [SkippableTheory, MemberData(nameof(Databases.Both), MemberType = typeof(Databases))]
    public async Task A_submission_whose_worker_died_is_taken_over_and_the_dead_worker_can_no_longer_count_it(Backend backend)
    {
        var options = databases.Fresh(backend);
        var clock = new FakeTimeProvider(DateTimeOffset.Parse("2026-06-01T12:00:00Z"));
        // An API node runs no worker of its own that could claim the submission between the steps
        // below.
        using var host = new ServerHost(options with { Role = ServerRole.Api }, clock);
        var ann = await host.SignUp("Ann");
        var id = await host.Store.EnqueueAsync(ann.Id, replays.Play(0, 60));
        Assert.Equal(id, (await host.Store.ClaimAsync("died", options.ClaimLease))!.Id);
        Assert.Null(await host.Store.ClaimAsync("early", options.ClaimLease)); // held while its lease runs

        // Its lease runs out: a live worker takes it and records it.
        clock.Advance(options.ClaimLease + TimeSpan.FromMilliseconds(1));
        Assert.Equal(id, (await host.Store.ClaimAsync("alive", options.ClaimLease))!.Id);
        Assert.True(await host.Store.AcceptAsync(id, "alive", ann.Id, "map-0", 700));
        // The late total of 900 is higher than the recorded 700, so it would show on the boards
        // below if it were let in.
        Assert.False(await host.Store.AcceptAsync(id, "died", ann.Id, "map-0", 900));
        Assert.False(await host.Store.RefuseAsync(id, "died", "late"));
        // Accepting took the submission out of the queue, so there is nothing left to claim.
        Assert.Null(await host.Store.ClaimAsync("third", options.ClaimLease));

        Assert.Equal([(1L, "Ann", 700L)], Api.Rows(await host.Get("/api/v1/boards/map-0/top")));
        Assert.Equal([(1L, "Ann", 700L)], Api.Rows(await host.Get("/api/v1/boards/HIGHSCORE/top")));
    }

    /// <summary>
    /// Returns long because the rows compared with Api.Rows hold long totals.
    /// </summary>
    private static long Total(string replay) => GameReplays.Recording(replay).Total;
}
