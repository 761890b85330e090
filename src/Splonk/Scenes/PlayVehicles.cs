using System.Numerics;
using Splonk.Engine.Objects;
using Splonk.Scenes.Maps;
using Splonk.Scenes.Vehicles;
using Splonk.Screens;
using Splonk.Vehicles;

namespace Splonk.Scenes;

/// <summary>
/// The play scene's vehicles: the catalogue with a spawn point per vehicle on the launch tower, the
/// garage panel, and the eject button.
/// </summary>
public static class PlayVehicles
{
    /// <summary>Where every vehicle's tail starts: as far back on the tower as it goes, for the longest run-up.</summary>
    public const float TailX = LaunchTower.Edge - 6.3f;
    public const float DropHeight = 0.02f;

    public static void Build(Scene scene, PlayScreen hud, PlayerControlManager control, GUIManager gui)
    {
        var go = scene.CreateObject("vehiclesManager");
        var list = go.AddComponent<VehiclesCreatePlayer>();
        list._PlayerPref = VehicleCatalog.All.Select(v => v.Template).ToArray();
        list.posSpawn = VehicleCatalog.All.Select(v =>
        {
            var spawn = scene.CreateObject("posSpawn " + v.Name, go.Transform);
            spawn.Transform.Position2D = new Vector2(TailX - v.Rear, LaunchTower.Top + v.RideHeight + DropHeight);
            return spawn.Transform;
        }).ToArray();
        var manager = go.AddComponent<VehiclesManager>();
        manager.vehicles_ = list;
        manager.indexVehicles = 0;

        control.vehiclesManager = manager;
        gui.vehicleSelect = PlayGarage.Build(hud.Canvas.Transform, VehicleCatalog.Garage(), gui);
        hud.BtnEject.AddClick(control.__OnClickEject);
    }
}
