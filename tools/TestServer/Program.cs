/*
 * Answers requests one at a time on the main thread until the process is stopped. Main builds the
 * address and prints the game's matching start options; Serve then picks the reply by path: a
 * fixed probe answer, a picture drawn by Poster, or a JSON file through File, which also gives the
 * 404.
 */
using System.Net;
using System.Text;
using Splonk.Engine.Imaging;

namespace Splonk.Tools;

/// <summary>
/// A tiny local server for trying the game's online services: the connectivity probe, the remote
/// settings files and the promotion feed from www/, and pictures it draws itself. It listens on the
/// loopback address only.
/// </summary>
public static class TestServer
{
    public static int Main(string[] args)
    {
        // The port is read only when --port comes first; a missing or unreadable number falls back
        // to 8765.
        var port = args.Length >= 2 && args[0] == "--port" && int.TryParse(args[1], out var p) ? p : 8765;
        var root = Path.Combine(AppContext.BaseDirectory, "www");
        var prefix = $"http://127.0.0.1:{port}/";
        using var listener = new HttpListener();
        listener.Prefixes.Add(prefix);
        listener.Start();
        // The listener's prefix must end in a slash, while the origin is joined to paths that
        // start with one.
        var origin = prefix.TrimEnd('/');
        Console.WriteLine($"Serving on {prefix} (Ctrl+C stops). Start the game with:");
        Console.WriteLine($"  dotnet run --project src/Splonk -- --probe-url {origin}/probe --settings-url {origin}/settings.json --promo-url {origin}/feed.json");
        Console.WriteLine($"  (fake mode: --settings-url {origin}/settings-fake.json)");
        while (true)
        {
            var context = listener.GetContext();
            // A client that hangs up during the reply surfaces as one of these exceptions; it is
            // logged and the loop goes on.
            try { Serve(context, root, origin); }
            catch (Exception e) when (e is IOException or HttpListenerException) { Console.WriteLine("  dropped: " + e.Message); }
        }
    }

    private static void Serve(HttpListenerContext context, string root, string origin)
    {
        var path = context.Request.Url?.AbsolutePath ?? "/";
        var (status, type, body) = path switch
        {
            "/probe" => (200, "text/plain", Encoding.UTF8.GetBytes("ok")),
            _ when path.StartsWith("/pictures/", StringComparison.Ordinal) && path.EndsWith(".png", StringComparison.Ordinal)
                => (200, "image/png", PngEncoder.Encode(Poster.Draw(Path.GetFileNameWithoutExtension(path)))),
            _ => File(root, path, origin),
        };
        Console.WriteLine($"{status} {path}");
        context.Response.StatusCode = status;
        context.Response.ContentType = type;
        // Status and headers must be set before the first write, which sends them.
        context.Response.ContentLength64 = body.Length;
        context.Response.OutputStream.Write(body);
        context.Response.Close();
    }

    /// <summary>A JSON file of www/ by its bare name (no folders), with {base} standing for this server.</summary>
    private static (int, string, byte[]) File(string root, string path, string origin)
    {
        var name = path.TrimStart('/');
        // Comparing with the bare file name rejects paths with folders: "a/b.json" is not
        // "b.json", so it gets the 404.
        if (name.Length == 0 || name != Path.GetFileName(name) || !name.EndsWith(".json", StringComparison.Ordinal)
            || !System.IO.File.Exists(Path.Combine(root, name)))
            return (404, "text/plain", Encoding.UTF8.GetBytes("not found"));
        // Read afresh for each request, so edits to a file show without a restart.
        var text = System.IO.File.ReadAllText(Path.Combine(root, name)).Replace("{base}", origin, StringComparison.Ordinal);
        return (200, "application/json", Encoding.UTF8.GetBytes(text));
    }
}
