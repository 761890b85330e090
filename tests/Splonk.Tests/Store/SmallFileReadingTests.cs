/*
 * Checks FileProbe.ReadSmallFile from two sides: the size limit, which is inclusive and gives null
 * with a reason once passed, and the memory a read costs, which must follow the file's length and
 * not the limit. xUnit makes a new instance for each case, so each has its own TempFolder, removed
 * in Dispose.
 */
using Splonk.Engine.Store;
using Splonk.Testing;
using Xunit;

namespace Splonk.Tests.Store;

public sealed class SmallFileReadingTests : IDisposable
{
    private readonly TempFolder _dir = new("splonk-small-");

    public void Dispose() => _dir.Dispose();

    [Theory]
    [InlineData(0, 16, true)]
    [InlineData(5, 16, true)]
    [InlineData(16, 16, true)]
    [InlineData(17, 16, false)]
    [InlineData(300_000, 1 << 20, true)]
    public void A_file_is_read_whole_up_to_the_limit_and_refused_past_it(int length, int limit, bool read)
    {
        var path = _dir.At("file.bin");
        var content = new byte[length];
        // Seeded by the length, so a failing case repeats with the same bytes.
        new Random(length).NextBytes(content);
        File.WriteAllBytes(path, content);

        var bytes = FileProbe.ReadSmallFile(path, limit, out var reason);

        if (read) Assert.Equal(content, bytes);
        else
        {
            Assert.Null(bytes);
            Assert.Contains($"more than the {limit:N0}", reason);
        }
    }

    [Fact]
    public void Reading_a_small_file_under_a_large_limit_costs_about_the_file()
    {
        var path = _dir.At("prefs.json");
        File.WriteAllText(path, "{\"COIN\":768}");
        // An unmeasured first read, so one-time costs such as JIT compilation stay out of the
        // count below.
        FileProbe.ReadSmallFile(path, KeyValueStore.MaxFileBytes, out _);

        var before = GC.GetAllocatedBytesForCurrentThread();
        var bytes = FileProbe.ReadSmallFile(path, KeyValueStore.MaxFileBytes, out _);
        var allocated = GC.GetAllocatedBytesForCurrentThread() - before;

        Assert.Equal(12, bytes!.Length);
        Assert.True(allocated < 16 * 1024, $"{allocated} bytes allocated to read 12");
    }
}
