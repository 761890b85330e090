/*
 * Carries one feed entry, filled by CrossPromotion_Games.FromJson; missing or mistyped keys leave
 * defaults, never null.
 */
namespace Splonk.Services;

/// <summary>One game of the feed.</summary>
public sealed class CrossPromotion_Game
{
    public int id;
    public string name = "";
    public string playStoreID = "";
    public string appStoreID = "";
    public string price = "";
    public List<CrossPromotion_Image> images = new();
}
