using Microsoft.AspNetCore.Diagnostics;
using Splonk.Server.Storage;

namespace Splonk.Server.Api;

/// <summary>A database that is down is the server being unavailable for a while, not a fault: 503 with Retry-After.</summary>
public sealed class StoreUnavailableHandler(ILogger<StoreUnavailableHandler> log) : IExceptionHandler
{
    public const int RetryAfterSeconds = 5;

    public async ValueTask<bool> TryHandleAsync(HttpContext httpContext, Exception exception, CancellationToken cancellationToken)
    {
        if (exception is not StoreUnavailableException unavailable) return false;
        log.StoreUnavailable(unavailable.InnerException?.Message);
        await Problems.Busy(httpContext, "the score database is unavailable; try again later", RetryAfterSeconds).ExecuteAsync(httpContext);
        return true;
    }
}
