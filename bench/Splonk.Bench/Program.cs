/*
 * Picks what to run from the first argument, with everything as the default, and turns the outcome
 * into the exit code. Most modes only call one benchmark; the full run chains them, and some
 * figures come from further processes that start this same program with other arguments. Figures
 * that could not be measured collect in a shared list, which is summed up at the end and decides
 * between exit codes 0 and 1.
 */
using Splonk.Bench;

// Benchmarks print "name: value unit" lines; "probe", "wall", "softfall" and "allocs" are tuning aids. A figure
// asked for and not measured is named on standard error, and the run exits with 1.
var display = Environment.GetEnvironmentVariable("DISPLAY") is { Length: > 0 };
switch (args.FirstOrDefault() ?? "all")
{
    case "probe":
        for (var p = 0; p < 4; p++) Probe.Run(p, full: true);
        for (var p = 0; p < 4; p++) Probe.Run(p, full: false);
        break;
    case "wall":
        for (var p = 0; p < 4; p++) WallProbe.Run(p);
        break;
    case "allocs":
        AllocationProbe.Run(args.ElementAtOrDefault(1));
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
    case "alloc":
        AllocationGridBenchmark.Run();
        break;
    case "session":
        SessionBenchmark.RunInFreshProcesses(window: display);
        // Registering the window session as missing makes the run exit with 1 even though the
        // headless session was measured.
        if (!display) Figures.Missing("window_session", "DISPLAY is not set (run it under Xvfb)");
        break;
    case "session-run":
        SessionBenchmark.Run(inWindow: args.ElementAtOrDefault(1) == "window");
        break;
    case "lab":
        LabBenchmark.Run();
        break;
    case "menu":
        MenuBenchmark.Run();
        break;
    case "vehicle":
        VehicleBenchmark.Run();
        break;
    case "replay":
        ReplayBenchmark.Run();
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
        // The first option is matched without regard to case, and one that is absent or unknown
        // falls back to the enum's default value; the second is passed on as it is, null when
        // absent.
        WindowBenchmark.Run(Enum.TryParse<Splonk.Engine.Hosting.Multisampling>(args.ElementAtOrDefault(1), true, out var msaa) ? msaa : default, args.ElementAtOrDefault(2));
        break;
    case "draws":
        WindowBenchmark.CountDraws();
        break;
    // Must stand before the plain case below: with a known scene it measures in this very process,
    // which is how the fresh copies are started. Without one, or with an unknown name, control
    // falls to the case that starts those copies.
    case "cold" when args.Length > 1 && ColdStart.Scenes.Contains(args[1]):
        ColdStart.Measure(args[1]);
        break;
    case "cold":
        ColdStart.RunInFreshProcesses();
        break;
    case "all" or "headless":
        // Cold figures and sessions first, each from a fresh process; the rest measure warm code in this one.
        var windowed = args.FirstOrDefault() != "headless";
        ColdStart.RunInFreshProcesses();
        SessionBenchmark.RunInFreshProcesses(window: windowed && display);
        AttemptBenchmark.Run();
        AllocationGridBenchmark.Run();
        StressBenchmark.Run();
        VehicleBenchmark.Run();
        MenuBenchmark.Run();
        HazardStressBenchmark.Run();
        ServicesBenchmark.Run();
        ReplayBenchmark.Run();
        LabBenchmark.Run();
        // Leaving here registers nothing as missing, so a headless run can still exit with 0 on a
        // machine without a display.
        if (!windowed) break;
        if (display)
        {
            // The window benchmark gets a process of its own, and its output is copied into this
            // one's.
            Console.Write(SelfRun.Output("window"));
            StartupBenchmark.Run();
        }
        else Figures.Missing("window, window_session and startup", "DISPLAY is not set (run them under Xvfb, or ask for headless)");
        break;
    default:
        Console.Error.WriteLine("usage: Splonk.Bench [all | headless | attempt | alloc | session | stress | hazards | vehicle | menu | services | replay | lab | draws | window [auto|on|off [SHOTS-DIR]] | startup | cold [menu|play] | probe | wall | softfall]");
        // Returns before the summary, so a mistyped mode gives 2, distinct from the 1 of a missing
        // figure.
        return 2;
}
Figures.Summary();
return Figures.ExitCode;
