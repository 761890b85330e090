using System.Numerics;
using Splonk.Engine.Drawing;
using Splonk.Engine.Objects;
using Splonk.Scenes.Maps;
using Splonk.Scenes.Ui;
using Splonk.Scenes.Vehicles;
using Splonk.Screens;
using Splonk.Vehicles;

namespace Splonk.Scenes;

/// <summary>
/// The world behind the menu: a strip of ground, a crate wall to crash into, and the trigger in front
/// of it that sets off the burst and the slow motion. The camera stands still and frames it all.
/// </summary>
public static class IntroStage
{
    public const float Ground = -5.5f;
    public const float WallX = 10.5f;
    public static readonly Vector3 CameraPosition = new(0, 1, -10);
    public const float CameraSize = 8f;
    /// <summary>The vehicle of the intro, and where its tail starts.</summary>
    public const string VehicleName = Jeep.Name;
    public const float StartX = -18f;
    public const float RampX = 0f, RampHeight = 1.5f;

    public sealed class Stage
    {
        public Camera Camera = null!;
        public CheckIntro Trigger = null!;
        public ParticleSystem Burst = null!;
        public VehiclesMovement Vehicle = null!;
    }

    public static Stage Build(Scene scene)
    {
        var stage = new Stage();
        var cam = scene.CreateObject("Main Camera");
        cam.Transform.Position = CameraPosition;
        stage.Camera = cam.AddComponent<Camera>();
        stage.Camera.OrthographicSize = CameraSize;
        stage.Camera.BackgroundColor = Style.SkyTop;
        stage.Camera.BackgroundColorBottom = Style.SkyBottom;

        var m = new MapBuilder(scene, "Intro stage");
        m.Block(-40, Ground - 6, 40, Ground);
        // A kicker: the vehicle leaves it airborne and meets the crates in the air.
        m.Polygon(new Vector2[] { new(RampX - 6, Ground), new(RampX, Ground), new(RampX, Ground + RampHeight) }, Material.Wood);
        m.Slope(new Vector2(RampX - 6, Ground), new Vector2(RampX, Ground + RampHeight), 0.3f, Material.Wood);
        // The crate wall.
        for (var row = 0; row < 4; row++)
            for (var col = 0; col < 2; col++)
                m.Block(WallX + col * 1.4f, Ground + row * 1.4f, WallX + (col + 1) * 1.4f, Ground + (row + 1) * 1.4f, Material.Wood, walkable: false);
        m.Block(WallX + 2.8f, Ground, WallX + 4.2f, Ground + 7.5f, Material.Stone, walkable: false);
        MapPieces.Flag(m, new Vector2(16.5f, Ground));
        Scenery.Backdrop(m, -40, 40, Ground);

        // Right at the wall's face: the world freezes as the vehicle meets the crates.
        var trigger = m.Zone("Untagged", new Vector2(WallX - 0.3f, Ground + 3.5f), new Vector2(0.6f, 7f));
        stage.Trigger = trigger.AddComponent<CheckIntro>();
        stage.Trigger.sceneryLayer = Layers.Default;

        var burst = scene.CreateObject("pars");
        burst.Transform.Position2D = new Vector2(WallX - 0.2f, Ground + 2.5f);
        var pars = burst.AddComponent<ParticleSystem>();
        pars.UseRealTime = true;
        pars.MaxParticles = 80;
        pars.Burst = 60;
        pars.Duration = 0.1f;
        pars.Direction = 150;
        pars.Spread = 70;
        pars.SpeedMin = 2;
        pars.SpeedMax = 9;
        pars.LifeMin = 0.8f;
        pars.LifeMax = 1.6f;
        pars.Gravity = -9;
        pars.Drag = 0.8f;
        pars.SizeStart = 0.22f;
        pars.SizeEnd = 0.06f;
        pars.EmitRadius = 0.8f;
        pars.ColorStart = Style.Wood.Lighten(0.25f);
        pars.ColorEnd = Style.WoodOutline.WithAlpha((byte)0);
        pars.SortingOrder = 60;
        stage.Trigger.pars = pars;
        stage.Burst = pars;

        var entry = VehicleCatalog.All.First(v => v.Name == VehicleName);
        var vehicle = scene.Instantiate(Jeep.IntroTemplate, new Vector3(StartX - entry.Rear, Ground + entry.RideHeight + 0.02f, 0));
        stage.Vehicle = vehicle.GetComponent<VehiclesMovement>()!;
        stage.Vehicle.intro = true;
        return stage;
    }
}
