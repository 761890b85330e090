/*
 * Caps how often a client may call the server and answers the surplus with a 429 problem response.
 * Add runs once while services are registered, but the limits are read from the container's
 * ServerOptions only when the limiter's options are built. The global limiter covers all requests
 * that pass the middleware, while the two named policies bind only endpoints that ask for them by
 * name.
 */
using System.Globalization;
using System.Threading.RateLimiting;
using Microsoft.AspNetCore.RateLimiting;
using Splonk.Server.Api;

namespace Splonk.Server.Limits;

/// <summary>
/// The built-in rate limiter with buckets on the server's clock: every request per address, new
/// players per address, submissions per token (by its hash: the partition keys are kept in memory).
/// </summary>
public static class RateLimits
{
    public static void Add(IServiceCollection services)
    {
        services.AddRateLimiter(_ => { });
        // Taking ServerOptions and TimeProvider as injected dependencies lets a host replace
        // either one and have the buckets follow it.
        services.AddOptions<RateLimiterOptions>().Configure<ServerOptions, TimeProvider>((o, options, time) =>
        {
            o.GlobalLimiter = PartitionedRateLimiter.Create<HttpContext, string>(context => RateLimitPartition.Get(
                Address(context), _ => new ClockedTokenBucket(time, options.RequestsPerAddressPerMinute, TimeSpan.FromMinutes(1))));
            o.AddPolicy(PlayerEndpoints.NewPlayerLimit, context => RateLimitPartition.Get(
                Address(context), _ => new ClockedTokenBucket(time, options.PlayersPerAddressPerHour, TimeSpan.FromHours(1))));
            // Without a token the key falls back to the address. Its "address " prefix has a space
            // and lower-case letters, which ToHexString never produces, so the two kinds of key
            // cannot collide.
            o.AddPolicy(ScoreEndpoints.SubmitLimit, context => RateLimitPartition.Get(
                Tokens.FromRequest(context.Request) is { } token ? Convert.ToHexString(Tokens.Hash(token)) : "address " + Address(context),
                _ => new ClockedTokenBucket(time, options.SubmissionsPerTokenPerMinute, TimeSpan.FromMinutes(1))));
            o.OnRejected = async (rejected, cancel) =>
            {
                var response = rejected.HttpContext.Response;
                response.StatusCode = StatusCodes.Status429TooManyRequests;
                // The header carries whole seconds, rounded up so that a client does not return
                // too early: 12.3 becomes 13, and 0 becomes 1. It is left out when the lease gives
                // no wait.
                if (rejected.Lease.TryGetMetadata(MetadataName.RetryAfter, out var wait))
                    response.Headers.RetryAfter = Math.Max(1, (int)Math.Ceiling(wait.TotalSeconds)).ToString(CultureInfo.InvariantCulture);
                await Results.Problem("too many requests; try again later", statusCode: StatusCodes.Status429TooManyRequests, title: "Too many requests")
                    .ExecuteAsync(rejected.HttpContext);
            };
        });
    }

    private static string Address(HttpContext context) => context.Connection.RemoteIpAddress?.ToString() ?? "unknown";
}
