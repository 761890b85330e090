/*
 * Checks which folder the game picks for its saves on each system. Most tests call DataFolder.For
 * with a system, a made-up environment and a home path, so Windows and macOS rules can be checked
 * on any machine. The last two go through the real thing: one starts the game as a process with
 * its own home, the other compares the command line's default with the rule for the current user.
 */
using Splonk.Testing;
using Xunit;

namespace Splonk.Tests.Release;

public sealed class DataFolderTests
{
    /// <summary>
    /// When no name matches, FirstOrDefault gives a tuple of nulls, so an unknown variable reads as
    /// null, as it does with Environment.GetEnvironmentVariable.
    /// </summary>
    private static Func<string, string?> Env(params (string Name, string Value)[] vars) =>
        name => vars.FirstOrDefault(v => v.Name == name).Value;

    [Theory]
    [InlineData(null, "/home/ana/.local/share/splonk")]
    [InlineData("", "/home/ana/.local/share/splonk")]
    [InlineData("/data/ana", "/data/ana/splonk")]
    [InlineData("/data/ana/", "/data/ana/splonk")]
    [InlineData("relative/data", "/home/ana/.local/share/splonk")]
    public void Linux_follows_XDG_DATA_HOME_when_it_is_an_absolute_path(string? xdg, string expected)
    {
        // Null stands for a variable that is not set and an empty string for one set to nothing;
        // both must lead to the folder under home, as a relative path does.
        var env = xdg is null ? Env() : Env(("XDG_DATA_HOME", xdg));
        Assert.Equal(expected, DataFolder.For(HostSystem.Linux, env, "/home/ana"));
    }

    [Theory]
    [InlineData(@"C:\Users\Ana\AppData\Roaming", @"C:\Users\Ana\AppData\Roaming\Splonk")]
    [InlineData(@"D:\Profiles\ana\", @"D:\Profiles\ana\Splonk")]
    [InlineData(@"\\server\profiles\ana", @"\\server\profiles\ana\Splonk")]
    [InlineData(null, @"C:\Users\Ana\AppData\Roaming\Splonk")]
    [InlineData("", @"C:\Users\Ana\AppData\Roaming\Splonk")]
    [InlineData("Roaming", @"C:\Users\Ana\AppData\Roaming\Splonk")]
    public void Windows_keeps_saves_under_APPDATA(string? appData, string expected)
    {
        var env = appData is null ? Env() : Env(("APPDATA", appData));
        Assert.Equal(expected, DataFolder.For(HostSystem.Windows, env, @"C:\Users\Ana"));
    }

    [Fact]
    public void MacOS_keeps_saves_in_application_support_whatever_XDG_says()
    {
        var env = Env(("XDG_DATA_HOME", "/data/ana"), ("APPDATA", @"C:\x"));
        Assert.Equal("/Users/ana/Library/Application Support/Splonk", DataFolder.For(HostSystem.MacOS, env, "/Users/ana"));
    }

    /// <summary>
    /// With no variables to go by, an empty or relative home must give null and not a path relative
    /// to the working directory.
    /// </summary>
    [Theory]
    [InlineData(HostSystem.Linux, "")]
    [InlineData(HostSystem.Linux, "home/ana")]
    [InlineData(HostSystem.MacOS, "")]
    [InlineData(HostSystem.Windows, "")]
    [InlineData(HostSystem.Windows, "Users\\Ana")]
    public void Without_a_usable_home_there_is_no_default_folder(HostSystem system, string home)
        => Assert.Null(DataFolder.For(system, Env(), home));

    [Fact]
    public void Where_the_environment_names_the_folder_no_home_is_needed()
    {
        Assert.Equal("/data/ana/splonk", DataFolder.For(HostSystem.Linux, Env(("XDG_DATA_HOME", "/data/ana")), ""));
        Assert.Equal(@"C:\AppData\Splonk", DataFolder.For(HostSystem.Windows, Env(("APPDATA", @"C:\AppData")), ""));
    }

    [Fact]
    public void A_game_started_on_a_new_home_folder_saves_under_it()
    {
        using var dir = new TempFolder("splonk-home-");
        var home = dir.At("new home");
        // XDG_DATA_HOME is set to null because a value taken over from the test run would win over
        // HOME.
        using var game = GameProcess.Start(new[] { "--headless", "--frames", "3" },
            environment: new Dictionary<string, string?> { ["HOME"] = home, ["XDG_DATA_HOME"] = null });
        game.WaitForExit();
        Assert.Equal(0, game.ExitCode);
        Assert.True(File.Exists(Path.Combine(home, ".local", "share", "splonk", "prefs.json")));
    }

    [Fact]
    public void The_game_started_without_data_dir_uses_this_systems_folder()
    {
        // This holds only on Linux, so the test must run there.
        Assert.Equal(HostSystem.Linux, DataFolder.Current);
        Assert.Equal(DataFolder.For(HostSystem.Linux, Environment.GetEnvironmentVariable, Environment.GetFolderPath(Environment.SpecialFolder.UserProfile)),
            CommandLine.Parse(Array.Empty<string>()).DataDir);
    }
}
