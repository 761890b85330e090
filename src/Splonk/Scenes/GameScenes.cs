using Splonk.Engine;

namespace Splonk.Scenes;

/// <summary>The game's scenes, by index: the order here is the build order the game loads by.</summary>
public static class GameScenes
{
    public static void Register(Runtime runtime)
    {
        Layers.Define(runtime);
        runtime.Scenes.Register(PlayScene.Name, PlayScene.Build);
    }

    /// <summary>The scene to start in for a --scene name; false for a name that is no scene.</summary>
    public static bool TryResolve(Runtime runtime, string name, out int index, out string? note)
    {
        note = null;
        index = runtime.Scenes.IndexOf(name);
        if (index >= 0) return true;
        if (string.Equals(name, "menu", StringComparison.OrdinalIgnoreCase))
        {
            index = runtime.Scenes.IndexOf(PlayScene.Name);
            note = "There is no menu scene yet: starting in the play scene TEST, which is also scene 0.";
            return true;
        }
        return false;
    }
}
