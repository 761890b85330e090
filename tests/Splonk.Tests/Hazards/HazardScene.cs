using Splonk.Engine.Objects;
using Splonk.Testing;

namespace Splonk.Tests.Hazards;

/// <summary>A game whose one scene is built in code, with the game's layers, for the hazard and effect tests.</summary>
public static class HazardScene
{
    public static GameDriver Start(Action<Scene> build, Action<Splonk.Engine.Runtime>? before = null)
        => GameDriver.Start("hazards", beforeLoad: r =>
        {
            before?.Invoke(r);
            r.Scenes.Register("hazards", build);
        });
}
