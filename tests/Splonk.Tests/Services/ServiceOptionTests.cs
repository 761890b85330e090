/*
 * Checks which addresses the program takes from its command line and which links it agrees to
 * open. CommandLine.Parse leaves an address null when its option is absent and throws
 * UsageException for one that is not http or https; Game.Run turns that exception into an exit
 * code and a line on the error writer. DeviceServices has its own rule for opened links, which
 * also lets store links through.
 */
using Xunit;

namespace Splonk.Tests.Services;

public class ServiceOptionTests
{
    [Fact]
    public void The_service_addresses_are_set_per_run_and_unset_by_default()
    {
        var none = CommandLine.Parse(Array.Empty<string>());
        Assert.Null(none.ProbeUrl);
        Assert.Null(none.SettingsUrl);
        Assert.Null(none.PromoUrl);
        var o = CommandLine.Parse(new[] { "--probe-url", "http://127.0.0.1:8765/probe", "--settings-url", "https://example.org/s.json", "--promo-url", "http://localhost/f.json" });
        Assert.Equal("http://127.0.0.1:8765/probe", o.ProbeUrl);
        Assert.Equal("https://example.org/s.json", o.SettingsUrl);
        Assert.Equal("http://localhost/f.json", o.PromoUrl);
        foreach (var option in new[] { "--probe-url", "--settings-url", "--promo-url" }) Assert.Contains(option, CommandLine.Usage);
    }

    [Theory]
    [InlineData("file:///etc/passwd")]
    [InlineData("settings.json")]
    [InlineData("javascript:alert(1)")]
    [InlineData("http://")]
    public void Only_web_addresses_are_taken(string url)
    {
        var e = Assert.Throws<UsageException>(() => CommandLine.Parse(new[] { "--settings-url", url }));
        Assert.Equal($"--settings-url needs an http:// or https:// address, not '{url}'", e.Message);
        var err = new StringWriter();
        // The same bad address goes through the whole program under another option, so the rule is
        // shown to hold for both and to end in ExitUsage instead of an escaping exception.
        Assert.Equal(Game.ExitUsage, Game.Run(new[] { "--headless", "--promo-url", url }, new StringWriter(), err));
        Assert.StartsWith("splonk: --promo-url needs", err.ToString());
    }

    /// <summary>
    /// A null problem marks an address that must come back exactly as typed, trailing slash
    /// included.
    /// </summary>
    [Theory]
    [InlineData("http://127.0.0.1:8780", null)]
    [InlineData("https://scores.example.org/", null)]
    [InlineData("ftp://scores.example.org/", "--leaderboard-url needs an http:// or https:// address, not 'ftp://scores.example.org/'")]
    public void The_score_server_is_a_web_address_and_unset_by_default(string url, string? problem)
    {
        Assert.Null(CommandLine.Parse(Array.Empty<string>()).LeaderboardUrl);
        Assert.Contains("--leaderboard-url", CommandLine.Usage);
        if (problem is null) Assert.Equal(url, CommandLine.Parse(new[] { "--leaderboard-url", url }).LeaderboardUrl);
        else Assert.Equal(problem, Assert.Throws<UsageException>(() => CommandLine.Parse(new[] { "--leaderboard-url", url })).Message);
    }
}

public class OpenedAddressTests
{
    /// <summary>
    /// A good scheme is not enough: a space or a line break inside an https address refuses it, and
    /// so does text that begins with a dash.
    /// </summary>
    [Theory]
    [InlineData("https://play.google.com/store/apps/details?id=a", true)]
    [InlineData("market://details?id=com.x%26y", true)]
    [InlineData("javascript:alert(1)", false)]
    [InlineData("file:///etc/passwd", false)]
    [InlineData("https://a.b/c d", false)]
    [InlineData("https://a.b/\nx", false)]
    [InlineData("-e http://x", false)]
    public void Only_web_and_store_links_are_opened(string url, bool openable)
        => Assert.Equal(openable, Splonk.Engine.DeviceServices.IsOpenable(url));

    /// <summary>
    /// The %26 has to stay escaped: decoded to &amp;, it would end the id at com.x and begin a
    /// second query parameter.
    /// </summary>
    [Fact]
    public void A_store_link_opens_the_store_s_web_page_on_a_desktop()
        => Assert.Equal("https://play.google.com/store/apps/details?id=com.x%26y", Splonk.Engine.DeviceServices.BrowserAddress("market://details?id=com.x%26y"));
}
