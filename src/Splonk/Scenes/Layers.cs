using Splonk.Engine;

namespace Splonk.Scenes;

/// <summary>The game's physics layers and which of them ignore each other from the start.</summary>
public static class Layers
{
    public const int Default = 0;
    public const int IgnoreRaycast = 2;
    public const int Player = 8;
    public const int Vehicles = 9;
    public const int Ground = 10;
    public const int Hazard = 11;

    public const string PlayerName = "Player", VehiclesName = "VEHICLES", GroundName = "GROUND", HazardName = "HAZARD";

    public static void Define(Runtime runtime)
    {
        runtime.Layers.Define(IgnoreRaycast, "Ignore Raycast");
        runtime.Layers.Define(Player, PlayerName);
        runtime.Layers.Define(Vehicles, VehiclesName);
        runtime.Layers.Define(Ground, GroundName);
        runtime.Layers.Define(Hazard, HazardName);
        // A stickman's limbs pass over each other, as a drawing's would; its joints hold it together.
        runtime.Collisions.IgnoreLayerCollision(Player, Player);
        // Arrows fly through each other and past meteors.
        runtime.Collisions.IgnoreLayerCollision(Hazard, Hazard);
    }
}
