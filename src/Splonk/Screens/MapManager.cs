using System.Numerics;
using Splonk.Core;
using Splonk.Engine.Objects;

namespace Splonk.Screens;

/// <summary>Places the chosen map at the origin when the play scene is created, and tells the preview how to frame it.</summary>
public sealed class MapManager : Component
{
    public Template[] Maps = Array.Empty<Template>();
    public int indexMap;
    public CameraEffectBeforeGame cameraEffect = null!;

    protected override void Awake()
    {
        indexMap = BadLogic.nameMap;
        var map = Instantiate(Maps[indexMap], Vector3.Zero);
        var config = map.GetComponent<MapConfigScript>()!;
        cameraEffect.setInfo(config._Center.Position, config.sizeCam);
    }
}
