using System.Numerics;
using Splonk.Engine;
using Splonk.Engine.Drawing;
using Splonk.Engine.Imaging;
using Splonk.Engine.Objects;
using Splonk.Scenes.Templates;
using Splonk.Scenes.Ui;

namespace Splonk.Tools.Packager;

/// <summary>
/// The game's icon: its own stickman, tumbling over a hill under the game's sky, drawn by the game's
/// renderer into a picture of any size.
/// </summary>
public static class IconPainter
{
    /// <summary>The sizes desktops ask for, from a menu entry's to a dock's.</summary>
    public static readonly int[] Sizes = { 16, 24, 32, 48, 64, 128, 256, 512 };

    private static readonly Stickman.Pose Tumble = new("ICON", -38, new Dictionary<string, float>
    {
        ["head"] = 14,
        ["arm_A"] = 200,
        ["arm_A (1)"] = 30,
        ["arm_B"] = 100,
        ["arm_B (1)"] = 50,
        ["leg_A"] = 55,
        ["leg_A (1)"] = -70,
        ["leg_B"] = -20,
        ["leg_B (1)"] = -35,
        ["foot_A"] = 10,
    });

    /// <summary>Half the height of the view in metres: the body fills most of the square.</summary>
    private const float ViewHalfHeight = 1.15f;
    private const float CornerShare = 0.2f;

    public static Picture Draw(int size)
    {
        var runtime = new Runtime(new RuntimeOptions { Seed = 1 });
        runtime.Scenes.Register("icon", Build);
        runtime.Scenes.LoadNow(0);
        runtime.ScreenSize = (size, size);
        runtime.Frame(0f); // the body's components start: its colours go on, the broken-bone marks go away
        // Small icons get more samples a pixel: their edges are most of what shows.
        var canvas = new PictureCanvas(size, size, size <= 64 ? 8 : 4);
        runtime.Render(canvas);
        canvas.CutRoundedCorners(size * CornerShare);
        return canvas.ToPicture();
    }

    private static void Build(Scene scene)
    {
        var eye = scene.CreateObject("Main Camera");
        var camera = eye.AddComponent<Camera>();
        camera.OrthographicSize = ViewHalfHeight;
        camera.BackgroundColor = Style.SkyTop;
        camera.BackgroundColorBottom = Style.SkyBottom;
        eye.Transform.Position = new Vector3(0.02f, 0.05f, 0);

        var hill = scene.CreateObject("hill");
        hill.Transform.Position = new Vector3(0, -2.35f, 0);
        var ground = hill.AddComponent<SpriteRenderer>();
        ground.Sprite = new Sprite("hill", new SpritePart
        {
            Kind = ShapeKind.Circle,
            Radius = 1.7f,
            Fill = Style.GroundTop,
            Outline = Style.GroundOutline,
            OutlineWidth = 0.05f,
        });
        ground.SortingOrder = 0;

        var body = Stickman.Build(scene, Tumble, withVehicles: false);
        body.Transform.Position = new Vector3(0, 0.1f, 0);
    }
}
