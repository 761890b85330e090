using Splonk.Core;
using Splonk.Engine.Objects;

namespace Splonk.Services;

/// <summary>
/// Applies fake mode to the menu: the reduced panel or the full one, and the game-wide flag. Once
/// "pass" is stored the full game stays on whatever the remote file says.
/// </summary>
public sealed class MapFakeScript : Component
{
    public GameObject panelFake = null!;
    public GameObject panelMain = null!;

    /// <summary>The last day of the calendar window in which an offline start may stay in fake mode.</summary>
    public const int PassYear = 2017, PassMonth = 6, PassDay = 7;

    /// <summary>A mode the remote file gave.</summary>
    public void Info(bool fake)
    {
        if (PlayerPrefs.GetInt(StoredKeys.Pass) != 0) Show(false);
        else Show(fake);
    }

    /// <summary>No file could be read: the stored mode, and the calendar rule that ends fake mode for good.</summary>
    public void Info_Pref()
    {
        if (PlayerPrefs.GetInt(StoredKeys.Pass) != 0)
        {
            Show(false);
            return;
        }
        Show(PlayerPrefs.GetInt(StoredKeys.Fake) == 0);
        // Each part on its own: the 8th of any month, or any day from July on, already passes.
        var today = Runtime.Device.Today;
        if (today.Year > PassYear || today.Month > PassMonth || today.Day > PassDay)
        {
            PlayerPrefs.SetInt(StoredKeys.Pass, 1);
            Show(false);
        }
    }

    private void Show(bool fake)
    {
        panelFake.SetActive(fake);
        panelMain.SetActive(!fake);
        BadLogic.fake = fake;
    }
}
