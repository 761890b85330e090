using Splonk.Services;
using Splonk.Testing;

namespace Splonk.Server.Tests;

/// <summary>The game as the score server's client, in tests.</summary>
public static class GameClient
{
    /// <summary>Frames until every request of the client is answered and taken in; it waits on them, never on a timer.</summary>
    public static async Task Settle(this GameDriver game)
    {
        for (var i = 0; i < 4; i++)
        {
            game.Step();
            await OnlineScores.Of(game.Runtime)!.Idle;
        }
        game.Step();
    }
}
