using System.Reflection;
using Splonk.Replays;

namespace Splonk;

/// <summary>
/// What this build is: the game's version, the simulation its replays repeat on, and the commit it was
/// built from, all stamped into the assembly at build time.
/// </summary>
public static class BuildInfo
{
    /// <summary>Said when the build had no git to ask (a source archive, say).</summary>
    public const string UnknownCommit = "unknown";

    private const int ShortCommitLength = 12;

    private static readonly (string Version, string Commit) Stamp =
        Parse(typeof(BuildInfo).Assembly.GetCustomAttribute<AssemblyInformationalVersionAttribute>()?.InformationalVersion);

    public static string Version => Stamp.Version;
    public static string Commit => Stamp.Commit;
    public static int SimulationVersion => ReplayFile.SimulationVersion;

    /// <summary>The line --version prints and the log starts with.</summary>
    public static string Describe() => $"Splonk {Version}, simulation {SimulationVersion}, commit {Commit}";

    /// <summary>"1.2.3+&lt;commit&gt;" as the build stamps it; a missing commit is <see cref="UnknownCommit"/>.</summary>
    public static (string Version, string Commit) Parse(string? informational)
    {
        if (string.IsNullOrWhiteSpace(informational)) return ("0.0.0", UnknownCommit);
        var plus = informational.IndexOf('+');
        if (plus < 0) return (informational, UnknownCommit);
        var commit = informational[(plus + 1)..];
        if (commit.Length == 0) commit = UnknownCommit;
        else if (commit.Length > ShortCommitLength && commit.All(char.IsAsciiHexDigit)) commit = commit[..ShortCommitLength];
        return (informational[..plus], commit);
    }
}
