using Xunit;

namespace Splonk.Tests.Release;

public sealed class DataFolderTests
{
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

    [Fact]
    public void The_game_started_without_data_dir_uses_this_systems_folder()
    {
        Assert.Equal(HostSystem.Linux, DataFolder.Current);
        Assert.Equal(DataFolder.For(HostSystem.Linux, Environment.GetEnvironmentVariable, Environment.GetFolderPath(Environment.SpecialFolder.UserProfile)),
            CommandLine.Parse(Array.Empty<string>()).DataDir);
    }
}
