using Splonk.Replays;
using Splonk.Verification;
using Xunit;

namespace Splonk.Tests.Replays;

/// <summary>
/// Replay files the game wrote (Data/make.sh plays them headless), verified again by every build: each
/// comes to its total and to where its bodies ended, pinned for the simulation version they were
/// recorded on. A change that moves one changes what every replay comes to: bump
/// <see cref="ReplayFile.SimulationVersion"/>, run make.sh and pin the new values under it.
/// </summary>
public class PinnedReplayTests
{
    private static readonly Dictionary<int, Dictionary<string, (int Total, ulong Bodies)>> Pinned = new()
    {
        [1] = new()
        {
            ["test-pose"] = (3446, 0x5DCDC79519878331ul),
            ["stairway-slow-motion"] = (10024, 0x84AF0A57DF678F95ul),
            ["canyon-jeep-eject"] = (11691, 0x2EA81F2F40FEE3BEul),
            ["the-drop-pose"] = (4968, 0x33C774EAEDC380B3ul),
        },
    };

    public static TheoryData<string> Files() => new(Pinned[ReplayFile.SimulationVersion].Keys);

    [Theory]
    [MemberData(nameof(Files))]
    public void A_kept_replay_is_verified_with_its_pinned_total_and_body_hash(string name)
    {
        var verdict = ReplayVerifier.Verify(File.ReadAllText(Path.Combine(AppContext.BaseDirectory, "Replays", "Data", name + ".replay")));
        Assert.True(verdict.Verified, verdict.Reason);
        var (total, bodies) = Pinned[ReplayFile.SimulationVersion][name];
        Assert.Equal($"{total} {bodies:X16}", $"{verdict.Total} {verdict.BodyHash:X16}");
    }
}
