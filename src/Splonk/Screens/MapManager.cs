using System.Numerics;
using Splonk.Core;
using Splonk.Engine.Objects;
using Splonk.Vehicles;

namespace Splonk.Screens;

/// <summary>Places the chosen map at the origin when the play scene is created, and tells the preview how to frame it.</summary>
public sealed class MapManager : Component
{
    public Template[] Maps = Array.Empty<Template>();
    public int indexMap;
    public CameraEffectBeforeGame cameraEffect = null!;
    /// <summary>Scene data: the map built anew when its file has changed since it was placed, else null; unset, maps never change.</summary>
    public Func<int, Template?>? changedMap;
    public GameObject placed = null!;

    protected override void Awake()
    {
        indexMap = BadLogic.nameMap;
        Place(Maps[indexMap]);
    }

    protected override void Start()
    {
        if (changedMap is not null && PlayerControlManager.Instance is { } control) control.Resetting += PlaceAgainIfChanged;
    }

    protected override void OnDestroy()
    {
        if (PlayerControlManager.Instance is { } control) control.Resetting -= PlaceAgainIfChanged;
    }

    /// <summary>At a reset, before the next body is placed: a map whose file was saved since is built again where it stood.</summary>
    public void PlaceAgainIfChanged()
    {
        if (changedMap?.Invoke(indexMap) is not { } map) return;
        Maps[indexMap] = map;
        Destroy(placed);
        Place(map);
    }

    private void Place(Template map)
    {
        placed = Instantiate(map, Vector3.Zero);
        var config = placed.GetComponent<MapConfigScript>()!;
        cameraEffect.setInfo(config._Center.Position, config.sizeCam);
    }
}
