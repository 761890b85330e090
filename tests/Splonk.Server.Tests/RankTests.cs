/*
 * Checks how boards are read: order, ties, neighbours, percentages and error answers. Host starts
 * a server without workers on a fresh database, and Fill then plays the worker's part through the
 * store, so the totals are whatever the test names. The tests read the result back over HTTP and
 * compare ranks. Fill returns player ids by name, which the player and neighbour addresses need.
 */
using System.Net;
using System.Security.Cryptography;
using Xunit;

namespace Splonk.Server.Tests;

/// <summary>
/// Ranks read back over HTTP from boards filled straight through the store (each entry an accepted
/// submission, as a worker records one), so a board of any shape costs no re-simulation.
/// </summary>
public sealed class RankTests(Databases databases) : IClassFixture<Databases>
{
    /// <summary>Each name's player gets that total on the board, in this order (earlier ranks first among equals).</summary>
    private static async Task<Dictionary<string, long>> Fill(ServerHost host, string board, params (string Name, long Total)[] entries)
    {
        var ids = new Dictionary<string, long>();
        foreach (var (name, total) in entries)
        {
            var player = (await host.Store.CreatePlayerAsync(name, RandomNumberGenerator.GetBytes(32)))!.Value;
            // The text is no real replay. That works because nothing verifies it here: the total
            // is handed straight to AcceptAsync.
            var id = await host.Store.EnqueueAsync(player, "replay of " + name);
            // Each entry is accepted before the next is queued, so the queue holds just this one
            // and the claim must return its id. Accepting must name the same worker as the claim,
            // "filler".
            var claimed = await host.Store.ClaimAsync("filler", TimeSpan.FromMinutes(1));
            Assert.Equal(id, claimed!.Id);
            Assert.True(await host.Store.AcceptAsync(id, "filler", player, board, total));
            ids[name] = player;
        }
        return ids;
    }

    /// <summary>
    /// No workers may run here, or one could claim an entry before Fill does and refuse its made-up
    /// replay text.
    /// </summary>
    private ServerHost Host(Backend backend, int exactRankLimit = 10_000)
        => new(databases.Fresh(backend) with { Workers = 0, Role = ServerRole.Api, ExactRankLimit = exactRankLimit });

    [SkippableTheory, MemberData(nameof(Databases.Both), MemberType = typeof(Databases))]
    public async Task The_top_is_best_first_with_the_earlier_of_equal_totals_ahead(Backend backend)
    {
        using var host = Host(backend);
        // Ann and Cat tie at 500. Ann was accepted first, so she takes rank 2 and Cat rank 3;
        // equal totals do not share a rank.
        await Fill(host, "map-3", ("Ann", 500), ("Bob", 300), ("Cat", 500), ("Dan", 100), ("Eve", 700));
        Assert.Equal([(1L, "Eve", 700L), (2L, "Ann", 500L), (3L, "Cat", 500L), (4L, "Bob", 300L), (5L, "Dan", 100L)],
            Api.Rows(await host.Get("/api/v1/boards/map-3/top?count=100")));
        Assert.Equal([(1L, "Eve", 700L), (2L, "Ann", 500L)], Api.Rows(await host.Get("/api/v1/boards/map-3/top?count=2")));
    }

    /// <summary>
    /// The board holds P1 to P9 with totals 100 to 900, so P9 is rank 1 and P1 rank 9. Count 5
    /// around P5 gives two on each side. P9 has nobody ahead, so the window fills up from behind to
    /// ranks 1 to 5. P1 has nobody behind, and count 4 then yields just two rows: the window is not
    /// filled up from ahead. Count 1 is the player alone.
    /// </summary>
    public static TheoryData<Backend, string, int, string> Neighbourhoods()
    {
        var data = new TheoryData<Backend, string, int, string>();
        foreach (var backend in new[] { Backend.Sqlite, Backend.Postgres })
        {
            data.Add(backend, "P5", 5, "3:P7 4:P6 5:P5 6:P4 7:P3");
            data.Add(backend, "P9", 5, "1:P9 2:P8 3:P7 4:P6 5:P5");
            data.Add(backend, "P1", 4, "8:P2 9:P1");
            data.Add(backend, "P4", 1, "6:P4");
        }
        return data;
    }

    [SkippableTheory, MemberData(nameof(Neighbourhoods))]
    public async Task Around_a_player_are_the_entries_just_ahead_and_just_behind_with_their_exact_ranks(Backend backend, string who, int count, string expected)
    {
        using var host = Host(backend);
        var ids = await Fill(host, "map-2", Enumerable.Range(1, 9).Select(n => ($"P{n}", n * 100L)).ToArray());
        var rows = Api.Rows(await host.Get($"/api/v1/boards/map-2/around/{ids[who]}?count={count}"));
        // Joined as "rank:name" so that one string checks the ranks, the names and their order.
        Assert.Equal(expected, string.Join(' ', rows.Select(r => $"{r.Rank}:{r.Name}")));
    }

    [SkippableTheory, MemberData(nameof(Databases.Both), MemberType = typeof(Databases))]
    public async Task A_rank_deeper_than_the_exact_count_reaches_is_told_as_top_percent_from_the_histogram(Backend backend)
    {
        using var host = Host(backend, exactRankLimit: 3);
        var ids = await Fill(host, "map-4", Enumerable.Range(1, 10).Select(n => ($"P{n}", n * 100L)).ToArray());

        // P2 has 8 entries ahead: past the limit of 3, so the histogram says where it stands.
        var deep = (await host.Get($"/api/v1/players/{ids["P2"]}")).GetProperty("boards")[0];
        Assert.False(deep.TryGetProperty("rank", out _));
        // P2 is ninth of ten, and 9 / 10 gives 90 percent.
        Assert.Equal(90, deep.GetProperty("topPercent").GetInt32());
        // The rows around P2 carry P2's 90 too, although its neighbour P3 stands eighth of ten:
        // the percentage is not worked out row by row.
        var around = await host.Get($"/api/v1/boards/map-4/around/{ids["P2"]}?count=3");
        Assert.All(around.EnumerateArray(), r => Assert.Equal(90, r.GetProperty("topPercent").GetInt32()));

        // P9 has one ahead: counted exactly.
        var near = (await host.Get($"/api/v1/players/{ids["P9"]}")).GetProperty("boards")[0];
        // One entry ahead gives rank 2. An answer carries either rank or topPercent, not both, so
        // a reader has to allow for either one missing.
        Assert.Equal(2, near.GetProperty("rank").GetInt64());
        Assert.False(near.TryGetProperty("topPercent", out _));
    }

    /// <summary>
    /// The count must be a number from 1 to 100: 0, 101 and "lots" get 400, while 100 passes. A
    /// known board with no entries is still 200, whereas an unknown board, player or replay is 404.
    /// </summary>
    [Theory]
    [InlineData("/api/v1/boards/map-0/top?count=0", HttpStatusCode.BadRequest)]
    [InlineData("/api/v1/boards/map-0/top?count=101", HttpStatusCode.BadRequest)]
    [InlineData("/api/v1/boards/map-0/top?count=lots", HttpStatusCode.BadRequest)]
    [InlineData("/api/v1/boards/nowhere/top", HttpStatusCode.NotFound)]
    [InlineData("/api/v1/boards/map-0/around/999", HttpStatusCode.NotFound)]
    [InlineData("/api/v1/players/999", HttpStatusCode.NotFound)]
    [InlineData("/api/v1/replays/999", HttpStatusCode.NotFound)]
    [InlineData("/api/v1/boards/map-0/top?count=100", HttpStatusCode.OK)]
    public async Task Reading_what_is_not_there_or_too_much_is_answered_plainly(string path, HttpStatusCode status)
    {
        using var host = Host(Backend.Sqlite);
        using var response = await host.Client.GetAsync(path);
        Assert.Equal(status, response.StatusCode);
        if (status != HttpStatusCode.OK) Assert.Equal("application/problem+json", response.Content.Headers.ContentType?.MediaType);
    }
}
