using Splonk.Engine.Objects;

namespace Splonk.Services;

/// <summary>With a score server, the sign-in button stays while the local service or the server does not know the player yet.</summary>
public sealed class ShowWhileOnlineSignedOut : Component
{
    public GameObject target = null!;

    protected override void LateUpdate()
        => target.SetActive(!Runtime.Leaderboards.IsSignedIn || OnlineScores.Of(Runtime) is { Account: null });
}
