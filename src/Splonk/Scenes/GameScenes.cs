using Splonk.Engine;

namespace Splonk.Scenes;

/// <summary>The game's scenes, by index: the order here is the build order the game loads by. The menu is scene 0.</summary>
public static class GameScenes
{
    public static void Register(Runtime runtime)
    {
        Layers.Define(runtime);
        runtime.Scenes.Register(MenuScene.Name, MenuScene.Build);
        runtime.Scenes.Register(PlayScene.Name, PlayScene.Build);
    }

    /// <summary>The scene to start in for a --scene name; false for a name that is no scene.</summary>
    public static bool TryResolve(Runtime runtime, string name, out int index)
    {
        index = runtime.Scenes.IndexOf(name);
        return index >= 0;
    }
}
