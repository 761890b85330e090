using System.Numerics;
using Splonk.Core;
using Splonk.Engine.Drawing;
using Splonk.Scenes;
using Splonk.Scenes.Maps;
using Splonk.Screens;
using Splonk.Testing;
using Xunit;

namespace Splonk.Tests.Menu;

/// <summary>
/// Drives the map preview in the play scene: the camera glides out to the map's centre, waits for
/// the done button, then glides back to where it began. CameraEffectBeforeGame keeps both ends of
/// the glide, and the play controls are hidden until the return is complete.
/// </summary>
public sealed class PreviewTests
{
    [Fact]
    public void The_preview_glides_out_over_the_whole_map_and_back_to_the_launch_spot()
    {
        using var d = GameDriver.Start(map: 3);
        d.Step(3);
        var preview = d.Find<CameraEffectBeforeGame>()!;
        var camera = preview.cameraMain;
        Assert.False(preview.btnDone.GameObject.ActiveSelf); // shown by the screen, hidden again by the preview
        var config = d.Find("Map " + MapCatalog.All[3].Name)!.GetComponent<MapConfigScript>()!;
        var z = camera.Transform.Position.Z;
        // The target takes X and Y from the map and Z from the camera, so the glide never changes
        // depth.
        Assert.Equal(new Vector3(config._Center.Position2D, z), preview.posZoomOut);
        Assert.Equal(config.sizeCam, preview.sizeCamOut);

        d.Click("btnZoomOn");
        d.Step();
        var home = preview.posZoomIn;
        var homeSize = preview.sizeCamIn;
        Assert.False(preview.followCamera.Enabled);
        Assert.Null(d.Find("panelUIGPL"));
        Assert.Null(d.Find("btnPlay"));
        Assert.True(d.StepUntil(() => d.Find("btnDone") is not null, 600));
        Assert.True(Vector3.Distance(camera.Transform.Position, preview.posZoomOut) <= 0.5f);
        Assert.Equal(z, camera.Transform.Position.Z);
        // The glide ends by distance, within 0.5 of its target, so the size may not have reached
        // sizeCamOut yet and is only checked roughly.
        Assert.True(camera.OrthographicSize > homeSize * 2);

        d.Click("btnDone");
        d.Step();
        Assert.True(d.StepUntil(() => !preview.zoomIn, 600));
        Assert.True(Vector3.Distance(camera.Transform.Position, home) <= 0.5f);
        Assert.Equal(z, camera.Transform.Position.Z);
        // The controls come back in the step after zoomIn drops.
        d.Step();
        Assert.NotNull(d.Find("panelUIGPL"));
        Assert.NotNull(d.Find("btnPlay"));
        Assert.Null(d.Find("btnZoomOn"));
        Assert.Null(d.Find("btnDone"));
        Assert.False(preview.followCamera.Enabled); // until the launch turns it on again
    }

    [Fact]
    public void A_glide_ends_within_half_a_unit_even_before_the_size_arrives()
    {
        using var d = GameDriver.Start();
        d.Step(2);
        var preview = d.Find<CameraEffectBeforeGame>()!;
        // A speed this high finishes the glide within the two steps below, leaving the camera
        // exactly on its target.
        preview.speedZoom = 100;
        preview.setInfo(new Vector3(30, 4, 123), 40);
        Assert.Equal(-10f, preview.posZoomOut.Z); // the camera's own depth, not the point's
        d.Click("btnZoomOn");
        d.Step(2);
        Assert.False(preview.zoomOut);
        Assert.True(preview.checkZoomComplete(preview.posZoomOut));
        Assert.Equal(new Vector3(30, 4, -10), preview.cameraMain.Transform.Position);
    }

    [Theory]
    [InlineData(false, 1)]
    [InlineData(true, 0)]
    public void The_camera_background_follows_fake_mode(bool fake, int colour)
    {
        // Fake mode has to be set before the scene loads; true selects background 0 and false
        // background 1.
        using var d = GameDriver.Start(beforeLoad: _ => BadLogic.fake = fake);
        Assert.Equal(PlayMap.PreviewBackgrounds[colour], Camera.Main(d.Scene)!.BackgroundColor);
    }
}
