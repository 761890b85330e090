using Splonk.Engine;

namespace Splonk.Core;

/// <summary>
/// What the body, the launch and the vehicles ask of the play scene's screen, which sits above them.
/// Its presence is also how they tell the play scene from the intro.
/// </summary>
public interface IPlayScreen
{
    /// <summary>The play scene's screen once it has started, or null (the intro, the menu).</summary>
    static IPlayScreen? Current => Runtime.Current.Slots.Get<IPlayScreen>();

    void _PanelUIGPLStatus(bool status);
    void _Countdown(string text);
    void disable_txtCountdown();
    void showButtonEject();
    void hideButtonEject();
    void HideSelectVehicle();
}
