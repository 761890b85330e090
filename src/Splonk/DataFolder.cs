namespace Splonk;

/// <summary>The systems the game is released for, as far as where it keeps its data goes.</summary>
public enum HostSystem { Linux, Windows, MacOS }

/// <summary>
/// Where a player's saves live by default, by each system's convention. The system, its environment and
/// the home folder are passed in, so every system's answer can be checked on any of them.
/// </summary>
public static class DataFolder
{
    public static HostSystem Current =>
        OperatingSystem.IsWindows() ? HostSystem.Windows : OperatingSystem.IsMacOS() ? HostSystem.MacOS : HostSystem.Linux;

    /// <summary>Null when the system names no home folder to keep it in.</summary>
    public static string? Default() =>
        // Not verified: a home folder that does not exist yet is still where the player expects saves.
        For(Current, Environment.GetEnvironmentVariable, Environment.GetFolderPath(Environment.SpecialFolder.UserProfile, Environment.SpecialFolderOption.DoNotVerify));

    public static string? For(HostSystem system, Func<string, string?> environment, string home)
    {
        if (system == HostSystem.Windows && IsWindowsAbsolute(environment("APPDATA"))) return Join('\\', environment("APPDATA")!, "Splonk");
        // A relative XDG_DATA_HOME is to be ignored: saves would move with the working folder.
        if (system == HostSystem.Linux && environment("XDG_DATA_HOME") is { } xdg && xdg.StartsWith('/')) return Join('/', xdg, "splonk");
        if (!(system == HostSystem.Windows ? IsWindowsAbsolute(home) : home.StartsWith('/'))) return null;
        return system switch
        {
            HostSystem.Windows => Join('\\', home, "AppData", "Roaming", "Splonk"),
            HostSystem.MacOS => Join('/', home, "Library", "Application Support", "Splonk"),
            _ => Join('/', home, ".local", "share", "splonk"),
        };
    }

    private static bool IsWindowsAbsolute(string? path) =>
        path is { Length: >= 3 } && ((char.IsAsciiLetter(path[0]) && path[1] == ':' && path[2] is '\\' or '/') || path.StartsWith(@"\\", StringComparison.Ordinal));

    private static string Join(char separator, string first, params string[] rest)
    {
        var path = first.TrimEnd(separator, '/');
        foreach (var part in rest) path += separator + part;
        return path;
    }
}
