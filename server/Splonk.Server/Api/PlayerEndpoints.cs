/*
 * Signs players up and shows their profiles. Create reads a bounded body, parses it and checks the
 * name before it makes a token and stores the player, and each failing step returns its own
 * problem result. Profile looks the player up first, then adds their standing on each board.
 */
using Splonk.Server.Boards;
using Splonk.Server.Storage;

namespace Splonk.Server.Api;

/// <summary>Signing up (a name for a token, shown once) and a player's boards.</summary>
public static class PlayerEndpoints
{
    public const string NewPlayerLimit = "new-player";

    public static void Map(RouteGroupBuilder api)
    {
        api.MapPost("/players", Create).RequireRateLimiting(NewPlayerLimit);
        api.MapGet("/players/{id:long}", Profile);
    }

    private static async Task<IResult> Create(HttpContext context, ScoreStore store, ServerOptions options, ILogger<ScoreStore> log)
    {
        var body = await BodyReader.Text(context.Request, options.MaxNameBodyBytes);
        if (body.Problem is not null) return body.Problem;
        NewPlayer? request;
        try
        {
            request = System.Text.Json.JsonSerializer.Deserialize<NewPlayer>(body.Text!, Json.Options);
        }
        catch (System.Text.Json.JsonException)
        {
            return Problems.Bad("the body is a JSON object: {\"name\": \"...\"}");
        }
        // A body of just null gives a null request, and an object without a name gives a null
        // Name; both go on as null and are refused by PlayerName.Problem.
        var name = request?.Name;
        if (PlayerName.Problem(name) is { } problem) return Problems.Bad(problem);
        // The store receives only the hash, so the 201 response below is the one place the token
        // itself is handed out.
        var token = Tokens.New();
        var id = await store.CreatePlayerAsync(name!, Tokens.Hash(token));
        // A null id is how the store reports a taken name; nothing is looked up beforehand.
        if (id is null) return Problems.Conflict($"the name '{name}' is taken");
        log.SignedUp(id.Value, name!);
        return Results.Created($"/api/v1/players/{id}", new CreatedPlayer(id.Value, token));
    }

    private static async Task<IResult> Profile(long id, ScoreStore store)
    {
        if (await store.PlayerAsync(id) is not { } player) return Problems.NotFound($"there is no player {id}");
        var boards = await store.BoardsOfAsync(id);
        return Results.Ok(new PlayerProfile(player.Id, player.Name,
            boards.Select(b => new PlayerBoard(b.Board, b.Standing.Total, b.Standing.Rank, b.Standing.TopPercent, b.Standing.ReplayId)).ToList()));
    }
}
