using System.Net;

namespace Splonk.Engine.Web;

/// <summary>
/// GET over HTTP on worker threads. Every request has a timeout and a size limit; its result is handed
/// to the game through the runtime's <see cref="Completions"/>, so a frame never waits for the network.
/// An unset or non-web address fails at once, without touching the network: the game is offline until
/// an address is configured.
/// </summary>
public sealed class WebClient : IDisposable
{
    public const string NoAddress = "no address set";

    /// <summary>Redirects followed for one request, each on the host it was asked of.</summary>
    public const int MaxRedirects = 5;

    private readonly Completions _completions;
    private readonly TimeProvider _clock;
    // Made at the first request: a start that sends none (the offline default) never pays for it.
    private readonly Lazy<HttpClient> _http = new(MakeClient, LazyThreadSafetyMode.ExecutionAndPublication);
    private readonly CancellationTokenSource _shutdown = new();
    private readonly object _idle = new();
    private int _inFlight;

    internal WebClient(Completions completions, TimeProvider clock)
    {
        _completions = completions;
        _clock = clock;
    }

    private static HttpClient MakeClient()
    {
        var handler = new SocketsHttpHandler
        {
            AllowAutoRedirect = false, // followed by hand, and only on the same host: see Fetch
            AutomaticDecompression = DecompressionMethods.None,
            ConnectTimeout = TimeSpan.FromSeconds(5),
            UseCookies = false,
        };
        var http = new HttpClient(handler) { Timeout = System.Threading.Timeout.InfiniteTimeSpan };
        http.DefaultRequestHeaders.UserAgent.ParseAdd("Splonk/1.0");
        return http;
    }

    /// <summary>Longest a request may take, answer and body included, on the runtime's wall clock.</summary>
    public TimeSpan Timeout { get; set; } = TimeSpan.FromSeconds(10);

    /// <summary>Largest body a request accepts unless it asks for another limit.</summary>
    public int MaxBytes { get; set; } = 1 << 20;

    /// <summary>Requests sent and not yet answered (their results may still wait for the next frame).</summary>
    public int InFlight => Volatile.Read(ref _inFlight);

    public WebRequest Get(string? url, int? maxBytes = null) => Start(url, maxBytes, null);

    /// <summary>
    /// A PNG picture: downloaded, then decoded on the worker thread within <paramref name="limits"/>; a
    /// picture that cannot be decoded, or is over the limits, is an error like a failed download.
    /// </summary>
    public WebRequest GetPicture(string? url, int maxBytes, Imaging.PictureLimits limits) => Start(url, maxBytes, limits);

    private WebRequest Start(string? url, int? maxBytes, Imaging.PictureLimits? picture)
    {
        var request = new WebRequest(url);
        if (string.IsNullOrWhiteSpace(url))
        {
            request.Finish(null, NoAddress);
            return request;
        }
        if (!IsWebAddress(url, out var uri))
        {
            request.Finish(null, "not a web address: " + url);
            return request;
        }
        Interlocked.Increment(ref _inFlight);
        _ = Run(request, uri, maxBytes ?? MaxBytes, picture);
        return request;
    }

    /// <summary>Only http and https: an address from outside must never reach a file or another scheme.</summary>
    public static bool IsWebAddress(string url, out Uri uri)
        => Uri.TryCreate(url, UriKind.Absolute, out uri!) && uri.Scheme is "http" or "https" && !string.IsNullOrEmpty(uri.Host);

    private async Task Run(WebRequest request, Uri uri, int maxBytes, Imaging.PictureLimits? pictureLimits)
    {
        byte[]? body = null;
        string? error = null;
        Imaging.Picture? picture = null;
        try
        {
            // Started before the first await, so the clock runs from the moment the request was asked for.
            using var timeout = new CancellationTokenSource(Timeout, _clock);
            using var either = CancellationTokenSource.CreateLinkedTokenSource(_shutdown.Token, timeout.Token);
            try
            {
                body = await Fetch(uri, maxBytes, either.Token).ConfigureAwait(false);
                if (pictureLimits is not null && !Imaging.PngDecoder.TryDecode(body, pictureLimits, out picture, out var why)) error = why;
            }
            catch (OperationCanceledException) when (!_shutdown.IsCancellationRequested)
            {
                error = $"timed out after {Timeout.TotalSeconds:0.###} s";
            }
            catch (OperationCanceledException)
            {
                error = "the game is closing";
            }
            catch (WebFailure e)
            {
                error = e.Message;
            }
            catch (Exception e)
            {
                // Whatever went wrong on the way, the request must still finish, as a failure.
                error = e.Message.Length > 0 ? e.Message : e.GetType().Name;
            }
        }
        finally
        {
            var result = (body, error, picture);
            _completions.Post(() => request.Finish(result.body, result.error, result.picture));
            lock (_idle)
            {
                Interlocked.Decrement(ref _inFlight);
                Monitor.PulseAll(_idle);
            }
        }
    }

    private async Task<byte[]> Fetch(Uri uri, int maxBytes, CancellationToken token)
    {
        using var response = await Follow(uri, token).ConfigureAwait(false);
        if (!response.IsSuccessStatusCode)
            throw new WebFailure($"HTTP {(int)response.StatusCode} {response.ReasonPhrase}");
        if (response.Content.Headers.ContentLength is { } length && length > maxBytes)
            throw new WebFailure($"response of {length} bytes is over the limit of {maxBytes}");
        await using var stream = await response.Content.ReadAsStreamAsync(token).ConfigureAwait(false);
        using var buffer = new MemoryStream();
        var chunk = new byte[16 * 1024];
        while (true)
        {
            var n = await stream.ReadAsync(chunk, token).ConfigureAwait(false);
            if (n == 0) break;
            if (buffer.Length + n > maxBytes) throw new WebFailure($"response is over the limit of {maxBytes} bytes");
            buffer.Write(chunk, 0, n);
        }
        return buffer.ToArray();
    }

    /// <summary>
    /// The answer, through redirects that stay on the asked host and on http(s): an address set for one
    /// server must not lead the game to fetch from another, nor to a file or another scheme.
    /// </summary>
    private async Task<HttpResponseMessage> Follow(Uri uri, CancellationToken token)
    {
        var current = uri;
        for (var hops = 0; ; hops++)
        {
            var response = await _http.Value.GetAsync(current, HttpCompletionOption.ResponseHeadersRead, token).ConfigureAwait(false);
            if ((int)response.StatusCode is < 300 or > 399 || response.Headers.Location is not { } location) return response;
            response.Dispose();
            var next = location.IsAbsoluteUri ? location : new Uri(current, location);
            if (next.Scheme is not ("http" or "https")) throw new WebFailure($"redirected to a {next.Scheme}: address, which is not followed");
            if (!SameServer(current, next)) throw new WebFailure($"redirected to another server ({next.Authority}), which is not followed");
            if (hops == MaxRedirects) throw new WebFailure($"more than {MaxRedirects} redirects");
            current = next;
        }
    }

    /// <summary>The same host, and the same port unless both use their scheme's own (http to https).</summary>
    private static bool SameServer(Uri a, Uri b)
        => string.Equals(a.IdnHost, b.IdnHost, StringComparison.OrdinalIgnoreCase) && (a.Port == b.Port || (a.IsDefaultPort && b.IsDefaultPort));

    /// <summary>
    /// An address named in a file fetched from <paramref name="from"/>: a relative one is on that file's
    /// own server; an absolute one stands as it is (and is fetched only when it is http or https).
    /// </summary>
    public static string Resolve(string? from, string reference)
    {
        if (HasScheme(reference) || from is null || !IsWebAddress(from, out var origin)) return reference;
        return Uri.TryCreate(origin, reference, out var resolved) ? resolved.ToString() : reference;
    }

    private static readonly System.Buffers.SearchValues<char> SchemeCharacters =
        System.Buffers.SearchValues.Create("abcdefghijklmnopqrstuvwxyzABCDEFGHIJKLMNOPQRSTUVWXYZ0123456789+-.");

    /// <summary>"name:" before any slash, as a URI's scheme is; .NET would take "/pic.png" for a file's path.</summary>
    private static bool HasScheme(string reference)
    {
        var colon = reference.IndexOf(':', StringComparison.Ordinal);
        return colon > 0 && char.IsAsciiLetter(reference[0])
            && reference.AsSpan(0, colon).IndexOfAnyExcept(SchemeCharacters) < 0;
    }

    /// <summary>
    /// Blocks until no request is in flight or the time is up, for tests and tools that must know the
    /// network has answered; the answers are still handed over at the next frame's completion point.
    /// The limit is real time whatever the clock: it only guards against a wait that never ends.
    /// </summary>
    public bool WaitIdle(TimeSpan limit)
    {
        var deadline = DateTime.UtcNow + limit;
        lock (_idle)
        {
            while (_inFlight > 0)
            {
                var left = deadline - DateTime.UtcNow;
                if (left <= TimeSpan.Zero || !Monitor.Wait(_idle, left)) return _inFlight == 0;
            }
        }
        return true;
    }

    /// <summary>Cancels what is in flight; their requests finish with an error at the next delivery, if any.</summary>
    public void Dispose()
    {
        _shutdown.Cancel();
        if (_http.IsValueCreated) _http.Value.Dispose();
    }

    private sealed class WebFailure(string message) : Exception(message);
}
