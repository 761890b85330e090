using System.Collections.Concurrent;
using Microsoft.AspNetCore.Hosting;
using Microsoft.AspNetCore.Mvc.Testing;
using Microsoft.Extensions.DependencyInjection;
using Microsoft.Extensions.DependencyInjection.Extensions;
using Microsoft.Extensions.Logging;
using Splonk.Server.Storage;

namespace Splonk.Server.Tests;

/// <summary>
/// The score service as it runs, on Kestrel on a free loopback port, with the test's options and
/// clock; every line it logs is kept for the test to read.
/// </summary>
public sealed class ServerHost : WebApplicationFactory<ServerProgram>
{
    private readonly ServerOptions _options;
    private readonly TimeProvider? _time;

    public ServerHost(ServerOptions options, TimeProvider? time = null)
    {
        _options = options;
        _time = time;
        // Listened on in code rather than by a port number, which the factory would set while the server may already be starting.
        UseKestrel(k => k.Listen(System.Net.IPAddress.Loopback, 0));
        StartServer();
        Client = CreateClient();
    }

    public HttpClient Client { get; }
    public ConcurrentQueue<string> Log { get; } = new();
    public ScoreStore Store => Services.GetRequiredService<ScoreStore>();

    protected override void ConfigureWebHost(IWebHostBuilder builder)
    {
        builder.ConfigureServices(services =>
        {
            services.RemoveAll<ServerOptions>();
            services.AddSingleton(_options);
            if (_time is not null)
            {
                services.RemoveAll<TimeProvider>();
                services.AddSingleton(_time);
            }
        });
        builder.ConfigureLogging(logging => logging.AddProvider(new KeptLog(Log)));
    }

    private sealed class KeptLog(ConcurrentQueue<string> lines) : ILoggerProvider, ILogger
    {
        public ILogger CreateLogger(string categoryName) => this;
        public IDisposable? BeginScope<TState>(TState state) where TState : notnull => null;
        public bool IsEnabled(LogLevel logLevel) => true;

        public void Log<TState>(LogLevel logLevel, EventId eventId, TState state, Exception? exception, Func<TState, Exception?, string> formatter)
            => lines.Enqueue($"[{logLevel}] {formatter(state, exception)} {exception}");

        public void Dispose() { }
    }
}
