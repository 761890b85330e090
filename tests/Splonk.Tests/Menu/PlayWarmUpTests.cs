/*
 * Runs PlayWarmUp.Fly beside a live menu and checks that it reports whether the flight reached a
 * result, while the current runtime, scene, coins and preferences file stay as they were.
 */
using Splonk.Core;
using Splonk.Engine;
using Splonk.Scenes;
using Splonk.Testing;
using Xunit;

namespace Splonk.Tests.Menu;

public sealed class PlayWarmUpTests : IDisposable
{
    private readonly TempFolder _dir = new("splonk-warmup-");

    public void Dispose() => _dir.Dispose();

    [Fact]
    public void The_copy_flies_the_first_map_to_its_result_and_leaves_the_game_it_runs_beside_alone()
    {
        using var d = GameDriver.Start(MenuScene.Name, prefsPath: _dir.Prefs, beforeLoad: GameDriver.Returning(coins: 321));
        d.Step(5);
        // Read after five steps, so the menu's own start-up writes are already in the text
        // compared later.
        var stored = File.ReadAllText(_dir.Prefs);

        Assert.False(PlayWarmUp.Fly(chargeFrames: 70, flightFrames: 0)); // no result without a flight
        Assert.True(PlayWarmUp.Fly(chargeFrames: 70, flightFrames: 60 * 20));

        Assert.Same(d.Runtime, Runtime.CurrentOrNull);
        Assert.Equal(stored, File.ReadAllText(_dir.Prefs));
        Assert.Equal(MenuScene.Name, d.Scene.Name);
        d.Step(5);
        Assert.Equal(321, CoinManager.coin);
        Assert.Equal(stored, File.ReadAllText(_dir.Prefs));
    }
}
