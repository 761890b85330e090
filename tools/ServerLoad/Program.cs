/*
 * Runs the score service inside this process on a loopback port and measures it over HTTP. Verify
 * plays real attempts, submits them and counts the verified answers per second; Boards has Fill
 * write a large board straight into the database, then times single reads of it. Both take their
 * server settings from Unlimited, and both read the options and the one running clock declared at
 * the top. In Boards the server has to answer a request before Fill runs, because that request
 * creates the tables Fill writes to.
 */
using System.Data.Common;
using System.Diagnostics;
using System.Globalization;
using System.Net;
using System.Net.Http.Json;
using System.Net.Sockets;
using System.Text.Json;
using Microsoft.Data.Sqlite;
using Npgsql;
using Splonk.Replays;
using Splonk.Server;
using Splonk.Server.Boards;
using Splonk.Testing;
using Splonk.Vehicles;

// The score service's figures on loopback, bounded in count and time: verified submissions per second
// per core, and the latency of top, around and rank on a board of a million entries, for SQLite and
// PostgreSQL. Prints "name: value unit" lines.
//   dotnet run -c Release --project tools/ServerLoad -- [verify|boards|all] [--entries N] [--requests N]
var what = args.FirstOrDefault(a => !a.StartsWith("--", StringComparison.Ordinal)) ?? "all";
var entries = Option("--entries", 1_000_000);
var requests = Option("--requests", 2000);
// Started before any work, so playing, filling and both databases share the twenty minutes. The
// limit is only compared between worker rounds and before each timed request; it does not
// interrupt work already under way.
var deadline = Stopwatch.StartNew();
var limit = TimeSpan.FromMinutes(20);

if (what is "verify" or "all") await Verify();
if (what is "boards" or "all")
{
    // The parentheses end the SQLite folder's life before the PostgreSQL cluster is started.
    using (var folder = new TempFolder("splonk-load-")) await Boards("sqlite", new ServerOptions { DataDir = folder.Path });
    using var cluster = new PrivatePostgres();
    using var pgFolder = new TempFolder("splonk-load-");
    // A missing PostgreSQL only skips that half: the reason goes to standard error, the figures
    // already printed stand, and the exit code stays 0.
    if (cluster.Unavailable is { } why) Console.Error.WriteLine("postgres: skipped: " + why);
    else await Boards("postgres", new ServerOptions { DataDir = pgFolder.Path, Postgres = cluster.NewDatabase() });
}
return 0;

int Option(string name, int fallback)
{
    // The fallback applies when the name is absent or is the last argument with no value after it;
    // a value that is not an integer throws.
    var at = Array.IndexOf(args, name);
    return at >= 0 && at + 1 < args.Length ? int.Parse(args[at + 1], CultureInfo.InvariantCulture) : fallback;
}

// All load comes from one address and a few tokens, so the limits are raised to keep refusals out
// of the figures. Each call picks a new port, and the options passed in stay unchanged because a
// copy is returned.
ServerOptions Unlimited(ServerOptions o) => o with
{
    Port = FreePort(),
    RequestsPerAddressPerMinute = int.MaxValue / 2,
    SubmissionsPerTokenPerMinute = int.MaxValue / 2,
    PlayersPerAddressPerHour = int.MaxValue / 2,
    QueueBound = 1_000_000,
    SubmitWait = TimeSpan.FromMinutes(5),
};

// Genuine attempts on every map at a few charges, submitted many times over by many players, with
// one worker and then one per core: what one core verifies per second.
async Task Verify()
{
    var replays = new List<string>();
    for (var map = 0; map < Splonk.Scenes.Maps.MapCatalog.All.Length; map++)
        foreach (var hold in new[] { 30, 60 })
            replays.Add(Play(map, hold));
    var frames = replays.Average(r => ReplayFile.Read(r).Frames.Count);
    Console.WriteLine($"replay_frames_mean: {frames:0} frames");
    foreach (var workers in new[] { 1, Environment.ProcessorCount })
    {
        // A new folder for each round, so the second server starts with no players or submissions
        // from the first.
        using var folder = new TempFolder("splonk-load-");
        var options = Unlimited(new ServerOptions { DataDir = folder.Path, Workers = workers });
        await using var app = ServerApp.Build(options);
        await app.StartAsync();
        using var client = new HttpClient { BaseAddress = new Uri($"http://127.0.0.1:{options.Port}"), Timeout = TimeSpan.FromMinutes(5) };
        var players = new List<string>();
        for (var p = 0; p < 32; p++)
        {
            using var created = await client.PostAsJsonAsync("/api/v1/players", new { name = $"Load {p}" });
            players.Add((await created.Content.ReadFromJsonAsync<JsonElement>()).GetProperty("token").GetString()!);
        }
        // Work grows with the workers: 8 workers get 96 submissions, at most 16 in flight at once,
        // so there are more requests open than workers to take them.
        var count = workers * 12;
        var clock = Stopwatch.StartNew();
        var verified = 0;
        await Parallel.ForEachAsync(Enumerable.Range(0, count), new ParallelOptions { MaxDegreeOfParallelism = workers * 2 }, async (i, cancel) =>
        {
            using var request = new HttpRequestMessage(HttpMethod.Post, "/api/v1/scores") { Content = new StringContent(replays[i % replays.Count]) };
            // Submission i takes replay i and player i, each wrapped round its own list, which
            // spreads repeats of a replay over different tokens.
            request.Headers.Authorization = new("Bearer", players[i % players.Count]);
            using var response = await client.SendAsync(request, cancel);
            var body = await response.Content.ReadAsStringAsync(cancel);
            // The callbacks run concurrently, hence the interlocked count. Other answers are
            // printed and left out of the count, yet their time still lies within the measured
            // seconds, so they lower the rate.
            if (body.Contains("\"verified\"", StringComparison.Ordinal)) Interlocked.Increment(ref verified);
            else Console.Error.WriteLine($"not verified: {(int)response.StatusCode} {body}");
        });
        var seconds = clock.Elapsed.TotalSeconds;
        await app.StopAsync();
        Console.WriteLine($"verified_per_second_{workers}_workers: {verified / seconds:0.0} submissions/s");
        // Treats one worker as one core: 48 verified in 12 s with 4 workers prints 4.0 above and
        // 1.00 here.
        Console.WriteLine($"verified_per_second_per_core_{workers}_workers: {verified / seconds / workers:0.00} submissions/s");
        if (deadline.Elapsed > limit) return;
    }
}

// Plays one attempt to its end and returns the replay text the recorder kept. The recorder is read
// while the driver is still alive, and a run that left no recording throws rather than yielding an
// empty submission.
string Play(int map, int hold)
{
    using var game = GameDriver.Start(map: map);
    game.Step(3);
    game.LaunchAfter(hold);
    var body = PlayerControlManager.Instance!.playerMovement!;
    game.StepUntil(() => !body.checking, 60 * 60);
    return ReplayFile.Write(RecordMananger.Instance!.last ?? throw new InvalidOperationException($"map {map} was not recorded"));
}

// A board of N entries written straight into the tables (with its histogram), then top, around and
// rank read over HTTP, one request at a time.
async Task Boards(string name, ServerOptions baseOptions)
{
    var options = Unlimited(baseOptions) with { Role = ServerRole.Api };
    await using var app = ServerApp.Build(options);
    await app.StartAsync();
    using var client = new HttpClient { BaseAddress = new Uri($"http://127.0.0.1:{options.Port}") };
    await client.GetStringAsync("/health"); // creates the schema
    var fill = Stopwatch.StartNew();
    // Fill opens its own connection to the database the running server uses, so the board appears
    // without a single submission.
    await Fill(options, entries);
    Console.WriteLine($"{name}_fill_{entries}_s: {fill.Elapsed.TotalSeconds:0.0} s");

    // The fixed seed repeats the same ids for the same options. The calls below draw from this one
    // generator in turn, so adding or reordering them changes the ids that later figures ask for.
    var random = new Random(7);
    var board = "/api/v1/boards/map-0";
    await Time($"{name}_top10", _ => $"{board}/top?count=10");
    await Time($"{name}_top100", _ => $"{board}/top?count=100");
    await Time($"{name}_around10", _ => $"{board}/around/{random.Next(1, entries + 1)}?count=10");
    // Players are numbered best first: the first ones are counted exactly, the rest from the histogram.
    await Time($"{name}_rank_exact", _ => $"/api/v1/players/{random.Next(1, Math.Min(entries, options.ExactRankLimit / 2) + 1)}");
    // Ids equal ranks here, so starting at twice the exact limit stays well beyond it: with a
    // limit of 1,000 the ids run from 2,000 to the last. On a board smaller than that, only the
    // last player is asked for.
    await Time($"{name}_rank_deep", _ => $"/api/v1/players/{random.Next(Math.Min(entries, options.ExactRankLimit * 2), entries + 1)}");
    await app.StopAsync();

    // Sends 50 untimed requests first, then timed ones strictly one after another, so a figure is
    // the latency of a lone request and not of a queue.
    async Task Time(string figure, Func<int, string> path)
    {
        for (var i = 0; i < 50; i++) await client.GetStringAsync(path(i)); // warm
        var times = new List<double>();
        for (var i = 0; i < requests && deadline.Elapsed < limit; i++)
        {
            var start = Stopwatch.GetTimestamp();
            await client.GetStringAsync(path(i));
            times.Add(Stopwatch.GetElapsedTime(start).TotalMilliseconds);
        }
        // Percentiles are read by position, which needs sorted times: of 2000 samples, index 1000
        // gives p50 and index 1980 gives p99.
        times.Sort();
        Console.WriteLine($"{figure}_p50: {times[times.Count / 2]:0.00} ms");
        Console.WriteLine($"{figure}_p99: {times[(int)(times.Count * 0.99)]:0.00} ms");
    }
}

// Player i has the i-th best total (totals fall with the id), so ranks are known without counting.
static async Task Fill(ServerOptions options, int n)
{
    var random = new Random(3);
    // Sorted from high to low, so totals[i] belongs to player i + 1. A million entries over
    // 200,000 possible totals must contain ties, which the tie column below has to order.
    var totals = Enumerable.Range(0, n).Select(_ => (long)random.Next(0, 200_000)).OrderByDescending(t => t).ToArray();
    // Rows written directly bypass the server's own bookkeeping, so the histogram is counted here
    // from the same totals, with the server's own bucket function.
    var histogram = totals.GroupBy(ScoreBuckets.Of).ToDictionary(g => g.Key, g => (long)g.Count());
    if (options.Postgres is { } connection)
    {
        await using var db = new NpgsqlConnection(connection);
        await db.OpenAsync();
        // Binary COPY does not convert types: values must follow the column list in order and in
        // width, hence the long casts and 0L. The block disposes this import before the next
        // begins, as a connection carries one at a time.
        await using (var players = await db.BeginBinaryImportAsync("COPY players (id, name, name_key, token_hash, created_ms) FROM STDIN (FORMAT BINARY)"))
        {
            for (var i = 0; i < n; i++)
            {
                await players.StartRowAsync();
                await players.WriteAsync((long)i + 1);
                await players.WriteAsync($"P{i + 1}");
                await players.WriteAsync($"P{i + 1}");
                await players.WriteAsync(BitConverter.GetBytes((long)i + 1));
                await players.WriteAsync(0L);
            }
            // Without this call, disposing the importer cancels the copy and no row is kept.
            await players.CompleteAsync();
        }
        await using (var rows = await db.BeginBinaryImportAsync("COPY entries (board, player_id, total, tie, submission_id, achieved_ms) FROM STDIN (FORMAT BINARY)"))
        {
            for (var i = 0; i < n; i++)
            {
                await rows.StartRowAsync();
                await rows.WriteAsync("map-0");
                await rows.WriteAsync((long)i + 1);
                await rows.WriteAsync(totals[i]);
                // The negated id, -1 for the first player and -2 for the second, falls as the
                // totals do, so equal totals still keep the order of the ids.
                await rows.WriteAsync(-(long)i - 1);
                await rows.WriteAsync((long)i + 1);
                await rows.WriteAsync(0L);
            }
            await rows.CompleteAsync();
        }
        await Insert(db, histogram);
        // Refreshes the planner's statistics, which would otherwise not yet reflect the bulk load
        // when the reads are timed.
        await Run(db, "ANALYZE");
        return;
    }
    await using var sqlite = new SqliteConnection($"Data Source={Path.Combine(options.DataDir, ServerOptions.DatabaseName)}");
    await sqlite.OpenAsync();
    // One transaction around all inserts; otherwise SQLite would commit each row on its own, which
    // is far slower.
    await Run(sqlite, "BEGIN");
    await using (var player = sqlite.CreateCommand())
    await using (var entry = sqlite.CreateCommand())
    {
        player.CommandText = "INSERT INTO players (id, name, name_key, token_hash, created_ms) VALUES ($id, $name, $name, $hash, 0)";
        entry.CommandText = "INSERT INTO entries (board, player_id, total, tie, submission_id, achieved_ms) VALUES ('map-0', $id, $total, -$id, $id, 0)";
        // The parameters are created once and only their values change per row, so both commands
        // are reused for the whole loop.
        var (pid, pname, phash) = (player.Parameters.Add("$id", SqliteType.Integer), player.Parameters.Add("$name", SqliteType.Text), player.Parameters.Add("$hash", SqliteType.Blob));
        var (eid, etotal) = (entry.Parameters.Add("$id", SqliteType.Integer), entry.Parameters.Add("$total", SqliteType.Integer));
        for (var i = 0; i < n; i++)
        {
            pid.Value = eid.Value = (long)i + 1;
            pname.Value = $"P{i + 1}";
            phash.Value = BitConverter.GetBytes((long)i + 1);
            etotal.Value = totals[i];
            await player.ExecuteNonQueryAsync();
            await entry.ExecuteNonQueryAsync();
        }
    }
    await Insert(sqlite, histogram);
    await Run(sqlite, "COMMIT");
    await Run(sqlite, "ANALYZE");
}

static async Task Run(DbConnection db, string sql)
{
    await using var command = db.CreateCommand();
    command.CommandText = sql;
    await command.ExecuteNonQueryAsync();
}

// Works for both databases through the common base classes. The @ form of parameter is used
// because both providers accept it, unlike the $ names in the SQLite statements above.
static async Task Insert(DbConnection db, Dictionary<long, long> histogram)
{
    foreach (var (bucket, count) in histogram)
    {
        await using var command = db.CreateCommand();
        command.CommandText = "INSERT INTO histogram (board, bucket, entries) VALUES ('map-0', @bucket, @count)";
        foreach (var (key, value) in new[] { ("bucket", bucket), ("count", count) })
        {
            var p = command.CreateParameter();
            p.ParameterName = key;
            p.Value = value;
            command.Parameters.Add(p);
        }
        await command.ExecuteNonQueryAsync();
    }
}

// Binding to port 0 makes the system choose an unused port; the probe is stopped before returning
// so that the server can bind that number itself.
static int FreePort()
{
    var probe = new TcpListener(IPAddress.Loopback, 0);
    probe.Start();
    var port = ((IPEndPoint)probe.LocalEndpoint).Port;
    probe.Stop();
    return port;
}
