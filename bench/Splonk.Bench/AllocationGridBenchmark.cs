using Splonk.Scenes.Maps;
using Splonk.Scenes.Vehicles;
using Splonk.Testing;
using Splonk.Vehicles;

namespace Splonk.Bench;

/// <summary>
/// What a frame allocates, all threads told, over the whole grid a player can meet: a full-charge pose
/// attempt on every map, and a full-charge ride on the first map with each vehicle, from the launch
/// until the body rests. The grid is played once to warm the code and once measured; its largest
/// figure is the one that counts.
/// </summary>
public static class AllocationGridBenchmark
{
    public static void Run()
    {
        Grid(print: false);
        Grid(print: true);
    }

    private static void Grid(bool print)
    {
        var worst = double.NaN;
        for (var map = 0; map < MapCatalog.All.Length; map++)
            worst = Take(print, $"alloc_bytes_per_frame_map_{map}", Attempt(map, vehicle: null), worst);
        foreach (var v in VehicleCatalog.All)
            worst = Take(print, $"alloc_bytes_per_frame_vehicle_{Slug(v.Name)}", Attempt(0, v.Name), worst);
        if (print) Figures.Print("alloc_bytes_per_frame_max", worst, "B", "0");
    }

    private static double Take(bool print, string name, double bytes, double worst)
    {
        if (print) Figures.Print(name, bytes, "B", "0");
        return double.IsNaN(worst) || bytes > worst ? bytes : worst;
    }

    private static string Slug(string name) => new(name.ToLowerInvariant().Select(c => char.IsLetterOrDigit(c) ? c : '_').ToArray());

    /// <summary>Bytes a frame from the launch to the rest (at most 30 s).</summary>
    private static double Attempt(int map, string? vehicle)
    {
        using var d = GameDriver.Start(map: map, seed: 11, beforeLoad: GameDriver.EveryVehicleOwned);
        d.Step(5);
        if (vehicle is not null)
        {
            d.ChooseInGarage(vehicle);
        }
        d.LaunchFullCharge();
        var control = PlayerControlManager.Instance!;
        var body = control.isVehicles ? control.vehiclesMovement!.playerMovenent! : control.playerMovement!;
        var bytes = GC.GetTotalAllocatedBytes(precise: true);
        var frames = 0;
        for (; body.checking && frames < 60 * 30; frames++) d.Runtime.Frame(GameDriver.FrameTime);
        return (GC.GetTotalAllocatedBytes(precise: true) - bytes) / (double)Math.Max(1, frames);
    }
}
