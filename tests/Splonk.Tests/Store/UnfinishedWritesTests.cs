using Splonk.Testing;
using Xunit;

namespace Splonk.Tests.Store;

/// <summary>
/// What a kill or a full disk leaves of a write (its temporary file) in the folders the game writes is
/// gone at the next start, and nothing finished goes with it.
/// </summary>
public sealed class UnfinishedWritesTests : IDisposable
{
    private readonly TempFolder _dir = new("splonk-unfinished-");

    public void Dispose() => _dir.Dispose();

    public static TheoryData<string, string[], string[], string[]> Folders() => new()
    {
        // folder, left by a kill, kept, and what the start needs to use that folder
        { "maps", new[] { "mine.splonkmap.tmp", "mine-2.splonkmap.tmp-1a2b3c4d" }, new[] { "mine.splonkmap", "notes.tmp", "mine.splonkmap.tmpfile" }, Array.Empty<string>() },
        { "outbox", new[] { "0000000001.replay.tmp", "0000000002.queued.tmp-1a2b3c4d" }, new[] { "0000000001.queued", "notes.tmp" }, new[] { "--leaderboard-url", "http://127.0.0.1:9/" } },
    };

    [Theory]
    [MemberData(nameof(Folders))]
    public void Temporary_files_a_kill_left_are_removed_at_start_and_nothing_else(string folder, string[] left, string[] kept, string[] options)
    {
        var path = _dir.At(folder);
        Directory.CreateDirectory(path);
        foreach (var name in left.Concat(kept)) File.WriteAllText(Path.Combine(path, name), "x");
        var error = new StringWriter();
        var code = Game.Run(["--headless", "--frames", "2", "--data-dir", _dir.Path, .. options], TextWriter.Null, error);
        Assert.True(code == 0, error.ToString());
        Assert.Equal(kept.Order(), Directory.EnumerateFiles(path).Select(Path.GetFileName).Order());
    }
}
