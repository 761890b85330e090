using Splonk.Engine;
using Splonk.Scenes;
using Splonk.Testing;
using Xunit;

namespace Splonk.Tests.Menu;

/// <summary>
/// Pins the scene order, menu at 0 and play scene at 1, and how names resolve to those indices,
/// with an unknown name refused. The second test runs the whole game headless for five frames in a
/// temporary data folder and judges it by its log.
/// </summary>
public sealed class SceneIndexTests
{
    [Fact]
    public void The_menu_is_scene_0_and_the_play_scene_is_TEST_at_1()
    {
        var runtime = new Runtime();
        GameScenes.Register(runtime);
        Assert.Equal(MenuScene.Name, runtime.Scenes.NameOf(0));
        Assert.Equal("TEST", runtime.Scenes.NameOf(1));
        Assert.True(GameScenes.TryResolve(runtime, "menu", out var menu));
        Assert.Equal(0, menu);
        Assert.True(GameScenes.TryResolve(runtime, "TEST", out var play));
        Assert.Equal(1, play);
        Assert.False(GameScenes.TryResolve(runtime, "nowhere", out _));
    }

    [Fact]
    public void Without_a_scene_option_the_game_starts_in_the_menu()
    {
        using var dir = new TempFolder("splonk-start-");
        var log = dir.At("log.txt");
        // No scene is passed, so the menu line in the log shows the default; exit code 0 means the
        // run ended normally.
        Assert.Equal(0, Game.Run(new[] { "--headless", "--frames", "5", "--data-dir", dir.Path, "--log", log }));
        Assert.StartsWith("[info] Splonk ", File.ReadLines(log).First());
        Assert.Contains(File.ReadLines(log), l => l.StartsWith("[info] Scene menu,"));
        Assert.DoesNotContain(File.ReadLines(log), Services.OfflineLog.IsProblemLine);
    }
}
