using Splonk.Engine.Objects;

namespace Splonk.Screens;

/// <summary>Keeps a sign-in button on screen only while nobody is signed in to the leaderboards.</summary>
public sealed class ShowWhileSignedOut : Component
{
    public GameObject target = null!;

    protected override void LateUpdate() => target.SetActive(!Runtime.Leaderboards.IsSignedIn);
}
