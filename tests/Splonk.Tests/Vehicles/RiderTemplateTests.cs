using System.Runtime.CompilerServices;
using Splonk.Scenes;
using Splonk.Scenes.Templates;
using Splonk.Scenes.Vehicles;
using Splonk.Testing;
using Splonk.Vehicles;
using Xunit;

namespace Splonk.Tests.Vehicles;

public class RiderTemplateTests
{
    [Fact]
    public void Scene_round_trips_leave_no_rider_template_behind()
    {
        using var d = GameDriver.Start(PlayScene.Name);
        var first = RiderTemplates(d);
        Assert.NotEmpty(first);
        for (var trip = 0; trip < 4; trip++)
        {
            d.Runtime.Scenes.LoadScene(trip % 2 == 0 ? MenuScene.Name : PlayScene.Name);
            d.Step(2);
        }
        GC.Collect();
        GC.WaitForPendingFinalizers();
        GC.Collect();
        Assert.Equal(0, first.Count(w => w.TryGetTarget(out _)));
    }

    /// <summary>
    /// Every vehicle built once, as a ride builds it, and a weak hold of the rider templates it made:
    /// made apart, so no local keeps them alive.
    /// </summary>
    [MethodImpl(MethodImplOptions.NoInlining)]
    private static List<WeakReference<Splonk.Engine.Objects.Template>> RiderTemplates(GameDriver d)
        => VehicleCatalog.All.Select(v => d.Scene.Instantiate(v.Template, new System.Numerics.Vector3(0, 50, 0)))
            .SelectMany(vehicle => vehicle.GetComponentsInChildren<VehiclesCreatePlayer>(includeInactive: true))
            .SelectMany(c => c._PlayerPref)
            .Where(t => Rider.PoseNameOf(t) != "")
            .Select(t => new WeakReference<Splonk.Engine.Objects.Template>(t))
            .ToList();
}
