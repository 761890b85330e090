using System.Numerics;
using Splonk.Engine.Objects;
using Splonk.Scenes.Effects;
using Splonk.Scenes.Sound;
using Splonk.Scenes.Ui;

namespace Splonk.Scenes;

/// <summary>The menu's effects (the intro's dust and blood) and its music with the two switches in the top row.</summary>
public static class MenuEffects
{
    public static void Build(Scene scene, Transform canvas)
    {
        EffectPools.Build(scene, gears: false);
        // The coin box's height, just left of it (20 in, 220 wide, 12 apart): a panel that shows the box leaves them whole.
        SceneSound.BuildSwitches(scene, canvas, At.TopRight, new Vector2(-252, 22), size: 66);
    }
}
