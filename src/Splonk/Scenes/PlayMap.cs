using Splonk.Engine.Drawing;
using Splonk.Engine.Objects;
using Splonk.Scenes.Maps;
using Splonk.Scenes.Ui;
using Splonk.Screens;

namespace Splonk.Scenes;

/// <summary>The play scene's map: the placement of the chosen map, and the preview that frames it.</summary>
public static class PlayMap
{
    /// <summary>Camera backgrounds of the preview: fake mode first, then the normal game.</summary>
    public static readonly Color[] PreviewBackgrounds = { Color.Hex("#6f86c9"), Style.SkyTop };

    /// <summary>How fast the preview glides: the camera closes this share of the distance per second, roughly.</summary>
    public const float PreviewSpeed = 3.5f;

    public static MapManager Build(Scene scene)
    {
        var manager = scene.CreateObject("MapManager").AddComponent<MapManager>();
        manager.Maps = MapLibrary.Of(scene.Runtime).All.Select(m => m.Template).ToArray();
        return manager;
    }

    /// <summary>
    /// The preview, on the camera. It must be created after the screen: its Awake hides the done
    /// button that the screen's Awake has just shown.
    /// </summary>
    public static CameraEffectBeforeGame BuildPreview(CameraFollow camera, PlayScreen hud, MapManager maps)
    {
        var preview = camera.GameObject.AddComponent<CameraEffectBeforeGame>();
        preview.cameraMain = camera.GetComponent<Camera>()!;
        preview.followCamera = camera;
        preview.btnZoomOut = hud.BtnZoomOn;
        preview.btnDone = hud.BtnDone;
        preview.color = PreviewBackgrounds;
        preview.speedZoom = PreviewSpeed;
        maps.cameraEffect = preview;
        return preview;
    }
}
