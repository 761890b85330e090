using System.Net;
using System.Net.Http.Json;
using Splonk.Testing;
using Xunit;

namespace Splonk.Server.Tests;

/// <summary>With PostgreSQL gone the server says it is unavailable for now (503, Retry-After), and recovers when it is back.</summary>
public sealed class PostgresDownTests : IDisposable
{
    private readonly PrivatePostgres _cluster = new();
    private readonly TempFolder _folder = new("splonk-server-");

    public void Dispose()
    {
        _cluster.Dispose();
        _folder.Dispose();
    }

    [SkippableFact]
    public async Task A_stopped_database_is_answered_with_503_and_Retry_After_and_a_started_one_serves_again()
    {
        Skip.If(_cluster.Unavailable is not null, _cluster.Unavailable);
        using var host = new ServerHost(new ServerOptions { DataDir = _folder.Path, Postgres = _cluster.NewDatabase(), Workers = 1 });
        var player = await host.SignUp("Steady");

        _cluster.Stop();
        foreach (var request in Requests(player))
        {
            using var response = await host.Client.SendAsync(request);
            Assert.Equal(HttpStatusCode.ServiceUnavailable, response.StatusCode);
            Assert.NotNull(response.Headers.RetryAfter);
            Assert.Equal("application/problem+json", response.Content.Headers.ContentType?.MediaType);
        }
        Assert.Contains(host.Log, line => line.Contains("unavailable"));

        _cluster.Start();
        using (var health = await host.Client.GetAsync("/health")) Assert.True(health.StatusCode == HttpStatusCode.OK, string.Join("\n", host.Log));
        await host.SignUp("Returning");
    }

    private static IEnumerable<HttpRequestMessage> Requests(Api.Player player)
    {
        yield return new HttpRequestMessage(HttpMethod.Get, "/health");
        yield return new HttpRequestMessage(HttpMethod.Post, "/api/v1/players") { Content = JsonContent.Create(new { name = "Newcomer" }) };
        yield return Api.Request(HttpMethod.Post, "/api/v1/scores", player.Token, new StringContent("splonk-replay 1\n"));
        yield return new HttpRequestMessage(HttpMethod.Get, "/api/v1/boards/map-0/top");
    }
}
