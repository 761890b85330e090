using System.Diagnostics;
using System.Reflection;

namespace Splonk.Engine;

/// <summary>What the game asks of the machine: the date, its own identity, opening addresses, the clipboard, screen captures, quitting.</summary>
public class DeviceServices
{
    /// <summary>Set by the runtime: where capture results are handed back.</summary>
    internal Completions? Completions { get; set; }

    public string PackageId { get; set; } = "com.splonk.game";

    public string AppVersion { get; set; } =
        Assembly.GetEntryAssembly()?.GetName().Version?.ToString(3) ?? "1.0.0";

    /// <summary>Local date and time; tests may set a fixed clock.</summary>
    public Func<DateTime> Now { get; set; } = () => DateTime.Now;

    public DateTime Today => Now().Date;

    /// <summary>Addresses asked to open, in order; kept so headless runs and tests can see them.</summary>
    public List<string> OpenedUrls { get; } = new();

    /// <summary>When false (headless runs, tests) addresses are only recorded, never opened.</summary>
    public bool CanOpenUrls { get; set; }

    /// <summary>Opens an address in the system's browser, without a shell, and only http(s) or store links.</summary>
    public void OpenUrl(string url)
    {
        OpenedUrls.Add(url);
        if (!CanOpenUrls || !IsOpenable(url)) return;
        url = BrowserAddress(url);
        try
        {
            var start = new ProcessStartInfo(OperatingSystem.IsWindows() ? "explorer" : OperatingSystem.IsMacOS() ? "open" : "xdg-open")
            {
                UseShellExecute = false,
                RedirectStandardError = true,
                RedirectStandardOutput = true,
            };
            start.ArgumentList.Add(url);
            Process.Start(start);
        }
        catch (Exception)
        {
            // No browser on this machine: the address stays recorded, nothing else to do.
        }
    }

    public static bool IsOpenable(string url)
        => !url.Any(char.IsControl) && !url.Contains(' ')
           && Uri.TryCreate(url, UriKind.Absolute, out var uri) && uri.Scheme is "http" or "https" or "market";

    /// <summary>A desktop has no store app: a store link opens the store's web page instead.</summary>
    public const string StoreWebPrefix = "https://play.google.com/store/apps/";

    public static string BrowserAddress(string url)
        => url.StartsWith("market://", StringComparison.OrdinalIgnoreCase) ? StoreWebPrefix + url["market://".Length..] : url;

    // ---- clipboard ----

    /// <summary>The text last copied; the window host also hands it to the system's clipboard.</summary>
    public string? Clipboard { get; private set; }

    /// <summary>Set by a window host: puts text on the system's clipboard.</summary>
    public Action<string>? ClipboardWriter { get; set; }

    /// <summary>Set by a window host: what the system's clipboard holds (anything copied elsewhere, too).</summary>
    public Func<string?>? ClipboardReader { get; set; }

    /// <summary>What a paste takes: the system's clipboard in a window, headless what was last copied here.</summary>
    public string ReadClipboard() => (ClipboardReader is { } read ? read() : Clipboard) ?? "";

    public void CopyToClipboard(string text)
    {
        Clipboard = text;
        ClipboardWriter?.Invoke(text);
    }

    // ---- screen captures ----

    private readonly List<(string Path, Action<string?>? Done)> _captures = new();

    /// <summary>Captures asked for, in order (kept so headless runs and tests can see them).</summary>
    public List<string> CaptureRequests { get; } = new();

    /// <summary>Captures asked for and not yet written.</summary>
    public bool CapturesPending => _captures.Count > 0;

    /// <summary>True while a window host draws frames and serves captures.</summary>
    public bool CanCapture { get; set; }

    /// <summary>
    /// Saves the screen as a PNG at <paramref name="path"/> once the frame is drawn; <paramref name="done"/>
    /// gets null, or the reason it failed, at the next frame's completion point.
    /// </summary>
    public void CaptureScreen(string path, Action<string?>? done = null)
    {
        CaptureRequests.Add(path);
        if (CanCapture) _captures.Add((path, done));
        else if (done is not null) Post(() => done("there is no screen to capture in a headless run"));
    }

    /// <summary>For the window host, after drawing: writes each asked capture with <paramref name="save"/> (null or an error).</summary>
    public void ServeCaptures(Func<string, string?> save)
    {
        if (_captures.Count == 0) return;
        foreach (var (path, done) in _captures.ToArray())
        {
            var error = save(path);
            if (done is not null) Post(() => done(error));
        }
        _captures.Clear();
    }

    private void Post(Action action)
    {
        if (Completions is { } c) c.Post(action);
        else action();
    }

    public bool QuitRequested { get; private set; }

    public void Quit() => QuitRequested = true;

    public void CreateDirectory(string path) => Directory.CreateDirectory(path);
}
