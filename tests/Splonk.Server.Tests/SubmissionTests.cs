/*
 * Sends genuine, forged and unreadable replay files to a running server and checks both the answer
 * and what was stored. GameReplays supplies genuine attempts; Forge alters one and writes it out
 * again as a well-formed file, while Body makes files that cannot be read at all. A genuine file
 * must come back verified with its own total, a forged one must be refused with a reason and reach
 * no board, and an unreadable one must leave no trace in the store. The remaining tests cover the
 * time cap, the full queue and the worker role.
 */
using System.Net;
using System.Text;
using Splonk.Replays;
using Splonk.Testing;
using Splonk.Verification;
using Xunit;

namespace Splonk.Server.Tests;

/// <summary>Replay files sent as a player's client sends them, answered from the server's own re-simulation.</summary>
public sealed class SubmissionTests(Databases databases, GameReplays replays) : IClassFixture<Databases>, IClassFixture<GameReplays>
{
    [SkippableTheory, MemberData(nameof(Databases.Both), MemberType = typeof(Databases))]
    public async Task A_genuine_replay_is_verified_with_the_total_the_server_re_simulated_and_its_file_is_served_from_the_board(Backend backend)
    {
        using var host = new ServerHost(databases.Fresh(backend));
        var player = await host.SignUp("Crasher");
        var text = replays.Play(map: 0, hold: 60);
        var expected = GameReplays.Recording(text).Total;
        // Guards the comparisons below, which would prove little if the attempt had scored
        // nothing.
        Assert.True(expected > 0);

        var outcome = await host.SubmitOk(player, text);
        Assert.Equal("verified", outcome.GetProperty("status").GetString());
        Assert.Equal("map-0", outcome.GetProperty("board").GetString());
        Assert.Equal(expected, outcome.GetProperty("total").GetInt64());
        // This is the player's first submission on an empty board, so the best equals the total
        // and the rank is 1.
        Assert.Equal(expected, outcome.GetProperty("best").GetInt64());
        Assert.Equal(1, outcome.GetProperty("rank").GetInt64());

        var top = await host.Get("/api/v1/boards/map-0/top?count=10");
        Assert.Equal([(1L, "Crasher", (long)expected)], Api.Rows(top));
        var replayId = top[0].GetProperty("replayId").GetInt64();
        Assert.Equal(text, await host.Client.GetStringAsync($"/api/v1/replays/{replayId}"));
        // HIGHSCORE sums a player's bests over the maps, and with one map played the sum is that
        // one total.
        Assert.Equal([(1L, "Crasher", (long)expected)], Api.Rows(await host.Get("/api/v1/boards/HIGHSCORE/top")));
    }

    /// <summary>Files a player's game could not have produced, or that are no replay at all.</summary>
    public static TheoryData<Backend, string> Forgeries()
    {
        // Six forgeries on two backends make twelve cases. The names are keys: Forge switches on
        // them and the test picks the expected reason by them, so a rename has to be made in all
        // these places.
        var data = new TheoryData<Backend, string>();
        foreach (var backend in new[] { Backend.Sqlite, Backend.Postgres })
            foreach (var name in new[] { "edited score lines", "another map's world", "another version of the map", "cut before it came to rest", "free charge", "edited frames" })
                data.Add(backend, name);
        return data;
    }

    /// <summary>
    /// Changes one thing in a genuine attempt and writes it out again. A name without a case comes
    /// back unaltered, and the server would then verify it, which fails the test.
    /// </summary>
    private string Forge(string name)
    {
        // Returned early because this attempt is played on the edited map from the start rather
        // than altered afterwards.
        if (name == "another version of the map") return replays.PlayOnEditedMap();
        var r = GameReplays.Recording(replays.Play(map: 0, hold: 60));
        switch (name)
        {
            case "edited score lines":
                // Only the claimed result changes. The frames still play out to the genuine total,
                // so claim and re-simulation disagree.
                r.Total += 5000;
                r.ScoreLines[0] += "0";
                break;
            case "another map's world":
                r.Map = 1;
                break;
            case "cut before it came to rest":
                // Keeps 60 frames from the launch on. With a launch at frame 10 and 200 frames in
                // all, 200 - 10 - 60 = 130 frames go, from index 70. The recording must run at
                // least 60 frames past its launch, or the count turns negative and RemoveRange
                // throws.
                r.Frames.RemoveRange(r.LaunchFrame + 60, r.Frames.Count - r.LaunchFrame - 60);
                break;
            case "free charge":
                // The score lines are then made to agree with the altered charge, so that only the
                // charge itself can give the forgery away.
                r.Ratio = 0.93f;
                ClaimWhatItComesTo(r);
                break;
            case "edited frames":
                // Slow motion the clock never gave, for a longer flight.
                foreach (var f in r.Frames.Skip(r.LaunchFrame)) f.ScaledDelta *= 0.5f;
                // Without this the replay could be refused for its score lines, and the check on
                // the frame times would go untested.
                ClaimWhatItComesTo(r);
                break;
        }
        // Written by the game's own writer: its check line is right, as a cheater would recompute it.
        return ReplayFile.Write(r);
    }

    /// <summary>
    /// The frame edit starts at the launch frame, so that is the first bad frame the refusal names.
    /// Map and hold must stay the same as in Forge.
    /// </summary>
    private int GenuineLaunchFrame => GameReplays.Recording(replays.Play(map: 0, hold: 60)).LaunchFrame;

    /// <summary>The score lines the edited attempt re-simulates to, as a cheater would put them in.</summary>
    private static void ClaimWhatItComesTo(AttemptRecording r)
    {
        // Uses the server's own verifier, so the claimed lines and total are just what the server
        // will work out for the edited recording.
        var verdict = ReplayVerifier.Verify(r);
        r.ScoreLines.Clear();
        r.ScoreLines.AddRange(verdict.ScoreLines);
        r.Total = verdict.Total;
    }

    [SkippableTheory, MemberData(nameof(Forgeries))]
    public async Task A_forged_replay_is_refused_with_its_reason_and_counts_on_no_board(Backend backend, string forgery)
    {
        using var host = new ServerHost(databases.Fresh(backend));
        var player = await host.SignUp("Forger");
        using var response = await host.Submit(player.Token, Forge(forgery));
        var outcome = await Api.Body(response);
        // Refused by the re-simulation (200 "refused"), or already as the file is read (400): either way with its reason.
        string? reason;
        // The two answers carry the reason under different names: "reason" in a decided outcome,
        // "detail" in a problem answer. A file turned away with 400 must not have been stored, and
        // since the database is fresh, id 1 is where it would be.
        if (response.StatusCode == HttpStatusCode.OK)
        {
            Assert.Equal("refused", outcome.GetProperty("status").GetString());
            reason = outcome.GetProperty("reason").GetString();
        }
        else
        {
            Assert.Equal(HttpStatusCode.BadRequest, response.StatusCode);
            reason = outcome.GetProperty("detail").GetString();
            Assert.Null(await host.Store.SubmissionAsync(1));
        }
        Assert.False(string.IsNullOrWhiteSpace(reason));
        if (forgery == "another version of the map") Assert.Equal("the replay was played on another version of map CANYON", reason);
        if (forgery == "cut before it came to rest") Assert.Equal("the replay never came to rest within its frames", reason);
        // The expected time is half a 1/60 s frame: 0.01666667 × 0.5, from the halved ScaledDelta.
        if (forgery == "edited frames") Assert.StartsWith($"the replay runs frame {GenuineLaunchFrame} at 0.008333334 s", reason);
        if (forgery == "free charge") Assert.StartsWith("the replay launches with a charge of 0.93, but the charge bar gives", reason);
        Assert.False(outcome.TryGetProperty("total", out _));
        // The boards checked are those a forgery could have landed on: map 0 where most were
        // played, map 1 which one claims, and CANYON for the edited map. The player's own list
        // must be empty too.
        Assert.Empty((await host.Get("/api/v1/boards/map-0/top")).EnumerateArray());
        Assert.Empty((await host.Get("/api/v1/boards/map-1/top")).EnumerateArray());
        Assert.Empty((await host.Get($"/api/v1/boards/map-{GameDriver.MapIndex("CANYON")}/top")).EnumerateArray());
        Assert.Empty((await host.Get($"/api/v1/players/{player.Id}")).GetProperty("boards").EnumerateArray());
    }

    public static TheoryData<string, int> Unreadable() => new()
    {
        { "empty", 400 },
        { "not a replay", 400 },
        { "damaged on the way", 400 },
        { "not UTF-8", 400 },
        { "oversized", 413 },
    };

    private ByteArrayContent Body(string name)
    {
        var genuine = replays.Play(map: 0, hold: 60);
        // The damaged file has its text changed but not its check line, unlike the forgeries,
        // which are written out anew. In the broken UTF-8 case, 0xC3 opens a two-byte character
        // and 0x28 cannot continue one. The oversized file is the default arm, so a mistyped name
        // ends up there.
        return name switch
        {
            "empty" => new StringContent(""),
            "not a replay" => new StringContent("hello, world\n"),
            "damaged on the way" => new StringContent(genuine.Replace("map 0 TEST", "map 0 TEXT")),
            "not UTF-8" => new ByteArrayContent([.. Encoding.UTF8.GetBytes(genuine[..40]), 0xC3, 0x28, (byte)'\n']),
            // A genuine file grown past 64 KB by comment-like padding: refused on its size alone.
            _ => new StringContent(genuine + new string('#', 64 * 1024)),
        };
    }

    [SkippableTheory, MemberData(nameof(Unreadable))]
    public async Task A_file_that_does_not_read_is_turned_away_before_anything_is_stored(string name, int status)
    {
        using var host = new ServerHost(databases.Fresh(Backend.Sqlite));
        var player = await host.SignUp("Sender");
        // The prepared content goes out as it is, so the invalid bytes reach the server unchanged.
        using var response = await host.Client.SendAsync(Api.Request(HttpMethod.Post, "/api/v1/scores", player.Token, Body(name)));
        Assert.Equal((HttpStatusCode)status, response.StatusCode);
        Assert.Equal("application/problem+json", response.Content.Headers.ContentType?.MediaType);
        Assert.Equal(0, await host.Store.WaitingAsync());
        Assert.Null(await host.Store.SubmissionAsync(1));
    }

    [Fact]
    public async Task A_replay_that_takes_longer_than_the_time_cap_is_refused_for_it()
    {
        // With a cap of zero, any time spent on verifying is too long. The replay is the genuine
        // one verified elsewhere in this class, so the cap is what gets it refused.
        using var host = new ServerHost(databases.Fresh(Backend.Sqlite) with { VerifyTimeCap = TimeSpan.Zero });
        var player = await host.SignUp("Patient");
        var outcome = await host.SubmitOk(player, replays.Play(map: 0, hold: 60));
        Assert.Equal("refused", outcome.GetProperty("status").GetString());
        Assert.Contains("longer than", outcome.GetProperty("reason").GetString());
    }

    [SkippableTheory, MemberData(nameof(Databases.Both), MemberType = typeof(Databases))]
    public async Task A_full_queue_turns_new_submissions_away_with_503_and_Retry_After(Backend backend)
    {
        // An API node has no worker to empty the queue, so it stays full once filled, and a
        // SubmitWait of zero makes each queued submission answer 202 at once.
        using var host = new ServerHost(databases.Fresh(backend) with { Role = ServerRole.Api, QueueBound = 2, SubmitWait = TimeSpan.Zero });
        var player = await host.SignUp("Queuer");
        var replay = replays.Play(map: 0, hold: 60);
        // The same replay sent again takes a place of its own, so two copies reach the bound of 2.
        for (var i = 0; i < 2; i++)
        {
            using var queued = await host.Submit(player.Token, replay);
            Assert.Equal(HttpStatusCode.Accepted, queued.StatusCode);
        }
        using var full = await host.Submit(player.Token, replay);
        Assert.Equal(HttpStatusCode.ServiceUnavailable, full.StatusCode);
        // A missing header fails here as well, because comparing null with > gives false.
        Assert.True(full.Headers.RetryAfter?.Delta > TimeSpan.Zero);
        // Still two, so the refused submission was not stored.
        Assert.Equal(2, await host.Store.WaitingAsync());
    }

    [Fact]
    public async Task A_worker_only_node_serves_its_health_and_no_API()
    {
        using var host = new ServerHost(databases.Fresh(Backend.Sqlite) with { Role = ServerRole.Worker });
        Assert.Equal("worker", (await host.Get("/health")).GetProperty("role").GetString());
        // A node that serves the API answers 200 for this board even when it is empty, so the 404
        // comes from the role and not from the board.
        using var response = await host.Client.GetAsync("/api/v1/boards/map-0/top");
        Assert.Equal(HttpStatusCode.NotFound, response.StatusCode);
    }
}
