using System.Collections;
using Splonk.Core;
using Splonk.Engine.Audio;
using Splonk.Engine.Drawing;
using Splonk.Engine.Objects;
using Splonk.Engine.Physics;
using Splonk.Engine.Timing;

namespace Splonk.Hazards;

/// <summary>
/// A blast: fire, a bang, and a solid circle that grows by a fixed step each physics step up to its
/// largest radius. It pushes only by growing into things; their damage is their own limbs' business.
/// The object goes a few real seconds after it starts, paused or in slow motion alike.
/// </summary>
public sealed class EffectTNT : Component, IEndsWithItsAttempt
{
    public ParticleSystem parS = null!;
    public AudioSource ads = null!;
    public CircleCollider2D circleCollider2D = null!;
    public bool playing;
    public float maxRadius;

    /// <summary>Scene data: growth per physics step, and real seconds the blast object lasts.</summary>
    public float growPerStep;
    public float lifeSeconds;

    protected override void Awake()
    {
        // A blast made after the scene's switches were read (a new meteor pool) takes the sound switch now.
        if (ISoundSwitch.Current is { } sound) ads.Mute = sound.SoundMuted;
    }

    public void Play()
    {
        foreach (var ps in parS.GetComponentsInChildren<ParticleSystem>())
        {
            ps.Clear();
            ps.Play();
        }
        ads.Play();
        playing = true;
        circleCollider2D.Enabled = true;
        StartCoroutine(Gone());
    }

    /// <summary>A blast of the last attempt stops pushing when the next body is placed; its fire and smoke play on.</summary>
    public void EndAttempt()
    {
        if (!playing) return;
        playing = false;
        circleCollider2D.Enabled = false;
    }

    private IEnumerator Gone()
    {
        yield return Wait.RealSeconds(lifeSeconds);
        Destroy(GameObject);
    }

    protected override void FixedUpdate()
    {
        if (playing)
        {
            if (circleCollider2D.Radius < maxRadius)
            {
                circleCollider2D.Radius += growPerStep;
            }
            else
            {
                circleCollider2D.Enabled = false;
                playing = false;
            }
        }
        else if (circleCollider2D.Enabled)
        {
            circleCollider2D.Enabled = false;
        }
    }
}
