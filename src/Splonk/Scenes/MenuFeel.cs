using System.Numerics;
using Splonk.Engine.Drawing;
using Splonk.Engine.Objects;
using Splonk.Scenes.Ui;
using Splonk.Screens;

namespace Splonk.Scenes;

/// <summary>
/// What makes the menu answer: the purchase messages of the map list, the Escape key, and the intro's
/// slow motion made visible (drifting dust and splinters, a slow push in on the crash).
/// </summary>
public static class MenuFeel
{
    /// <summary>What the intro's camera pushes in on (the crash at the crates), how close, and how slowly.</summary>
    public static readonly Vector2 Focus = new(IntroStage.WallX - 1f, IntroStage.Ground + 2.5f);
    public const float PushSize = 5.2f, PushSeconds = 10f;

    public static void Build(Scene scene, IntroStage.Stage stage, StartManager menu, SlowMotionIntro slow, Transform canvas)
    {
        PlayFeel.BuildToast(canvas);
        menu.GameObject.AddComponent<MenuEscape>().menu = menu;

        var feel = menu.GameObject.AddComponent<IntroSlowMotionFeel>();
        feel.slow = slow;
        feel.camera = stage.Camera;
        feel.focus = Focus;
        feel.pushSize = PushSize;
        feel.pushSeconds = PushSeconds;
        feel.drift = new[]
        {
            Drift(scene, "drift dust", 3.2f, 0.2f, 0.55f, new Color(232, 214, 180, 150), 0.18f, 0.5f),
            Drift(scene, "drift splinters", 2.4f, 0.35f, 0.9f, Style.Wood.Lighten(0.15f), 0.12f, 0.07f),
        };
    }

    /// <summary>Particles that hang and drift around the crash on real time, as in a slowed film.</summary>
    private static ParticleSystem Drift(Scene scene, string name, float radius, float speedMin, float speedMax, Color color, float size, float sizeEnd)
    {
        var go = scene.CreateObject(name);
        go.Transform.Position2D = new Vector2(IntroStage.WallX - 1.2f, IntroStage.Ground + 2.6f);
        var p = go.AddComponent<ParticleSystem>();
        p.UseRealTime = true;
        p.MaxParticles = 90;
        p.Burst = 40;
        p.Rate = 6;
        p.Loop = true;
        p.Duration = 1f;
        p.Direction = 120;
        p.Spread = 80;
        p.SpeedMin = speedMin;
        p.SpeedMax = speedMax;
        p.LifeMin = 4f;
        p.LifeMax = 8f;
        p.Gravity = -0.06f;
        p.Drag = 0.05f;
        p.SizeStart = size;
        p.SizeEnd = sizeEnd;
        p.EmitRadius = radius;
        p.ColorStart = color;
        p.ColorEnd = color.WithAlpha((byte)0);
        p.SortingOrder = 61;
        return p;
    }
}
