/*
 * Submits replays to a server started in the test, then reads the boards back over HTTP to check
 * what was kept. The replays come from a fixture that plays each attempt once, and the expected
 * totals are read from the replay files themselves, so no score is written into a test. Each test
 * runs on SQLite and on PostgreSQL with a fresh database, so boards start empty and names cannot
 * clash between tests.
 */
using Splonk.Scenes.Maps.Data;
using Xunit;

namespace Splonk.Server.Tests;

/// <summary>Keep-best per map, the HIGHSCORE sum the server adds up itself, and what racing submissions leave.</summary>
public sealed class BoardTests(Databases databases, GameReplays replays) : IClassFixture<Databases>, IClassFixture<GameReplays>
{
    [SkippableTheory, MemberData(nameof(Databases.Both), MemberType = typeof(Databases))]
    public async Task Racing_submissions_of_one_player_keep_the_higher_best_once_and_HIGHSCORE_adds_up_the_map_bests(Backend backend)
    {
        using var host = new ServerHost(databases.Fresh(backend) with { Workers = 4 });
        var player = await host.SignUp("Racer");
        var high = replays.Play(map: 0, hold: 60);
        var low = replays.Play(map: 0, hold: 25);
        var other = replays.Play(map: 1, hold: 40);
        var (highTotal, lowTotal, otherTotal) = (Total(high), Total(low), Total(other));
        // Holding the button longer must really score higher here; otherwise the keep-best checks
        // below would prove nothing.
        Assert.True(highTotal > lowTotal, $"{highTotal} against {lowTotal}");

        // Both at once, twice over, in either order: four workers decide them side by side.
        var outcomes = await Task.WhenAll(new[] { low, high, low, high, other }.Select(r => host.SubmitOk(player, r)));
        // A losing score is still verified: the status speaks of the replay, not of its place on
        // the board.
        Assert.All(outcomes, o => Assert.Equal("verified", o.GetProperty("status").GetString()));

        // The whole list is compared, so a second row for the same player fails just as a wrong
        // total does.
        Assert.Equal([(1L, "Racer", highTotal)], Api.Rows(await host.Get("/api/v1/boards/map-0/top")));
        Assert.Equal([(1L, "Racer", otherTotal)], Api.Rows(await host.Get("/api/v1/boards/map-1/top")));
        Assert.Equal([(1L, "Racer", highTotal + otherTotal)], Api.Rows(await host.Get("/api/v1/boards/HIGHSCORE/top")));

        // A lower score later changes nothing, and says what the best still is.
        var later = await host.SubmitOk(player, low);
        Assert.Equal(lowTotal, later.GetProperty("total").GetInt64());
        Assert.Equal(highTotal, later.GetProperty("best").GetInt64());
        Assert.Equal([(1L, "Racer", highTotal + otherTotal)], Api.Rows(await host.Get("/api/v1/boards/HIGHSCORE/top")));

        // Only the best's replay is kept: the others are on no board.
        var profile = await host.Get($"/api/v1/players/{player.Id}");
        var map0 = profile.GetProperty("boards").EnumerateArray().Single(b => b.GetProperty("board").GetString() == "map-0");
        Assert.Equal(high, await host.Client.GetStringAsync($"/api/v1/replays/{map0.GetProperty("replayId").GetInt64()}"));
        foreach (var o in outcomes.Concat([later]))
        {
            var id = o.GetProperty("id").GetInt64();
            // Skipped are the id the board points to, whose replay was just fetched, and the map-1
            // outcome, which is the best of its own board.
            if (id == map0.GetProperty("replayId").GetInt64() || o.GetProperty("board").GetString() == "map-1") continue;
            using var gone = await host.Client.GetAsync($"/api/v1/replays/{id}");
            Assert.Equal(System.Net.HttpStatusCode.NotFound, gone.StatusCode);
        }
    }

    [SkippableTheory, MemberData(nameof(Databases.Both), MemberType = typeof(Databases))]
    public async Task The_STARS_board_exists_and_is_empty_since_nothing_verified_earns_a_star(Backend backend)
    {
        using var host = new ServerHost(databases.Fresh(backend));
        var player = await host.SignUp("Starless");
        await host.SubmitOk(player, replays.Play(map: 0, hold: 60));
        Assert.Empty((await host.Get("/api/v1/boards/STARS/top")).EnumerateArray());
    }

    [SkippableTheory, MemberData(nameof(Databases.Both), MemberType = typeof(Databases))]
    public async Task A_player_s_map_has_a_board_named_by_its_content_hash_that_HIGHSCORE_leaves_out(Backend backend)
    {
        using var host = new ServerHost(databases.Fresh(backend));
        var player = await host.SignUp("Mapper");
        var replay = replays.PlayOnPlayerMap();
        // The board name is built from the hash of the same map data the replay was played on, so
        // a change to PlayerMap moves both together.
        var board = "map-" + MapWriter.Hash(GameReplays.PlayerMap);
        var outcome = await host.SubmitOk(player, replay);
        Assert.Equal("verified", outcome.GetProperty("status").GetString());
        Assert.Equal(board, outcome.GetProperty("board").GetString());
        Assert.Equal([(1L, "Mapper", Total(replay))], Api.Rows(await host.Get($"/api/v1/boards/{board}/top")));
        Assert.Empty((await host.Get("/api/v1/boards/HIGHSCORE/top")).EnumerateArray());
        // The player's map is made from the first built-in one, so its score must not slip onto
        // map-0 either.
        Assert.Empty((await host.Get("/api/v1/boards/map-0/top")).EnumerateArray());
    }

    private static long Total(string replay) => GameReplays.Recording(replay).Total;
}
