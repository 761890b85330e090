using Microsoft.AspNetCore.Http.Json;
using Microsoft.AspNetCore.Server.Kestrel.Core;
using Microsoft.Extensions.DependencyInjection.Extensions;
using Splonk.Server.Api;
using Splonk.Server.Limits;
using Splonk.Server.Logging;
using Splonk.Server.Storage;
using Splonk.Server.Verification;

namespace Splonk.Server;

/// <summary>
/// The score service as one ASP.NET Core application. Everything reads its settings from the
/// <see cref="ServerOptions"/> in the container, so a test host can put its own in.
/// </summary>
public static class ServerApp
{
    public static WebApplication Build(ServerOptions options)
    {
        var builder = WebApplication.CreateBuilder([.. options.HostSettings]);
        builder.WebHost.UseUrls($"http://{UrlHost(options)}:{options.Port}");
        builder.Logging.AddFilter("Microsoft.AspNetCore", LogLevel.Warning);

        var services = builder.Services;
        services.AddSingleton(options);
        services.TryAddSingleton(TimeProvider.System);
        services.AddSingleton<ILoggerProvider>(c => new FileLoggerProvider(Path.Combine(c.GetRequiredService<ServerOptions>().DataDir, ServerOptions.LogName)));
        services.AddSingleton<ScoreStore>();
        services.AddSingleton<IReplayChecker, GameReplayChecker>();
        services.AddSingleton<SubmissionSignals>();
        services.AddHostedService<WorkerHost>();
        services.AddProblemDetails();
        services.AddExceptionHandler<StoreUnavailableHandler>();
        // A request that does not bind ("count=lots") is the client's mistake, not a fault of the server.
        services.Configure<ExceptionHandlerOptions>(o => o.StatusCodeSelector = e => e is Microsoft.AspNetCore.Http.BadHttpRequestException bad ? bad.StatusCode : StatusCodes.Status500InternalServerError);
        services.Configure<JsonOptions>(o => Json.Configure(o.SerializerOptions));
        services.AddOptions<KestrelServerOptions>().Configure<ServerOptions>((k, o) =>
        {
            k.AddServerHeader = false;
            // The endpoints read at most their own limits; this only bounds what Kestrel drains of a body
            // sent past them, so an oversized upload is still answered 413 instead of a cut connection.
            k.Limits.MaxRequestBodySize = 1024 * 1024;
        });
        RateLimits.Add(services);

        var app = builder.Build();
        app.UseExceptionHandler();
        app.UseStatusCodePages();
        app.UseRateLimiter();
        app.MapGet("/health", Health);
        var api = app.MapGroup("/api/v1").AddEndpointFilter(async (context, next) =>
            context.HttpContext.RequestServices.GetRequiredService<ServerOptions>().RunsApi
                ? await next(context)
                : Problems.NotFound("this server runs only verification workers"));
        PlayerEndpoints.Map(api);
        ScoreEndpoints.Map(api);
        BoardEndpoints.Map(api);
        return app;
    }

    private static async Task<IResult> Health(ScoreStore store, ServerOptions options)
    {
        var waiting = await store.WaitingAsync();
        return Results.Ok(new HealthReport("ok", options.Role.ToString().ToLowerInvariant(), store.Dialect.Name, waiting));
    }

    private static string UrlHost(ServerOptions o)
        => o.Listen.AddressFamily == System.Net.Sockets.AddressFamily.InterNetworkV6 ? $"[{o.Listen}]" : o.Listen.ToString();
}
