using Splonk.Engine.Objects;

namespace Splonk.Screens;

/// <summary>
/// Screens no banner may be drawn over while they are open (the replay viewer and its timeline, the
/// settings, the world boards): their controls sit where the banner would. One per running game; a destroyed screen drops out by itself.
/// </summary>
public sealed class BannerCover
{
    private readonly List<GameObject> _screens = new();

    public static BannerCover Of(Engine.Runtime runtime) => runtime.Slots.GetOrCreate<BannerCover>();

    public void Add(GameObject screen) => _screens.Add(screen);

    public bool AnyOpen
    {
        get
        {
            _screens.RemoveAll(s => s.IsDestroyed);
            return _screens.Exists(s => s.ActiveInHierarchy);
        }
    }
}
