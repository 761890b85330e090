using Splonk.Engine;
using Splonk.Engine.Drawing;
using Splonk.Engine.Objects;
using Splonk.Replays;
using Splonk.Scenes.Maps;
using Splonk.Scenes.Maps.Data;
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
        var maps = MapLibrary.Of(scene.Runtime);
        manager.Maps = maps.All.Select(m => m.Template).ToArray();
        manager.changedMap = index => PlaceAgain(scene.Runtime, maps, index);
        return manager;
    }

    /// <summary>A saved map file, built again at a reset; a broken save shows its line on screen and the last good map stays.</summary>
    private static Template? PlaceAgain(Runtime runtime, MapLibrary maps, int index)
    {
        try
        {
            if (maps.ReloadIfChanged(index) is not { } map) return null;
            runtime.Log.Info($"Map reloaded: {Path.GetFileName(map.File)}");
            if (RecordMananger.Instance is { } recorder && index < recorder.mapHashes.Length)
            {
                recorder.mapNames[index] = map.Name;
                recorder.mapHashes[index] = map.Hash;
                recorder.mapFiles[index] = MapWriter.Write(map.Data);
            }
            return map.Template;
        }
        catch (MapFileException e)
        {
            runtime.Log.Warning($"Map not reloaded: {e.Message}");
            runtime.Notice.Show(e.Message, runtime.Time.RealTime);
            return null;
        }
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
