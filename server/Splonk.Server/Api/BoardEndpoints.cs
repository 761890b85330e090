/*
 * Maps three GET routes onto the score store. Both board routes run Check first, so a malformed
 * board name or an out-of-range count is answered without a store call. Around then also needs the
 * player to exist.
 */
using Splonk.Server.Boards;
using Splonk.Server.Storage;

namespace Splonk.Server.Api;

/// <summary>Reading the boards: the top, the entries around a player, and the replay of any entry.</summary>
public static class BoardEndpoints
{
    public const int MaxCount = 100, DefaultCount = 10;

    public static void Map(RouteGroupBuilder api)
    {
        api.MapGet("/boards/{board}/top", Top);
        api.MapGet("/boards/{board}/around/{playerId:long}", Around);
        api.MapGet("/replays/{id:long}", Replay);
    }

    private static async Task<IResult> Top(string board, int? count, ScoreStore store)
    {
        if (Check(board, count) is { } problem) return problem;
        return Results.Ok(await store.TopAsync(board, count ?? DefaultCount));
    }

    private static async Task<IResult> Around(string board, long playerId, int? count, ScoreStore store)
    {
        if (Check(board, count) is { } problem) return problem;
        if (await store.PlayerAsync(playerId) is null) return Problems.NotFound($"there is no player {playerId}");
        return Results.Ok(await store.AroundAsync(board, playerId, count ?? DefaultCount));
    }

    private static async Task<IResult> Replay(long id, ScoreStore store)
        => await store.ReplayAsync(id) is { } text
            ? Results.Text(text, "text/plain; charset=utf-8")
            : Problems.NotFound($"no board entry has replay {id}");

    /// <summary>
    /// Null means the request may go on. An omitted count passes, as null matches neither pattern,
    /// and the caller puts DefaultCount in its place; 0 and 101 give a 400, 1 and 100 are accepted.
    /// The name is tested for its form only, so a well-formed board without entries still reaches
    /// the store.
    /// </summary>
    private static IResult? Check(string board, int? count)
    {
        if (!BoardName.IsValid(board)) return Problems.NotFound($"there is no board '{board}'");
        if (count is < 1 or > MaxCount) return Problems.Bad($"count is from 1 to {MaxCount}");
        return null;
    }
}
