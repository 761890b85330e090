using Splonk.Engine.Objects;

namespace Splonk.Services;

/// <summary>The services that live from the first menu to the end of the run, in one live copy.</summary>
public static class KeptAlone
{
    /// <summary>
    /// Registers <paramref name="self"/> as the runtime's one <typeparamref name="T"/> and keeps its object
    /// through scene loads; when another copy is already live (a menu loaded again builds a second one),
    /// it removes its own object instead and answers false.
    /// </summary>
    public static bool Claim<T>(T self) where T : Component
    {
        var slots = self.Runtime.Slots;
        var live = slots.Get<T>();
        if (live is not null && live != self)
        {
            Component.Destroy(self.GameObject);
            return false;
        }
        slots.Set(self);
        self.Runtime.Scenes.DontDestroyOnLoad(self.GameObject);
        return true;
    }
}
