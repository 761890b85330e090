/*
 * Registers one scene from a delegate in a seeded runtime and loads it before the constructor
 * returns, so a test can use Scene at once, advance it with Step, and dispose the world to shut
 * the runtime down.
 */
using Splonk.Engine;
using Splonk.Engine.Objects;

namespace Splonk.Tests.Engine;

/// <summary>A runtime with one scene built in code, stepped on exact 1/60 s frames.</summary>
public sealed class TestWorld : IDisposable
{
    public TestWorld(Action<Scene> build, string? prefsPath = null, TimeProvider? wallClock = null)
    {
        Runtime = new Runtime(new RuntimeOptions { Seed = 1, RethrowComponentErrors = true, PrefsPath = prefsPath, WallClock = wallClock });
        Runtime.Scenes.Register("test", build);
        Scene = Runtime.Scenes.LoadNow(0);
    }

    public Runtime Runtime { get; }
    public Scene Scene { get; }

    public void Step(int frames = 1)
    {
        for (var i = 0; i < frames; i++) Runtime.Frame(1f / 60f);
    }

    public void Dispose() => Runtime.Shutdown();
}
