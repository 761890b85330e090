using Splonk.Engine.Logging;
using Splonk.Engine.Web;

namespace Splonk.Tests.Services;

/// <summary>
/// The one warning an offline menu start writes: the promotion feed has no address, so its request
/// fails at once. Anything else above info in a clean run is a fault.
/// </summary>
public static class OfflineLog
{
    public const string FeedWarning = "Load json file error: " + WebClient.NoAddress;

    public static bool IsProblem(LogLevel level, string text) => level != LogLevel.Info && !(level == LogLevel.Warning && text == FeedWarning);

    public static bool IsProblemLine(string line) => !line.StartsWith("[info]") && line != "[warning] " + FeedWarning;
}
