using Splonk.Engine;
using Splonk.Testing;
using Xunit;

namespace Splonk.Tests.Services;

/// <summary>
/// Steps a game while it talks to a loopback server: each round waits for the network, then runs a
/// frame to take the answers in. The game's requests time out on its fake wall clock, which only a test
/// moves, so a busy machine makes a round slow, never a failure.
/// </summary>
public static class Online
{
    /// <summary>Only a guard against a test that would hang: a loopback answer never takes this long, however busy the machine.</summary>
    public static readonly TimeSpan Patience = TimeSpan.FromMinutes(2);

    /// <summary>
    /// Until the condition holds, or until two frames in a row find nothing in flight or waiting: a
    /// coroutine takes an answer in one frame and may ask its next request only in the next one.
    /// </summary>
    public static void Settle(Runtime runtime, Action step, Func<bool>? until = null, int rounds = 20)
    {
        var quietFrames = 0;
        for (var i = 0; i < rounds; i++)
        {
            Assert.True(runtime.Web.WaitIdle(Patience), "the loopback server did not answer in time");
            Assert.True(runtime.Leaderboards.WaitIdle(Patience), "the leaderboard database did not answer in time");
            step();
            if (until is not null)
            {
                if (until()) return;
                continue;
            }
            var quiet = runtime.Web.InFlight == 0 && runtime.Completions.IsEmpty && !runtime.Leaderboards.Busy;
            quietFrames = quiet ? quietFrames + 1 : 0;
            if (quietFrames == 2) return;
        }
        if (until is not null) Assert.True(until(), "the condition did not come true");
    }

    public static void Settle(GameDriver d, Func<bool>? until = null) => Settle(d.Runtime, () => d.Step(), until);
}
