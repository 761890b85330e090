/*
 * Talks to a server over HTTP to pin down who may have a name, who may submit and who may see a
 * submission. The tests on names equal but for case and on stored tokens run on SQLite and
 * PostgreSQL; the others use SQLite alone. Each case opens its own server on a fresh database, so
 * names can be reused between cases. The token test has two stages: it uses the token while the
 * server is up, then searches the log file and the database after the server has closed.
 */
using System.Net;
using System.Net.Http.Json;
using System.Text;
using Npgsql;
using Xunit;

namespace Splonk.Server.Tests;

/// <summary>Signing up: name rules, the token shown once and kept only as a hash, and requests with bad tokens.</summary>
public sealed class PlayerTests(Databases databases, GameReplays replays) : IClassFixture<Databases>, IClassFixture<GameReplays>
{
    /// <summary>
    /// The length is tried on both sides of its limits: 20 characters pass and 21 fail, and "ab" is
    /// one too short. A space may stand inside a name but not at either end, and a letter outside
    /// ASCII is refused.
    /// </summary>
    public static TheoryData<string, HttpStatusCode> Names() => new()
    {
        { "Abe", HttpStatusCode.Created },
        { "twenty characters ok", HttpStatusCode.Created },
        { "x_X-9 !?.", HttpStatusCode.Created },
        { "ab", HttpStatusCode.BadRequest },
        { "twenty-one characters", HttpStatusCode.BadRequest },
        { " lead", HttpStatusCode.BadRequest },
        { "trail ", HttpStatusCode.BadRequest },
        { "tab\there", HttpStatusCode.BadRequest },
        { "new\nline", HttpStatusCode.BadRequest },
        { "héllo", HttpStatusCode.BadRequest },
        { "", HttpStatusCode.BadRequest },
    };

    [Theory, MemberData(nameof(Names))]
    public async Task A_name_has_3_to_20_printable_characters(string name, HttpStatusCode expected)
    {
        using var host = new ServerHost(databases.Fresh(Backend.Sqlite));
        using var response = await host.Client.PostAsJsonAsync("/api/v1/players", new { name });
        Assert.Equal(expected, response.StatusCode);
    }

    [Theory]
    [InlineData("{}")]
    [InlineData("{\"name\": 12}")]
    [InlineData("[\"Abe\"]")]
    [InlineData("not json")]
    public async Task A_sign_up_body_that_is_not_a_name_is_refused(string body)
    {
        using var host = new ServerHost(databases.Fresh(Backend.Sqlite));
        using var response = await host.Client.PostAsync("/api/v1/players", new StringContent(body, Encoding.UTF8, "application/json"));
        Assert.Equal(HttpStatusCode.BadRequest, response.StatusCode);
    }

    [SkippableTheory, MemberData(nameof(Databases.Both), MemberType = typeof(Databases))]
    public async Task A_name_is_taken_whatever_its_case(Backend backend)
    {
        using var host = new ServerHost(databases.Fresh(backend));
        await host.SignUp("Smasher");
        // Every letter differs in case from the name above, so only a comparison that ignores case
        // finds the clash.
        using var again = await host.Client.PostAsJsonAsync("/api/v1/players", new { name = "sMASHER" });
        Assert.Equal(HttpStatusCode.Conflict, again.StatusCode);
        Assert.Contains("taken", await again.Content.ReadAsStringAsync());
    }

    [SkippableTheory, MemberData(nameof(Databases.Both), MemberType = typeof(Databases))]
    public async Task The_token_is_shown_once_and_appears_nowhere_after_neither_stored_nor_logged(Backend backend)
    {
        // Kept outside the using block, since the log and the database are read after the server
        // has closed.
        var options = databases.Fresh(backend);
        string token;
        using (var host = new ServerHost(options))
        {
            var player = await host.SignUp("Secretive");
            token = player.Token;
            Assert.True(token.Length >= 43, token);
            // A submission puts the token to use in a request, so there is an occasion on which it
            // could have been logged.
            await host.SubmitOk(player, replays.Play(map: 0, hold: 60));
            var profile = await host.Client.GetStringAsync($"/api/v1/players/{player.Id}");
            Assert.DoesNotContain(token, profile);
            Assert.DoesNotContain(host.Log, line => line.Contains(token));
        }
        Assert.DoesNotContain(token, await File.ReadAllTextAsync(Path.Combine(options.DataDir, ServerOptions.LogName)));
        Assert.DoesNotContain(token, await Stored(options));
    }

    /// <summary>Everything the database holds, as text: the SQLite file and its journal, or a dump of PostgreSQL's tables.</summary>
    private static async Task<string> Stored(ServerOptions options)
    {
        // Latin-1 turns each byte into one character, so an ASCII token would be found in the raw
        // file wherever it lay.
        if (options.Postgres is null)
            return string.Concat(Directory.GetFiles(options.DataDir, ServerOptions.DatabaseName + "*").Select(f => Encoding.Latin1.GetString(File.ReadAllBytes(f))));
        await using var db = new NpgsqlConnection(options.Postgres);
        await db.OpenAsync();
        var text = new StringBuilder();
        // A new table that could hold a token must be added here, or the search will not see it.
        foreach (var table in new[] { "players", "submissions", "entries" })
        {
            await using var command = new NpgsqlCommand($"SELECT * FROM {table}", db);
            await using var reader = await command.ExecuteReaderAsync();
            while (await reader.ReadAsync())
                for (var i = 0; i < reader.FieldCount; i++)
                    text.Append(reader.GetValue(i) is byte[] b ? Encoding.Latin1.GetString(b) : reader.GetValue(i)).Append(' ');
        }
        return text.ToString();
    }

    /// <summary>
    /// A null sends no Authorization header at all. The value starting with Basic goes out
    /// unchanged, and the rest follow "Bearer ", so the empty text tries a scheme with nothing
    /// after it.
    /// </summary>
    public static TheoryData<string?> BadTokens() => new()
    {
        null,
        "",
        "made-up-token",
        "Basic dXNlcjpwYXNz",
        new string('a', 5000),
    };

    [Theory, MemberData(nameof(BadTokens))]
    public async Task Without_a_valid_token_a_submission_is_refused_with_401_and_nothing_is_stored(string? authorization)
    {
        using var host = new ServerHost(databases.Fresh(Backend.Sqlite));
        await host.SignUp("Genuine");
        var request = new HttpRequestMessage(HttpMethod.Post, "/api/v1/scores") { Content = new StringContent(replays.Play(map: 0, hold: 60)) };
        // Added without validation so that HttpClient does not reject an odd value itself before
        // the server sees it.
        if (authorization is not null) request.Headers.TryAddWithoutValidation("Authorization", authorization.StartsWith("Basic") ? authorization : "Bearer " + authorization);
        using var response = await host.Client.SendAsync(request);
        Assert.Equal(HttpStatusCode.Unauthorized, response.StatusCode);
        Assert.Equal("Bearer", response.Headers.WwwAuthenticate.Single().Scheme);
        // In a fresh database the first stored submission would have taken id 1.
        Assert.Null(await host.Store.SubmissionAsync(1));
    }

    [Fact]
    public async Task A_submission_is_seen_only_by_its_sender()
    {
        using var host = new ServerHost(databases.Fresh(Backend.Sqlite));
        var sender = await host.SignUp("Sender");
        var other = await host.SignUp("Other");
        var id = (await host.SubmitOk(sender, replays.Play(map: 0, hold: 60))).GetProperty("id").GetInt64();
        Assert.Equal("verified", (await host.Outcome(sender, id)).GetProperty("status").GetString());
        // The id is real and the token valid; a 404 keeps the other player from learning that the
        // submission exists.
        using var response = await host.Client.SendAsync(Api.Request(HttpMethod.Get, $"/api/v1/scores/{id}", other.Token));
        Assert.Equal(HttpStatusCode.NotFound, response.StatusCode);
    }
}
