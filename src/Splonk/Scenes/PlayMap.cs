using System.Numerics;
using Splonk.Core;
using Splonk.Engine.Drawing;
using Splonk.Engine.Objects;
using Splonk.Scenes.Maps;

namespace Splonk.Scenes;

/// <summary>The play scene's map: the chosen map placed at the origin.</summary>
public static class PlayMap
{
    public static void Build(Scene scene, CameraFollow camera, PlayScreen hud)
    {
        scene.Instantiate(MapCatalog.All[BadLogic.nameMap].Template, Vector3.Zero);
    }
}
