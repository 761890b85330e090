/*
 * Writes pose files, good and damaged, into a temporary folder and checks what PoseBook makes of
 * them when a new Runtime points there. Damaged files are made by replacing text in one good
 * serialized book, so each row differs from a valid file in one respect, except the one that is
 * cut-off JSON. The last test goes the other way: it keeps poses through the book, then reads them
 * with a second Runtime.
 */
using System.Text;
using Splonk.Engine;
using Splonk.Engine.Logging;
using Splonk.Scenes;
using Splonk.Scenes.Posing;
using Splonk.Testing;
using Xunit;

namespace Splonk.Tests.Posing;

/// <summary>The poses file as the game finds it: whatever is there, the game starts, and nothing the player kept is wiped unseen.</summary>
public sealed class PoseBookFileTests : IDisposable
{
    private readonly TempFolder _dir = new("splonk-posebook-");

    public void Dispose() => _dir.Dispose();

    private string PosesPath => _dir.At(PoseBook.FileName);

    private static readonly byte[] TwoGood = PoseBook.Serialize(new[] { Poses.Copy(Poses.All[1], "ONE"), Poses.Copy(Poses.All[2], "TWO") });

    /// <summary>
    /// The text replaced must match the knee angle of the second pose exactly. If that pose or the
    /// number format changes, nothing is replaced, the file stays valid and the rows built on it
    /// fail.
    /// </summary>
    private static string WithKneeOfTwo(string bent) => Encoding.UTF8.GetString(TwoGood).Replace("\"leg_A (1)\": -4", $"\"leg_A (1)\": {bent}");

    public static TheoryData<string, string, string[], string, string> Files() => new()
    {
        // what, the file, the poses the game takes, what the warning says, the file aside (moved) or copied
        { "not JSON", "{\"format\": 1, \"poses\": [", [], "is damaged", "moved" },
        { "another format", Encoding.UTF8.GetString(TwoGood).Replace("\"format\": 1", "\"format\": 7"), [], "is damaged", "moved" },
        { "a knee bent forwards", WithKneeOfTwo("40"), ["ONE"], "pose 2: its leg_A (1) is bent to 40 degrees", "copied" },
        { "an angle that is no number", WithKneeOfTwo("\"far\""), ["ONE"], "pose 2: a field is missing", "copied" },
        { "a name in small letters", Encoding.UTF8.GetString(TwoGood).Replace("\"ONE\"", "\"one\""), ["TWO"], "pose 1: its name holds characters", "copied" },
    };

    [Theory]
    [MemberData(nameof(Files))]
    public void A_damaged_file_is_set_aside_with_a_warning_and_the_good_poses_in_it_are_kept(string what, string file, string[] taken, string warning, string kept)
    {
        File.WriteAllText(PosesPath, file);
        var runtime = new Runtime(new RuntimeOptions { PrefsPath = _dir.Prefs });

        var book = PoseBook.Of(runtime);

        Assert.Equal(taken, book.Poses.Select(p => p.Name));
        // The path must be in the same warning as the reason, so the player can tell which file is
        // meant.
        Assert.True(runtime.Log.Entries.Any(e => e.Level == LogLevel.Warning && e.Text.Contains(PosesPath) && e.Text.Contains(warning)), what);
        var aside = Assert.Single(Directory.GetFiles(_dir.Path, PoseBook.FileName + ".corrupt-*"));
        Assert.Equal(file, File.ReadAllText(aside)); // the file as it was, whatever happens to it next
        // A file that cannot be read as a whole must be gone from its place; one with a single bad
        // pose must still be there beside its copy.
        Assert.Equal(kept == "copied", File.Exists(PosesPath));
    }

    [Fact]
    public void Poses_kept_are_read_back_bit_for_bit_and_the_twenty_first_is_refused()
    {
        var runtime = new Runtime(new RuntimeOptions { PrefsPath = _dir.Prefs });
        var book = PoseBook.Of(runtime);
        // Angles such as -49.99999 and 0.1 would show any rounding on the way through the file.
        var odd = Poses.Copy(Poses.All[3], "ODD 1") with { RootRotation = -49.99999f, LaunchAngle = 0.1f };
        Assert.Null(book.Keep(odd, replacing: null));
        // Keep answers null when it accepts a pose. With the one above, n from 2 to 20 fills the
        // book, so the next name must get a refusal.
        for (var n = 2; n <= PoseBook.MaxPoses; n++) Assert.Null(book.Keep(odd with { Name = "ODD " + n }, replacing: null));
        Assert.NotNull(book.Keep(odd with { Name = "ONE MORE" }, replacing: null));
        // Pending writes have to reach the disk before the second Runtime reads the folder.
        runtime.Files.Drain();

        var again = PoseBook.Of(new Runtime(new RuntimeOptions { PrefsPath = _dir.Prefs }));
        Assert.Equal(book.Poses, again.Poses);
        Assert.Equal(odd, again.Poses[0]);
        Assert.Empty(Directory.GetFiles(_dir.Path, PoseBook.FileName + ".corrupt-*"));
    }
}
