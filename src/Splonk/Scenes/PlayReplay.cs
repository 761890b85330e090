using System.Numerics;
using Splonk.Engine.Objects;
using Splonk.Scenes.Maps;
using Splonk.Scenes.Ui;
using Splonk.Scenes.Vehicles;
using Splonk.Services;

namespace Splonk.Scenes;

/// <summary>The play scene's replays: the recorder the launch control calls.</summary>
public static class PlayReplay
{
    public static RecordMananger Build(Scene scene, PlayScreen hud)
    {
        var go = scene.CreateObject("RecordMananger");
        var recorder = go.AddComponent<RecordMananger>();
        recorder.btnPlayLast = UiBuilder.Button(hud.Canvas.Transform, "btnPlayLast", "REPLAY", At.TopLeft, new Vector2(110, 18), new Vector2(160, 60), ButtonStyle.Accent, fontSize: 24);
        recorder.mapNames = MapCatalog.All.Select(m => m.Name).ToArray();
        recorder.vehicleNames = VehicleCatalog.All.Select(v => v.Name).ToArray();
        recorder.resultLines = PlayPanels.ResultLines;
        return recorder;
    }
}
