using Microsoft.AspNetCore.Diagnostics;
using Splonk.Server.Storage;

namespace Splonk.Server.Api;

/// <summary>A database that is down is the server being unavailable for a while, not a fault: 503 with Retry-After.</summary>
public sealed class StoreUnavailableHandler(ILogger<StoreUnavailableHandler> log) : IExceptionHandler
{
    public const int RetryAfterSeconds = 5;

    public async ValueTask<bool> TryHandleAsync(HttpContext context, Exception exception, CancellationToken cancel)
    {
        if (exception is not StoreUnavailableException unavailable) return false;
        log.LogWarning("the score database is unavailable: {Problem}", unavailable.InnerException?.Message);
        await Problems.Busy(context, "the score database is unavailable; try again later", RetryAfterSeconds).ExecuteAsync(context);
        return true;
    }
}
