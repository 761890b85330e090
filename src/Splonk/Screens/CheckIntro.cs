using Splonk.Engine.Drawing;
using Splonk.Engine.Objects;
using Splonk.Engine.Physics;

namespace Splonk.Screens;

/// <summary>The intro's trigger: whatever drives into it (not scenery on "Default") sets off the crash.</summary>
public sealed class CheckIntro : Component, ITriggerEnter2D
{
    public ParticleSystem? pars;
    public bool play;
    /// <summary>Scene data: scenery's layer, which never sets the crash off.</summary>
    public int sceneryLayer;

    public void OnTriggerEnter2D(Collider2D other)
    {
        if (other.GameObject.Layer == sceneryLayer) return;
        if (!play)
        {
            play = true;
            pars?.Play();
        }
        SlowMotionIntro.Instance?.startSlow();
    }
}
