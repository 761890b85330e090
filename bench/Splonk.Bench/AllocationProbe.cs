using System.Diagnostics.Tracing;
using Splonk.Scenes;
using Splonk.Testing;
using Splonk.Vehicles;

namespace Splonk.Bench;

/// <summary>
/// A tuning aid: which types a full-charge ride (or a pose attempt, with no vehicle named, the whole
/// session with "session", five re-simulations of a pose attempt with "resim", or idle frames of the
/// menu or of a posed body with "menu" or "posed") allocates,
/// sampled by the runtime about every 100 KB, most first; a type marked "(large)" went to the large
/// object heap, whose budget run over is a full collection.
/// </summary>
public static class AllocationProbe
{
    public static void Run(string? vehicle)
    {
        using var listener = new TickListener();
        if (vehicle is "menu" or "posed")
        {
            // Frames where nothing happens: whatever they allocate is ours alone.
            using var idle = GameDriver.Start(vehicle == "menu" ? Splonk.Scenes.MenuScene.Name : Splonk.Scenes.PlayScene.Name, seed: 3);
            idle.Step(300);
            listener.Listening = true;
            idle.Step(6000);
            listener.Listening = false;
            Print(listener);
            return;
        }
        if (vehicle == "resim")
        {
            var r = ReplayBenchmark.Record(vehicle: null);
            ReplayRun.Simulate(r);
            listener.Listening = true;
            for (var i = 0; i < 5; i++) ReplayRun.Simulate(r);
            listener.Listening = false;
            Print(listener);
            return;
        }
        if (vehicle == "session")
        {
            listener.Listening = true;
            SessionBenchmark.Run(inWindow: false);
            listener.Listening = false;
            Print(listener);
            return;
        }
        for (var round = 0; round < 2; round++)
        {
            if (round == 1) listener.Counts.Clear();
            using var d = GameDriver.Start(seed: 11, beforeLoad: GameDriver.EveryVehicleOwned);
            d.Step(5);
            if (vehicle is not null)
            {
                d.ChooseInGarage(vehicle);
            }
            if (Environment.GetEnvironmentVariable("PROBE_NO_CCD") == "1") d.Scene.Physics.ContinuousCollision = false;
            d.LaunchFullCharge();
            var control = PlayerControlManager.Instance!;
            var body = control.isVehicles ? control.vehiclesMovement!.playerMovenent! : control.playerMovement!;
            listener.Listening = round == 1;
            for (var f = 0; body.checking && f < 60 * 30; f++) d.Runtime.Frame(GameDriver.FrameTime);
            listener.Listening = false;
        }
        Print(listener);
    }

    private static void Print(TickListener listener)
    {
        lock (listener.Counts)
            foreach (var (type, bytes) in listener.Counts.OrderByDescending(kv => kv.Value).Take(25))
                Console.WriteLine($"{bytes / 1024,8} KB  {type}");
    }

    private sealed class TickListener : EventListener
    {
        public readonly Dictionary<string, long> Counts = new();
        public volatile bool Listening;

        protected override void OnEventSourceCreated(EventSource source)
        {
            if (source.Name == "Microsoft-Windows-DotNETRuntime") EnableEvents(source, EventLevel.Verbose, (EventKeywords)0x1);
        }

        protected override void OnEventWritten(EventWrittenEventArgs e)
        {
            if (!Listening || e.EventName is not { } name || !name.StartsWith("GCAllocationTick", StringComparison.Ordinal) || e.Payload is null) return;
            var type = e.PayloadNames!.IndexOf("TypeName") is var i and >= 0 ? e.Payload[i] as string ?? "?" : "?";
            var amount = e.PayloadNames.IndexOf("AllocationAmount64") is var j and >= 0 ? Convert.ToInt64(e.Payload[j]) : 100_000;
            // Large objects count towards the large heap's budget, whose overrun is a full collection.
            if (e.PayloadNames.IndexOf("AllocationKind") is var k and >= 0 && Convert.ToInt32(e.Payload[k]) == 1) type = "(large) " + type;
            lock (Counts) Counts[type] = Counts.GetValueOrDefault(type) + amount;
        }
    }
}
