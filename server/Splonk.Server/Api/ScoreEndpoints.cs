using Splonk.Server.Storage;
using Splonk.Server.Verification;

namespace Splonk.Server.Api;

/// <summary>
/// Submitting a replay: checked that it reads, queued, and answered with its outcome when a worker
/// decides it within a short wait, else 202 "pending" and the outcome later from GET scores/{id}.
/// </summary>
public static class ScoreEndpoints
{
    public const string SubmitLimit = "submit";
    private static readonly TimeSpan Poll = TimeSpan.FromMilliseconds(200);

    public static void Map(RouteGroupBuilder api)
    {
        api.MapPost("/scores", Submit).RequireRateLimiting(SubmitLimit);
        api.MapGet("/scores/{id:long}", Outcome);
    }

    private static async Task<IResult> Submit(HttpContext context, ScoreStore store, IReplayChecker checker, SubmissionSignals signals,
        ServerOptions options, TimeProvider time)
    {
        if (await Player(context, store) is not { } player) return Problems.Unauthorized();
        var body = await BodyReader.Text(context.Request, options.MaxReplayBytes);
        if (body.Problem is not null) return body.Problem;
        // A file that does not even read is turned away before it is stored or queued.
        if (checker.Unreadable(body.Text!) is { } unreadable) return Problems.Bad(unreadable);
        if (await store.WaitingAsync() >= options.QueueBound)
            return Problems.Busy(context, "too many submissions are waiting to be verified; try again later", 30);

        var id = await store.EnqueueAsync(player.Id, body.Text!);
        var decided = signals.WhenDecided(id);
        signals.Queued();
        try
        {
            var start = time.GetTimestamp();
            while (true)
            {
                var row = await store.SubmissionAsync(id);
                if (row is not null && row.Status is ScoreStore.Verified or ScoreStore.Refused) return Results.Ok(await Describe(store, row));
                var left = options.SubmitWait - time.GetElapsedTime(start);
                if (left <= TimeSpan.Zero) break;
                // Woken at once by a worker of this process; workers elsewhere are seen by polling.
                await Task.WhenAny(decided, Task.Delay(left < Poll ? left : Poll, time, context.RequestAborted));
            }
        }
        finally
        {
            signals.Forget(id);
        }
        return Results.Accepted($"/api/v1/scores/{id}", new SubmissionOutcome(id, ScoreStore.Pending));
    }

    private static async Task<IResult> Outcome(long id, HttpContext context, ScoreStore store)
    {
        if (await Player(context, store) is not { } player) return Problems.Unauthorized();
        // Only its sender sees a submission; to anyone else it does not exist.
        if (await store.SubmissionAsync(id) is not { } row || row.PlayerId != player.Id) return Problems.NotFound($"there is no submission {id} of yours");
        return Results.Ok(await Describe(store, row));
    }

    private static async Task<SubmissionOutcome> Describe(ScoreStore store, SubmissionRow row)
    {
        switch (row.Status)
        {
            case ScoreStore.Verified:
                var standing = await store.StandingAsync(row.Board!, row.PlayerId);
                return new SubmissionOutcome(row.Id, row.Status, row.Board, row.Total, standing?.Total, standing?.Rank, standing?.TopPercent);
            case ScoreStore.Refused:
                return new SubmissionOutcome(row.Id, row.Status, Reason: row.Reason);
            default:
                return new SubmissionOutcome(row.Id, ScoreStore.Pending);
        }
    }

    private static async Task<PlayerRow?> Player(HttpContext context, ScoreStore store)
        => Tokens.FromRequest(context.Request) is { } token ? await store.PlayerByTokenAsync(Tokens.Hash(token)) : null;
}
