if (args.Length > 0 && args[0] == "probe")
{
    for (var p = 0; p < 4; p++) Probe.Run(p, full: true);
    for (var p = 0; p < 4; p++) Probe.Run(p, full: false);
    return;
}
if (args.Length > 0 && args[0] == "softfall") { SoftFall.Run(); return; }
Console.WriteLine("usage: probe | softfall");
