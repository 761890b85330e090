/*
 * Starts the menu scene with the device date, app version and service addresses already set,
 * because Configure runs in the driver's beforeLoad hook. The caller's also runs after Configure,
 * so it can override those values. Settings builds a JSON body that a test can serve at the
 * settings address.
 */
using Microsoft.Extensions.Time.Testing;
using Splonk.Engine;
using Splonk.Scenes;
using Splonk.Services;
using Splonk.Testing;

namespace Splonk.Tests.Services;

/// <summary>Starts the real menu with the services pointed at a loopback server, on a given date and version.</summary>
public static class ServiceGame
{
    public static readonly DateTime PastWindow = new(2024, 3, 12), InWindow = new(2017, 6, 5);

    public static GameDriver Menu(LoopbackServer? server = null, string? settings = "/settings.json", string? feed = null,
        DateTime? date = null, string version = "1.2", string? prefsPath = null, Action<Runtime>? also = null)
        => GameDriver.Start(MenuScene.Name, prefsPath: prefsPath, wallClock: new FakeTimeProvider(), beforeLoad: r =>
        {
            Configure(r, server, settings, feed, date, version);
            also?.Invoke(r);
        });

    public static void Configure(Runtime r, LoopbackServer? server, string? settings, string? feed, DateTime? date, string version)
    {
        var day = date ?? PastWindow;
        r.Device.Now = () => day;
        GameDriver.DailyClaimed(r);
        r.Device.AppVersion = version;
        var config = BuildConfig.Of(r);
        // Without a server the date, the daily claim and the version are already applied, and the
        // three addresses are left as they are.
        if (server is null) return;
        server.Text("/probe", "ok", "text/plain");
        config.ProbeUrl = server.Url("/probe");
        if (settings is not null) config.SettingsUrl = server.Url(settings);
        if (feed is not null) config.PromoUrl = server.Url(feed);
    }

    /// <summary>
    /// fake and version go in as raw JSON, so a string brings its own quotes, while the template
    /// quotes title and content.
    /// </summary>
    public static string Settings(string fake = "\"0\"", string version = "\"1.3\"", string title = "NEW!", string content = "Get it")
        => $$"""{ "fake": {{fake}}, "idadmod": { "baner": "b", "banerfull": "f" }, "version": { "name": {{version}}, "title": "{{title}}", "content": "{{content}}" } }""";
}
