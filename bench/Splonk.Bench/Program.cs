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
    case "attempt":
        AttemptBenchmark.Run();
        break;
    case "stress":
        StressBenchmark.Run();
        break;
    case "menu":
        MenuBenchmark.Run();
        break;
    case "vehicle":
        VehicleBenchmark.Run();
        break;
    case "hazards":
        HazardStressBenchmark.Run();
        break;
    case "services":
        ServicesBenchmark.Run();
        break;
    case "startup":
        StartupBenchmark.Run();
        break;
    case "bare-window":
        StartupBenchmark.BareWindow();
        break;
    case "window":
        WindowBenchmark.Run(Enum.TryParse<Splonk.Engine.Hosting.Multisampling>(args.ElementAtOrDefault(1), true, out var msaa) ? msaa : default);
        break;
    case "cold" when args.Length > 1 && ColdStart.Scenes.Contains(args[1]):
        ColdStart.Measure(args[1]);
        break;
    case "cold":
        ColdStart.RunInFreshProcesses();
        break;
    case "all":
        // Cold figures first, each from a fresh process; the rest measure warm code in this one.
        ColdStart.RunInFreshProcesses();
        AttemptBenchmark.Run();
        StressBenchmark.Run();
        VehicleBenchmark.Run();
        MenuBenchmark.Run();
        HazardStressBenchmark.Run();
        ServicesBenchmark.Run();
        if (Environment.GetEnvironmentVariable("DISPLAY") is { Length: > 0 })
        {
            Console.Write(SelfRun.Output("window"));
            StartupBenchmark.Run();
        }
        else Console.Error.WriteLine("window and start-up benchmarks skipped: DISPLAY is not set (run them under Xvfb)");
        break;
    default:
        Console.Error.WriteLine("usage: Splonk.Bench [all | attempt | stress | hazards | vehicle | menu | services | window [auto|on|off] | startup | cold [menu|play] | probe | wall | softfall]");
        return 2;
}
return 0;
