using Splonk.Core;
using Splonk.Engine;
using Splonk.Engine.Objects;

namespace Splonk.Scenes;

/// <summary>The game's scenes, by index: the order here is the build order the game loads by. The menu is scene 0.</summary>
public static class GameScenes
{
    private static readonly (string Name, Action<Scene> Build)[] All = { (MenuScene.Name, MenuScene.Build), (PlayScene.Name, PlayScene.Build), (Editor.EditorScene.Name, Editor.EditorScene.Build) };

    public static IEnumerable<string> Names => All.Select(s => s.Name);

    public static void Register(Runtime runtime)
    {
        Layers.Define(runtime);
        Controls.Define(runtime);
        runtime.Mixer.MusicTag = Tags.Music;
        GameSettings.Of(runtime);
        runtime.Ads.Cap = MenuAds.Cap;
        foreach (var (name, build) in All) runtime.Scenes.Register(name, build);
    }

    /// <summary>The scene to start in for a --scene name; false for a name that is no scene.</summary>
    public static bool TryResolve(Runtime runtime, string name, out int index)
    {
        index = runtime.Scenes.IndexOf(name);
        return index >= 0;
    }
}
