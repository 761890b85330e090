using System.Net;
using System.Net.Http.Headers;
using System.Net.Http.Json;
using System.Text.Json;
using Splonk.Engine;
using Splonk.Engine.Objects;
using Splonk.Replays;

namespace Splonk.Services;

/// <summary>
/// The game as a client of the score server (--leaderboard-url): signs the player up once, and sends
/// every new best on a map with its replay through the outbox, one at a time, off the main thread (and
/// any attempt above the player's best on its own board, since the map's best here counts every
/// setting while the boards keep some apart). A
/// busy or unreachable server is tried again later, waiting longer each time; a replay the server has
/// taken is never sent again. Answers are taken in at one point of the frame, so no frame waits.
/// Lives from the first scene to the end of the run.
/// </summary>
[System.Diagnostics.CodeAnalysis.SuppressMessage("Design", "CA1001", Justification = "A component's life ends with its scene, not a using: OnDestroy disposes what it owns.")]
public sealed class OnlineScores : Component
{
    public static readonly TimeSpan FirstRetry = TimeSpan.FromSeconds(5), LongestRetry = TimeSpan.FromMinutes(10);
    /// <summary>How often a replay the server has queued is asked about.</summary>
    public static readonly TimeSpan QueuedPoll = TimeSpan.FromSeconds(3);

    private HttpClient _http = null!;
    private string _folder = "";
    private RecordMananger? _recorder;
    private Task<Action>? _sending;
    private readonly List<Task<Action>> _reads = new();
    private int _failures;
    private DateTimeOffset _nextTry;
    /// <summary>The player's verified best on each board, as the server last said; null until it has said.</summary>
    private Dictionary<string, long>? _bests;

    public static OnlineScores? Of(Runtime runtime) => runtime.Slots.Get<OnlineScores>();

    /// <summary>Adds the client to a scene when the game has a score server; the first copy stays for the run.</summary>
    public static void AddTo(Scene scene)
    {
        if (BuildConfig.Of(scene.Runtime).LeaderboardUrl is null || DataFolderOf(scene.Runtime) is null) return;
        if (Of(scene.Runtime).IsAlive()) return;
        scene.CreateObject("OnlineScores").AddComponent<OnlineScores>();
    }

    /// <summary>Where the account and the outbox are kept: the store's folder; none for a store in memory.</summary>
    private static string? DataFolderOf(Runtime runtime) => Path.GetDirectoryName(runtime.Prefs.FilePath) is { Length: > 0 } data ? data : null;

    public OnlineAccount? Account { get; private set; }
    public ScoreOutbox Outbox { get; private set; } = null!;
    /// <summary>What the server last made of a replay ("verified 1234, rank 5", "refused: ..."), for the player and the log.</summary>
    public string LastOutcome { get; private set; } = "";

    /// <summary>For tests and tools: every request in flight has been answered.</summary>
    public Task Idle => Task.WhenAll(_reads.Append(_sending ?? Task.FromResult<Action>(() => { })));

    protected override void Awake()
    {
        if (!KeptAlone.Claim(this)) return;
        _folder = DataFolderOf(Runtime)!;
        _http = new HttpClient { BaseAddress = new Uri(BuildConfig.Of(Runtime).LeaderboardUrl!.TrimEnd('/') + "/"), Timeout = TimeSpan.FromSeconds(10) };
        _http.DefaultRequestHeaders.UserAgent.ParseAdd("Splonk/1.0");
        Account = OnlineAccount.Load(_folder);
        Outbox = new ScoreOutbox(Path.Combine(_folder, ScoreOutbox.FolderName));
        Outbox.RemoveUnfinished();
        if (Account is { } account) ReadBests(account);
    }

    /// <summary>The player's boards from the server; until they come, only a map's new best is sent.</summary>
    private void ReadBests(OnlineAccount account) => Read(async () =>
    {
        var profile = await Json(await _http.GetAsync($"api/v1/players/{account.Id}"));
        var bests = new Dictionary<string, long>();
        foreach (var b in profile.GetProperty("boards").EnumerateArray()) bests[b.GetProperty("board").GetString()!] = b.GetProperty("total").GetInt64();
        return () => _bests ??= bests;
    }, () => { });

    protected override void OnDestroy() => _http?.Dispose();

    /// <summary>Signs up under a display name; <paramref name="done"/> gets null, or why it failed.</summary>
    public void SignUp(string name, Action<string?> done)
    {
        if (_sending is not null)
        {
            done("busy: try again in a moment");
            return;
        }
        _sending = Task.Run<Action>(async () =>
        {
            try
            {
                using var response = await _http.PostAsJsonAsync("api/v1/players", new { name });
                var body = await Json(response);
                if (response.StatusCode != HttpStatusCode.Created) return () => done(Problem(body, response));
                var account = new OnlineAccount(body.GetProperty("id").GetInt64(), body.GetProperty("token").GetString()!, name);
                return () =>
                {
                    account.Save(_folder);
                    Account = account;
                    _bests = new Dictionary<string, long>();
                    Debug.Info($"online: signed up as {name} (player {account.Id})");
                    done(null);
                };
            }
            catch (Exception e) when (e is HttpRequestException or TaskCanceledException or JsonException or KeyNotFoundException or InvalidOperationException or IOException)
            {
                return () => done("the score server cannot be reached");
            }
        });
    }

    protected override void Update()
    {
        Watch();
        if (_sending is { IsCompleted: true } done)
        {
            _sending = null;
            done.Result();
        }
        for (var i = _reads.Count - 1; i >= 0; i--)
        {
            if (!_reads[i].IsCompleted) continue;
            var read = _reads[i];
            _reads.RemoveAt(i);
            read.Result();
        }
        if (_sending is not null || Account is null || Runtime.WallClock.GetUtcNow() < _nextTry) return;
        if (Outbox.Oldest() is { } item) _sending = Send(item, Account);
    }

    /// <summary>A board's top <paramref name="count"/> and, when signed in, the player's place on it; null when the server cannot say.</summary>
    public void Board(string board, int count, Action<WorldBoardView?> done) => Read(async () =>
    {
        var top = await Json(await _http.GetAsync($"api/v1/boards/{Uri.EscapeDataString(board)}/top?count={count}"));
        var rows = top.EnumerateArray().Select(r => new WorldRow(
            r.GetProperty("rank").GetInt64(), r.GetProperty("name").GetString()!, r.GetProperty("total").GetInt64(),
            r.TryGetProperty("replayId", out var id) ? id.GetInt64() : null)).ToList();
        WorldStanding? mine = null;
        if (Account is { } account)
        {
            var profile = await Json(await _http.GetAsync($"api/v1/players/{account.Id}"));
            foreach (var b in profile.GetProperty("boards").EnumerateArray())
                if (b.GetProperty("board").GetString() == board)
                    mine = new WorldStanding(b.GetProperty("total").GetInt64(), b.TryGetProperty("rank", out var rank) ? rank.GetInt64() : null,
                        b.TryGetProperty("topPercent", out var percent) ? percent.GetInt32() : null);
        }
        var view = new WorldBoardView(board, rows, mine);
        return () => done(view);
    }, () => done(null));

    /// <summary>The replay file of a board entry; null when it cannot be had.</summary>
    public void Replay(long replayId, Action<string?> done) => Read(async () =>
    {
        using var response = await _http.GetAsync($"api/v1/replays/{replayId}");
        var text = response.IsSuccessStatusCode ? await response.Content.ReadAsStringAsync() : null;
        return () => done(text);
    }, () => done(null));

    private void Read(Func<Task<Action>> work, Action failed)
        => _reads.Add(Task.Run<Action>(async () =>
        {
            try
            {
                return await work();
            }
            catch (Exception e) when (e is HttpRequestException or TaskCanceledException or JsonException or KeyNotFoundException or InvalidOperationException or IOException)
            {
                return () =>
                {
                    Debug.Info($"online: the score server cannot be read ({e.GetType().Name}: {e.Message})");
                    failed();
                };
            }
        }));

    /// <summary>Follows the play scene's recorder: each new best on a map goes into the outbox.</summary>
    private void Watch()
    {
        var recorder = RecordMananger.Instance;
        if (recorder == _recorder) return;
        if (_recorder.IsAlive()) _recorder!.Finished -= OnFinished;
        _recorder = recorder.IsAlive() ? recorder : null;
        if (_recorder is not null) _recorder.Finished += OnFinished;
    }

    private void OnFinished(AttemptRecording r, bool newBest)
    {
        if (Account is null) return;
        if (!newBest && (_bests is null || r.Total <= _bests.GetValueOrDefault(SettingsBoards.Of(r)))) return;
        try
        {
            Outbox.Add(ReplayFile.Write(r));
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Debug.Warning($"online: the new best cannot wait in the outbox: {e.Message}");
        }
    }

    /// <summary>One request for the oldest waiting replay; what it found is applied on the main thread.</summary>
    private Task<Action> Send(ScoreOutbox.Item item, OnlineAccount account) => Task.Run<Action>(async () =>
    {
        try
        {
            using var request = item.SubmissionId is { } id
                ? new HttpRequestMessage(HttpMethod.Get, $"api/v1/scores/{id}")
                : new HttpRequestMessage(HttpMethod.Post, "api/v1/scores") { Content = new StringContent(item.Text) };
            request.Headers.Authorization = new AuthenticationHeaderValue("Bearer", account.Token);
            using var response = await _http.SendAsync(request);
            var body = await Json(response);
            // A problem's "status" is its number; an outcome's is a word.
            var status = body.ValueKind == JsonValueKind.Object && body.TryGetProperty("status", out var s) && s.ValueKind == JsonValueKind.String ? s.GetString() : null;
            return (response.StatusCode, status) switch
            {
                (HttpStatusCode.OK, "verified" or "refused") => () => Decided(item, body),
                (HttpStatusCode.OK or HttpStatusCode.Accepted, "pending") => () => Queued(item, body.GetProperty("id").GetInt64()),
                (HttpStatusCode.BadRequest or HttpStatusCode.RequestEntityTooLarge or HttpStatusCode.NotFound, _) => () => Dropped(item, Problem(body, response)),
                (HttpStatusCode.Unauthorized, _) => () => NotKnown(),
                _ => () => Later($"the score server answered {(int)response.StatusCode}"),
            };
        }
        catch (Exception e) when (e is HttpRequestException or TaskCanceledException or JsonException or KeyNotFoundException or InvalidOperationException or IOException)
        {
            return () => Later($"the score server cannot be reached ({e.GetType().Name}: {e.Message})");
        }
    });

    private void Decided(ScoreOutbox.Item item, JsonElement body)
    {
        Outbox.Remove(item);
        _failures = 0;
        var verified = body.GetProperty("status").GetString() == "verified";
        LastOutcome = verified
            ? $"verified {body.GetProperty("total").GetInt64()} on {body.GetProperty("board").GetString()}"
            : "refused: " + body.GetProperty("reason").GetString();
        if (verified && _bests is not null && body.TryGetProperty("best", out var best) && best.ValueKind == JsonValueKind.Number)
            _bests[body.GetProperty("board").GetString()!] = best.GetInt64();
        Debug.Info("online: " + LastOutcome);
    }

    private void Queued(ScoreOutbox.Item item, long id)
    {
        if (item.SubmissionId is null) Outbox.MarkQueued(item, id);
        _failures = 0;
        _nextTry = Runtime.WallClock.GetUtcNow() + QueuedPoll;
    }

    private void Dropped(ScoreOutbox.Item item, string why)
    {
        Outbox.Remove(item);
        LastOutcome = "refused: " + why;
        Debug.Warning("online: the server will not take a replay: " + why);
    }

    private void NotKnown()
    {
        Debug.Warning("online: the score server does not know this player; sign in again");
        Account = null;
    }

    private void Later(string why)
    {
        var wait = TimeSpan.FromTicks(Math.Min(LongestRetry.Ticks, FirstRetry.Ticks << Math.Min(_failures, 16)));
        _failures++;
        _nextTry = Runtime.WallClock.GetUtcNow() + wait;
        Debug.Info($"online: {why}; trying again in {wait.TotalSeconds:0} s");
    }

    private static async Task<JsonElement> Json(HttpResponseMessage response)
    {
        var text = await response.Content.ReadAsStringAsync();
        if (text.Length == 0) return default;
        using var json = JsonDocument.Parse(text);
        return json.RootElement.Clone();
    }

    private static string Problem(JsonElement body, HttpResponseMessage response)
        => body.ValueKind == JsonValueKind.Object && body.TryGetProperty("detail", out var d) && d.GetString() is { } detail ? detail : $"answered {(int)response.StatusCode}";
}
