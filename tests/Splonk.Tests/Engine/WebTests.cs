/*
 * Checks the runtime's web client against loopback servers, from the request to the frame that
 * hands over its result. A test sets up its servers and a TestWorld, calls Web.Get and then runs
 * frames, through Step or Online.Settle, because an answer from the network reaches the request
 * object inside a frame. Timeouts are measured on a fake wall clock that stands still until a test
 * advances it, so neither game frames nor a slow machine can make a request late.
 */
using Microsoft.Extensions.Time.Testing;
using Splonk.Engine.Web;
using Splonk.Testing;
using Splonk.Tests.Services;
using Xunit;

namespace Splonk.Tests.Engine;

public class WebTests
{
    private static TestWorld World(FakeTimeProvider? clock = null) => new(_ => { }, wallClock: clock ?? new FakeTimeProvider());

    [Fact]
    public void An_answer_arrives_at_the_frame_s_completion_point_not_before()
    {
        using var server = new LoopbackServer().Text("/a", "héllo");
        using var w = World();
        var r = w.Runtime.Web.Get(server.Url("/a"));
        // Waits for the network side to finish without running a frame, so the check below can
        // tell "answered" from "handed over".
        Assert.True(w.Runtime.Web.WaitIdle(Online.Patience));
        Assert.False(r.IsDone); // answered, but handed over only by a frame
        w.Step();
        Assert.True(r.IsDone);
        Assert.Null(r.Error);
        Assert.Equal("héllo", r.Text);
    }

    [Theory]
    [InlineData(null, WebClient.NoAddress)]
    [InlineData("", WebClient.NoAddress)]
    [InlineData("file:///etc/passwd", "not a web address: file:///etc/passwd")]
    [InlineData("ftp://127.0.0.1/x", "not a web address: ftp://127.0.0.1/x")]
    [InlineData("settings.json", "not a web address: settings.json")]
    public void An_unset_or_non_web_address_fails_at_once_without_the_network(string? url, string error)
    {
        using var w = World();
        var r = w.Runtime.Web.Get(url);
        // No frame has run since Get, so a refused address must complete inside the call itself,
        // unlike a network answer.
        Assert.True(r.IsDone);
        Assert.Equal(error, r.Error);
        Assert.Null(r.Text);
        Assert.Equal(0, w.Runtime.Web.InFlight);
    }

    [Fact]
    public void Missing_pages_huge_answers_and_endless_streams_are_errors()
    {
        using var server = new LoopbackServer().Status("/gone", 404).Text("/big", new string('x', 5000)).Endless("/endless").Status("/broken", 500);
        using var w = World();
        // The limit has to sit below the 5000 characters of /big. That error can name the full
        // size, while the endless stream has no total to report and names just the limit.
        w.Runtime.Web.MaxBytes = 4096;
        var gone = w.Runtime.Web.Get(server.Url("/gone"));
        var big = w.Runtime.Web.Get(server.Url("/big"));
        var endless = w.Runtime.Web.Get(server.Url("/endless"));
        var broken = w.Runtime.Web.Get(server.Url("/broken"));
        var unknownHost = w.Runtime.Web.Get("http://127.0.0.1:1/nothing-listens-here");
        Online.Settle(w.Runtime, () => w.Step());
        Assert.Equal("HTTP 404 Not Found", gone.Error);
        Assert.Equal("HTTP 500 Error", broken.Error);
        Assert.Equal("response of 5000 bytes is over the limit of 4096", big.Error);
        Assert.Equal("response is over the limit of 4096 bytes", endless.Error);
        // The wording of a failed connection is left open; what counts is that it ends as an error
        // like the others.
        Assert.NotNull(unknownHost.Error);
        Assert.All(new[] { gone, big, endless, broken, unknownHost }, r => Assert.Null(r.Bytes));
    }

    public static TheoryData<string, string, string?> Redirects() => new()
    {
        // where /start sends the request (OTHER is another server on this machine), the answer or the error
        { "/page", "here", null },
        { "/hop1", "here", null }, // two hops on the same server
        { "OTHER/page", null!, "redirected to another server (127.0.0.1:OTHERPORT), which is not followed" },
        { "http://localhost:PORT/page", null!, "redirected to another server (localhost:PORT), which is not followed" },
        { "file:///etc/passwd", null!, "redirected to a file: address, which is not followed" },
        { "ftp://127.0.0.1/x", null!, "redirected to a ftp: address, which is not followed" },
        { "/start", null!, "more than 5 redirects" },
    };

    [Theory]
    [MemberData(nameof(Redirects))]
    public void Redirects_are_followed_only_on_the_asked_server_and_only_over_http(string location, string? text, string? error)
    {
        using var other = new LoopbackServer().Text("/page", "elsewhere", "text/plain");
        using var server = new LoopbackServer().Text("/page", "here", "text/plain").Redirect("/hop1", "/hop2").Redirect("/hop2", "/page");
        var port = new Uri(server.Base).Port.ToString(System.Globalization.CultureInfo.InvariantCulture);
        var otherPort = new Uri(other.Base).Port.ToString(System.Globalization.CultureInfo.InvariantCulture);
        // /start is added last because its target may contain the port, which is read from the
        // running server.
        server.Redirect("/start", location.Replace("OTHER", other.Base).Replace("PORT", port));
        using var w = World();
        var r = w.Runtime.Web.Get(server.Url("/start"));
        Online.Settle(w.Runtime, () => w.Step(), () => r.IsDone);
        // OTHERPORT must be replaced before PORT, which it contains; the other way round it would
        // turn into OTHER followed by the wrong port.
        Assert.Equal(error?.Replace("OTHERPORT", otherPort).Replace("PORT", port), r.Error);
        Assert.Equal(text, r.Text);
        // Zero hits show that a refused redirect is never requested at all, not merely that its
        // answer is dropped.
        Assert.Equal(0, other.Hits("/page"));
    }

    [Fact]
    public void A_hanging_server_times_out_and_the_frames_go_on_meanwhile()
    {
        using var server = new LoopbackServer().Hang("/hang");
        var clock = new FakeTimeProvider();
        using var w = World(clock);
        w.Runtime.Web.Timeout = TimeSpan.FromMilliseconds(300);
        var r = w.Runtime.Web.Get(server.Url("/hang"));
        w.Step(120); // two seconds of game frames while the server says nothing
        Assert.Equal(120, w.Runtime.Time.FrameCount);
        // 299 ms leaves the request open and 1 ms more reaches the 300 ms limit, which pins the
        // boundary. The 120 frames before added nothing to it.
        clock.Advance(TimeSpan.FromMilliseconds(299));
        w.Step();
        Assert.False(r.IsDone);
        clock.Advance(TimeSpan.FromMilliseconds(1));
        Online.Settle(w.Runtime, () => w.Step(), () => r.IsDone);
        Assert.Equal("timed out after 0.3 s", r.Error);
    }

    [Fact]
    public void A_slow_answer_is_no_timeout_while_the_wall_clock_stands_still()
    {
        // The machine may be as busy as it likes: only the clock's own time makes a request late.
        using var server = new LoopbackServer().Hang("/slow");
        using var w = World();
        // Even a 1 ms limit cannot pass here, since this test never advances the clock.
        w.Runtime.Web.Timeout = TimeSpan.FromMilliseconds(1);
        var r = w.Runtime.Web.Get(server.Url("/slow"));
        w.Step();
        Assert.False(r.IsDone);
        server.ReleaseHung();
        Online.Settle(w.Runtime, () => w.Step(), () => r.IsDone);
        Assert.Null(r.Error);
        Assert.Equal("late", r.Text);
    }
}
