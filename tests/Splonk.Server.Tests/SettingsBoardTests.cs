using Splonk.Core;
using Xunit;

namespace Splonk.Server.Tests;

/// <summary>
/// Attempts played with settings that change how they play out count on boards apart; settings that
/// cannot change the outcome leave an attempt on its map's own board.
/// </summary>
public sealed class SettingsBoardTests(Databases databases, GameReplays replays) : IClassFixture<Databases>, IClassFixture<GameReplays>
{
    private const int Hold = 60;

    [SkippableTheory, MemberData(nameof(Databases.Both), MemberType = typeof(Databases))]
    public async Task Less_slow_motion_counts_on_a_board_apart_and_press_twice_on_the_map_s_own(Backend backend)
    {
        using var host = new ServerHost(databases.Fresh(backend));
        var (full, off, half, twice) = (replays.Play(map: 0, hold: Hold),
            replays.PlayWith(map: 0, hold: Hold, SlowMotionStrength.Off, ChargeMode.Hold),
            replays.PlayWith(map: 0, hold: Hold, SlowMotionStrength.Half, ChargeMode.Hold),
            replays.PlayWith(map: 0, hold: Hold, SlowMotionStrength.Full, ChargeMode.Toggle));
        var fullTotal = GameReplays.Recording(full).Total;
        // The same launch plays out otherwise with less slow motion: the steps it takes are not the same.
        Assert.NotEqual(fullTotal, GameReplays.Recording(off).Total);
        Assert.NotEqual(fullTotal, GameReplays.Recording(half).Total);
        // Pressed twice, the same frames give the same charge and the same attempt.
        Assert.Equal(fullTotal, GameReplays.Recording(twice).Total);

        var me = await host.SignUp("Crasher");
        foreach (var (text, board) in new[] { (off, "map-0-slow-off"), (half, "map-0-slow-half"), (full, "map-0") })
        {
            var outcome = await host.SubmitOk(me, text);
            Assert.Equal("verified", outcome.GetProperty("status").GetString());
            Assert.Equal(board, outcome.GetProperty("board").GetString());
            Assert.Equal(GameReplays.Recording(text).Total, outcome.GetProperty("total").GetInt64());
            Assert.Equal([(1L, "Crasher", (long)GameReplays.Recording(text).Total)], Api.Rows(await host.Get($"/api/v1/boards/{board}/top")));
        }
        // The boards apart are no built-in map's board: the sum holds the map's own best only.
        Assert.Equal([(1L, "Crasher", (long)fullTotal)], Api.Rows(await host.Get("/api/v1/boards/HIGHSCORE/top")));

        var other = await host.SignUp("Twice");
        var toggled = await host.SubmitOk(other, twice);
        Assert.Equal("map-0", toggled.GetProperty("board").GetString());
        Assert.Equal(2, Api.Rows(await host.Get("/api/v1/boards/map-0/top")).Count);
        Assert.Single(Api.Rows(await host.Get("/api/v1/boards/map-0-slow-off/top")));
    }
}
