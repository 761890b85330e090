using System.Numerics;
using Splonk.Engine.Objects;
using Splonk.Scenes.Effects;
using Splonk.Scenes.Sound;
using Splonk.Scenes.Ui;
using Splonk.Screens;

namespace Splonk.Scenes;

/// <summary>The play scene's effects and sound: the pools, the fireworks, the far background, the impact sounds, the music and its switches on the pause panel.</summary>
public static class PlayEffects
{
    public static void Build(Scene scene, Transform camera, GUIManager gui, Transform pausePanel)
    {
        EffectPools.Build(scene, gears: true);
        gui.fireWork = Fireworks.Build(scene, camera);
        Background.Build(scene, camera);
        SceneSound.BuildImpacts(scene);
        // Last: the switches take in every audio source the scene has, the map's blasts included.
        SceneSound.BuildSwitches(scene, pausePanel, At.Center, new Vector2(-170, 250)); // left of the ghost switch
    }
}
