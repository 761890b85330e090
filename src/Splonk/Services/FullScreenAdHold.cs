using Splonk.Core;
using Splonk.Engine.Objects;

namespace Splonk.Services;

/// <summary>
/// While a full-screen ad covers the play scene the game is held as under a pause panel, and when it
/// goes the game is given back as it was: still held by whatever else holds it, running otherwise.
/// </summary>
public sealed class FullScreenAdHold : Component
{
    /// <summary>Late, so an ad put up by this frame's delayed steps holds the game from the next frame on.</summary>
    protected override void LateUpdate()
    {
        if (Runtime.Ads.FullScreen is not null) Time.Pause(PauseReason.FullScreenAd);
        else Time.Resume(PauseReason.FullScreenAd);
    }
}
