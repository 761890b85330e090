namespace Splonk.Services;

/// <summary>One picture of a promoted game, as the feed lists it.</summary>
public sealed class CrossPromotion_Image
{
    public string url = "";
    /// <summary>"#" and six hexadecimal digits.</summary>
    public string frameColor = "";
    public int portrait;
}
