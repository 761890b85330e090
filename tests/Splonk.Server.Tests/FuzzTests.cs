/*
 * Sends two genuine replays, altered at random, through the upload endpoint and checks the answers
 * and the database. Mutate breaks the bytes without mending the check line, so those uploads must
 * be refused; Resign changes the text and computes a new check, so its files can get as far as the
 * verifier. The damaged ones go one after another, the re-signed ones all at once against four
 * workers. Order matters: the check that nothing was stored runs before the first re-signed file
 * is sent. Random seeds are fixed, so a failing input can be made again.
 */
using System.Net;
using System.Security.Cryptography;
using System.Text;
using Xunit;

namespace Splonk.Server.Tests;

/// <summary>
/// Thousands of damaged replay files through the upload path: each is answered as the client's fault,
/// never with a server error, and nothing of them is stored; then files edited and signed again.
/// </summary>
public sealed class FuzzTests(Databases databases, GameReplays replays) : IClassFixture<Databases>, IClassFixture<GameReplays>
{
    private const int Damaged = 3000, Resigned = 60;

    [Fact]
    public async Task Damaged_files_are_never_a_server_error_and_nothing_of_them_is_stored()
    {
        // The rate limits are set far above the 3,060 uploads this test can send, which all carry
        // one player's token.
        var options = databases.Fresh(Backend.Sqlite) with
        {
            Workers = 4,
            SubmissionsPerTokenPerMinute = 100_000,
            RequestsPerAddressPerMinute = 100_000,
        };
        using var host = new ServerHost(options);
        var player = await host.SignUp("Fuzzer");
        var genuine = new[] { replays.Play(0, 60), replays.Play(1, 40) };
        var random = new Random(19);

        var statuses = new Dictionary<HttpStatusCode, int>();
        for (var i = 0; i < Damaged; i++)
        {
            var bytes = Mutate(Encoding.UTF8.GetBytes(genuine[i % 2]), random);
            // Only the last line's newline gone is still the same replay, rightly taken: not a damaged one.
            if (Encoding.UTF8.GetString(bytes).TrimEnd('\n') == genuine[i % 2].TrimEnd('\n')) continue;
            using var response = await host.Client.SendAsync(Api.Request(HttpMethod.Post, "/api/v1/scores", player.Token, new ByteArrayContent(bytes)));
            statuses[response.StatusCode] = statuses.GetValueOrDefault(response.StatusCode) + 1;
        }
        // Either 400 or 413 will do, since an insertion can make a file too large. On failure the
        // message counts the answers by status, such as "400: 12, 413: 3".
        Assert.True(statuses.Keys.All(s => s is HttpStatusCode.BadRequest or HttpStatusCode.RequestEntityTooLarge), Describe(statuses));
        Assert.Null(await host.Store.SubmissionAsync(1));

        // Edited and signed again, as a cheater would: these read, so each is re-simulated. Whatever the
        // verifier makes of one, the answer is an outcome, and a board holds only what it verified.
        var outcomes = await Task.WhenAll(Enumerable.Range(0, Resigned).Select(i => Resign(genuine[i % 2], new Random(1000 + i)))
            .Select(async text =>
            {
                using var response = await host.Submit(player.Token, text);
                return (response.StatusCode, Body: await Api.Body(response));
            }));
        Assert.All(outcomes, o => Assert.True(o.StatusCode is HttpStatusCode.BadRequest or HttpStatusCode.OK, $"{(int)o.StatusCode} {o.Body}"));
        Assert.DoesNotContain(host.Log, line => line.StartsWith("[Critical]"));
        // The boards to expect, worked out from the answers: the highest verified total for each
        // board.
        var verified = outcomes.Where(o => o.StatusCode == HttpStatusCode.OK && o.Body.GetProperty("status").GetString() == "verified")
            .GroupBy(o => o.Body.GetProperty("board").GetString()!).ToDictionary(g => g.Key, g => g.Max(o => o.Body.GetProperty("total").GetInt64()));
        // HIGHSCORE is left out because it is a sum over maps, not the total of one submission.
        var boards = (await host.Get($"/api/v1/players/{player.Id}")).GetProperty("boards").EnumerateArray()
            .Where(b => b.GetProperty("board").GetString() != "HIGHSCORE").ToDictionary(b => b.GetProperty("board").GetString()!, b => b.GetProperty("total").GetInt64());
        // A board missing from the profile fails here, and so does one that no verified answer
        // explains. Both are sorted because dictionaries promise no order.
        Assert.Equal(verified.OrderBy(p => p.Key), boards.OrderBy(p => p.Key));
        Assert.Equal(0, await host.Store.WaitingAsync());
    }

    /// <summary>
    /// Applies one to five edits in turn, each to the result of the last: a bit flipped, a byte
    /// removed or inserted, a run cut out, the tail cut off, or one character repeated up to
    /// 199,999 times.
    /// </summary>
    private static byte[] Mutate(byte[] file, Random random)
    {
        var bytes = file.ToList();
        var edits = random.Next(1, 6);
        for (var e = 0; e < edits; e++)
        {
            switch (random.Next(6))
            {
                case 0: bytes[random.Next(bytes.Count)] ^= (byte)(1 << random.Next(8)); break;
                case 1: bytes.RemoveRange(random.Next(bytes.Count), 1); break;
                case 2: bytes.Insert(random.Next(bytes.Count), (byte)random.Next(256)); break;
                case 3:
                    var from = random.Next(bytes.Count);
                    // Clipped at the end of the list: from index 95 of 100 bytes, at most 5 are
                    // removed.
                    bytes.RemoveRange(from, Math.Min(random.Next(1, 64), bytes.Count - from));
                    break;
                case 4: bytes = bytes.Take(random.Next(bytes.Count)).ToList(); break;
                default: bytes.InsertRange(random.Next(bytes.Count), Enumerable.Repeat((byte)random.Next(32, 127), random.Next(1, 200_000))); break;
            }
            // With no bytes left, the next edit would have no valid index to work on.
            if (bytes.Count == 0) break;
        }
        return bytes.ToArray();
    }

    /// <summary>One line's numbers or words changed, then the check line made to fit again.</summary>
    private static string Resign(string file, Random random)
    {
        var lines = file.Split('\n').Where(l => l.Length > 0 && !l.StartsWith("check ")).ToList();
        // Starts at 1, so the file's first line is left as it is.
        var at = random.Next(1, lines.Count);
        var words = lines[at].Split(' ');
        var w = random.Next(words.Length);
        words[w] = random.Next(5) switch
        {
            0 => "-1",
            1 => "FFFFFFFF",
            2 => "7FC00000", // a NaN
            3 => random.Next(int.MaxValue).ToString(System.Globalization.CultureInfo.InvariantCulture),
            _ => words[w] + words[w],
        };
        lines[at] = string.Join(' ', words);
        if (random.Next(4) == 0) lines.Insert(random.Next(1, lines.Count), lines[random.Next(1, lines.Count)]);
        var body = string.Concat(lines.Select(l => l + "\n"));
        // The check is the first 8 bytes of the SHA-256 of the lines before it, newlines included,
        // written as 16 hex digits.
        return body + "check " + Convert.ToHexString(SHA256.HashData(Encoding.UTF8.GetBytes(body)), 0, 8) + "\n";
    }

    private static string Describe(Dictionary<HttpStatusCode, int> statuses) => string.Join(", ", statuses.Select(s => $"{(int)s.Key}: {s.Value}"));
}
