namespace Splonk.Core;

/// <summary>What the menu asks of the cross-promotion loader, which sits above it with the services: to open its panel once it is filled.</summary>
public interface ICrossPromotion
{
    void showCrossPromotionAfterLoading();
}
