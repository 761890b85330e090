using Splonk.Engine;

namespace Splonk.Core;

/// <summary>What the daily reward asks of the share reward, which sits above it with the services: to be offered again.</summary>
public interface IShareReward
{
    static IShareReward? Current => Runtime.Current.Slots.Get<IShareReward>();

    void resetInvite_Share(bool state);
}
