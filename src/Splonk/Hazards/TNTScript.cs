using Splonk.Core;
using Splonk.Engine.Objects;
using Splonk.Engine.Physics;

namespace Splonk.Hazards;

/// <summary>An explosive crate: anything that meets it faster than its break force sets it off. A blown crate stays gone.</summary>
public sealed class TNTScript : Component, ICollisionEnter2D, IReplayState
{
    public EffectTNT effect = null!;
    public float breakForce;

    // The blast must not vanish with the crate when the crate is switched off.
    protected override void Awake() => effect.Transform.SetParent(null);

    public void OnCollisionEnter2D(Collision2D collision)
    {
        if (collision.RelativeVelocity.Length() > breakForce) playEffect();
    }

    public void playEffect()
    {
        if (SlowMotionManager.Instance.IsAlive()) SlowMotionManager.Instance._SlowOnHit();
        effect.Transform.Position = Transform.Position;
        effect.Play();
        GameObject.SetActive(false);
    }

    /// <summary>A replay of a later attempt finds the crate as it was: blown or not.</summary>
    public string SaveReplayState() => GameObject.ActiveSelf ? "0" : "1";

    public bool LoadReplayState(string state)
    {
        if (state is not ("0" or "1")) return false;
        GameObject.SetActive(state == "0");
        return true;
    }
}
