using System.Diagnostics;
using System.Reflection;

namespace Splonk.Engine;

/// <summary>What the game asks of the machine: the date, its own identity, opening addresses, quitting.</summary>
public class DeviceServices
{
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
        => Uri.TryCreate(url, UriKind.Absolute, out var uri) && uri.Scheme is "http" or "https" or "market";

    public bool QuitRequested { get; private set; }

    public void Quit() => QuitRequested = true;

    public void CreateDirectory(string path) => Directory.CreateDirectory(path);
}
