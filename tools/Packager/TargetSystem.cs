namespace Splonk.Tools.Packager;

public enum TargetSystem { Linux, Windows, MacOS }

/// <summary>What a runtime identifier means for the archive: its system, and the executable's name there.</summary>
public static class Targets
{
    public static readonly string[] All = { "linux-x64", "win-x64", "osx-arm64", "osx-x64" };

    public static TargetSystem SystemOf(string rid) =>
        rid.StartsWith("linux-", StringComparison.Ordinal) ? TargetSystem.Linux
        : rid.StartsWith("win-", StringComparison.Ordinal) ? TargetSystem.Windows
        : rid.StartsWith("osx-", StringComparison.Ordinal) ? TargetSystem.MacOS
        : throw new ArgumentException($"'{rid}' is not a system the game is released for ({string.Join(", ", All)})");
}
