// Benchmarks print "name: value unit" lines; "probe", "wall" and "softfall" are tuning aids.
switch (args.FirstOrDefault() ?? "all")
{
    case "probe":
        for (var p = 0; p < 4; p++) Probe.Run(p, full: true);
        for (var p = 0; p < 4; p++) Probe.Run(p, full: false);
        break;
    case "wall":
        for (var p = 0; p < 4; p++) WallProbe.Run(p);
        break;
    case "softfall":
        SoftFall.Run();
        break;
    case "menu":
        MenuBenchmark.Run();
        break;
    case "vehicle":
        VehicleBenchmark.Run();
        break;
    case "services":
        ServicesBenchmark.Run();
        break;
    case "all":
        AttemptBenchmark.Run();
        VehicleBenchmark.Run();
        MenuBenchmark.Run();
        ServicesBenchmark.Run();
        break;
    default:
        Console.Error.WriteLine("usage: Splonk.Bench [all | vehicle | menu | services | probe | wall | softfall]");
        return 2;
}
return 0;
