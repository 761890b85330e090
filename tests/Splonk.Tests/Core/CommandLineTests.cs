using Splonk.Engine.Hosting;
using Xunit;

namespace Splonk.Tests.Core;

public sealed class CommandLineTests : IDisposable
{
    private readonly string _dir = Directory.CreateTempSubdirectory("splonk-cli-").FullName;

    public void Dispose() => Directory.Delete(_dir, recursive: true);

    private static (int Code, string Error) Run(params string[] args)
    {
        var error = new StringWriter();
        return (Game.Run(args, TextWriter.Null, error), error.ToString());
    }

    [Theory]
    [InlineData("--bogus")]
    [InlineData("--frames")]
    [InlineData("--frames", "ten")]
    [InlineData("--frames", "0")]
    [InlineData("--map", "-1")]
    [InlineData("--map", "999")]
    [InlineData("--scene", "nowhere", "--headless", "--frames", "1")]
    [InlineData("--script", "/no/such/file")]
    [InlineData("--msaa", "sometimes")]
    [InlineData("--msaa", "7")]
    public void Bad_options_give_one_clear_line_and_exit_code_2(params string[] args)
    {
        var (code, error) = Run(args.Append("--data-dir").Append(Path.GetTempPath()).ToArray());
        Assert.Equal(2, code);
        var lines = error.Trim().Split('\n');
        Assert.Single(lines);
        Assert.StartsWith("splonk: ", lines[0]);
    }

    [Theory]
    [InlineData("auto", Multisampling.Auto)]
    [InlineData("ON", Multisampling.On)]
    [InlineData("off", Multisampling.Off)]
    public void Multisampling_is_chosen_on_the_command_line(string value, Multisampling expected)
    {
        Assert.Equal(Multisampling.Auto, CommandLine.Parse(Array.Empty<string>()).Multisampling);
        Assert.Equal(expected, CommandLine.Parse(new[] { "--msaa", value }).Multisampling);
    }

    [Fact]
    public void A_malformed_script_is_a_bad_option_too()
    {
        var script = Path.Combine(_dir, "bad.txt");
        File.WriteAllText(script, "10 press btnPlay\nnot a frame\n");
        var (code, error) = Run("--headless", "--script", script, "--data-dir", _dir);
        Assert.Equal(2, code);
        Assert.Contains("bad.txt:2", error);
    }

    [Fact]
    public void A_headless_run_follows_its_script_and_warns_about_objects_that_are_not_there()
    {
        var script = Path.Combine(_dir, "s.txt");
        File.WriteAllText(script, "# a comment\n10 press btnPlay\n40 release btnPlay   # half a charge\n50 click noSuchButton\n60 key R\n");
        var log = Path.Combine(_dir, "log.txt");
        var (code, _) = Run("--headless", "--frames", "90", "--script", script, "--data-dir", _dir, "--log", log, "--seed", "5", "--scene", "TEST");
        Assert.Equal(0, code);
        var lines = File.ReadAllLines(log);
        Assert.Contains(lines, l => l.StartsWith("[info] ratio = 0.4"));
        Assert.Contains("[warning] script: no active object named 'noSuchButton'", lines);
        Assert.DoesNotContain(lines, l => l.StartsWith("[error]"));
    }
}
