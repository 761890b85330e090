using System.Runtime.InteropServices;

namespace Splonk.Tests.Window;

/// <summary>
/// DISPLAY for this process while the window is open: .NET keeps its own copy of the environment,
/// and the window library reads the process's, so both are set, and both put back.
/// </summary>
internal sealed class DisplayVariable : IDisposable
{
    private readonly string? _before = Environment.GetEnvironmentVariable("DISPLAY");

    public DisplayVariable(string name) => Set(name);

    public void Dispose() => Set(_before);

    private static void Set(string? value)
    {
        Environment.SetEnvironmentVariable("DISPLAY", value);
        if ((value is null ? unsetenv("DISPLAY") : setenv("DISPLAY", value, 1)) != 0)
            throw new InvalidOperationException("DISPLAY could not be set for the window");
    }

    [DllImport("libc.so.6")] private static extern int setenv(string name, string value, int overwrite);
    [DllImport("libc.so.6")] private static extern int unsetenv(string name);
}
