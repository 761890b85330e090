using Splonk.Core;
using Splonk.Engine.Drawing;
using Splonk.Engine.Objects;

namespace Splonk.Hazards.Effects;

/// <summary>
/// Fireworks behind the result panel. The panel freezes the game, so while it does the particles are
/// run by hand on real time, and after five seconds of that they go; at normal speed they run by themselves.
/// </summary>
public sealed class FireworkScript : Component
{
    public ParticleSystem fireWork = null!;
    public SpriteRenderer spr = null!;
    public bool play;
    public float timer;

    /// <summary>Scene data: below this time scale the game counts as frozen; real seconds the frozen show lasts.</summary>
    public float frozenBelow;
    public float frozenSeconds;

    public void _Play()
    {
        fireWork.GameObject.SetActive(true);
        fireWork.Transform.Position = Transform.Position;
        foreach (var ps in fireWork.GetComponentsInChildren<ParticleSystem>())
        {
            ps.Clear();
            ps.Play();
        }
        play = true;
        spr.Enabled = true;
        if (SoundScript.Instance.IsAlive()) SoundScript.Instance.playClip_fireWork();
    }

    protected override void Update()
    {
        if (!play || Time.TimeScale >= frozenBelow) return;
        var dt = Time.UnscaledDeltaTime;
        fireWork.Simulate(dt, withChildren: true, restart: false);
        timer += dt;
        if (timer <= frozenSeconds) return;
        timer = 0;
        play = false;
        fireWork.GameObject.SetActive(false);
    }

    public void resetGO()
    {
        timer = 0;
        play = false;
        fireWork.GameObject.SetActive(false);
        spr.Enabled = false;
    }
}
