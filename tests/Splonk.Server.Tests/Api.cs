/*
 * Turns the server's HTTP interface into extension methods on the test host, so a test reads as
 * sign up, submit, wait for the decision, look at the board. Submit hands back the raw response,
 * whatever its status, while the other calls assert success and return parsed JSON. The token from
 * SignUp travels in Player and goes out as a bearer header on later calls.
 */
using System.Net;
using System.Net.Http.Headers;
using System.Net.Http.Json;
using System.Text;
using System.Text.Json;
using Microsoft.Extensions.DependencyInjection;
using Splonk.Server.Storage;
using Splonk.Server.Verification;
using Xunit;

namespace Splonk.Server.Tests;

/// <summary>What the tests say to a running server, over HTTP as a client would.</summary>
public static class Api
{
    public sealed record Player(long Id, string Token);

    public static async Task<Player> SignUp(this ServerHost host, string name)
    {
        using var response = await host.Client.PostAsJsonAsync("/api/v1/players", new { name });
        Assert.Equal(HttpStatusCode.Created, response.StatusCode);
        var body = await Body(response);
        return new Player(body.GetProperty("id").GetInt64(), body.GetProperty("token").GetString()!);
    }

    /// <summary>
    /// The caller owns the response and must dispose it. A null token sends no Authorization
    /// header, which lets a test submit as nobody.
    /// </summary>
    public static async Task<HttpResponseMessage> Submit(this ServerHost host, string? token, string replay)
        => await host.Client.SendAsync(Request(HttpMethod.Post, "/api/v1/scores", token, new StringContent(replay, Encoding.UTF8, "text/plain")));

    public static async Task<JsonElement> SubmitOk(this ServerHost host, Player player, string replay)
    {
        using var response = await host.Submit(player.Token, replay);
        Assert.Equal(HttpStatusCode.OK, response.StatusCode);
        return await Body(response);
    }

    public static async Task<JsonElement> Outcome(this ServerHost host, Player player, long id)
    {
        using var response = await host.Client.SendAsync(Request(HttpMethod.Get, $"/api/v1/scores/{id}", player.Token));
        Assert.Equal(HttpStatusCode.OK, response.StatusCode);
        return await Body(response);
    }

    /// <summary>
    /// The outcome once this server's workers have decided the submission: woken by the worker itself,
    /// never by a timer.
    /// </summary>
    public static async Task<JsonElement> Decided(this ServerHost host, Player player, long id)
    {
        var signals = host.Services.GetRequiredService<SubmissionSignals>();
        // Taken before the status is read: a decision landing between a read and a later
        // subscription could be missed, and the wait might then never end. If the first read
        // already shows a decision, the task is left unawaited.
        var decided = signals.WhenDecided(id);
        var outcome = await host.Outcome(player, id);
        if (outcome.GetProperty("status").GetString() != ScoreStore.Pending) return outcome;
        await decided;
        return await host.Outcome(player, id);
    }

    public static async Task<JsonElement> Get(this ServerHost host, string path)
    {
        using var response = await host.Client.GetAsync(path);
        // The message is built even on success, so the body is read here and again in Body;
        // GetAsync has buffered it, so the second read works.
        Assert.True(response.IsSuccessStatusCode, $"{path}: {(int)response.StatusCode} {await response.Content.ReadAsStringAsync()}");
        return await Body(response);
    }

    public static HttpRequestMessage Request(HttpMethod method, string path, string? token, HttpContent? content = null)
    {
        var request = new HttpRequestMessage(method, path) { Content = content };
        if (token is not null) request.Headers.Authorization = new AuthenticationHeaderValue("Bearer", token);
        return request;
    }

    /// <summary>
    /// Clone gives the element storage of its own, so it does not depend on the lifetime of the
    /// parsed document.
    /// </summary>
    public static async Task<JsonElement> Body(HttpResponseMessage response)
        => JsonDocument.Parse(await response.Content.ReadAsStringAsync()).RootElement.Clone();

    /// <summary>Ranks, names and totals of a board's rows, for comparing whole boards at once.</summary>
    public static List<(long? Rank, string Name, long Total)> Rows(JsonElement board)
        => board.EnumerateArray().Select(r => (
            r.TryGetProperty("rank", out var rank) ? rank.GetInt64() : (long?)null,
            r.GetProperty("name").GetString()!,
            r.GetProperty("total").GetInt64())).ToList();
}
