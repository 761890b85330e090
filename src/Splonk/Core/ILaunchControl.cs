using Splonk.Engine;

namespace Splonk.Core;

/// <summary>What the body asks of the play scene's launch control, which sits above it with the vehicles.</summary>
public interface ILaunchControl
{
    static ILaunchControl? Current => Runtime.Current.Slots.Get<ILaunchControl>();

    void StatusCam(bool status);
    void OutVehicle();
}
