using System.Runtime.Versioning;
using Splonk.Services;
using Splonk.Testing;
using Splonk.Tests.Store;
using Xunit;

namespace Splonk.Tests.Services;

[UnsupportedOSPlatform("windows")] // pipes and devices are Unix things
public sealed class ScoreOutboxTests : IDisposable
{
    private readonly TempFolder _dir = new("splonk-outbox-");

    public void Dispose() => _dir.Dispose();

    public static TheoryData<string> OddEntries() => new() { "a pipe", "a link to an endless device" };

    /// <summary>Something that is no replay file in the outbox is passed over: it never holds the game, nor the replays after it.</summary>
    [Theory]
    [MemberData(nameof(OddEntries))]
    public void An_odd_file_in_the_outbox_is_passed_over_for_the_next_replay(string what)
    {
        var outbox = new ScoreOutbox(_dir.At("outbox"));
        Directory.CreateDirectory(outbox.Folder);
        var odd = Path.Combine(outbox.Folder, "0000000001.replay");
        if (what == "a pipe") OddFiles.Fifo(odd);
        else File.CreateSymbolicLink(odd, "/dev/zero");
        outbox.Add("splonk-replay 4\nthe next one\n");
        var next = outbox.Oldest();
        Assert.NotNull(next);
        Assert.EndsWith("0000000002.replay", next.Path);
        Assert.Equal("splonk-replay 4\nthe next one\n", next.Text);
    }
}
