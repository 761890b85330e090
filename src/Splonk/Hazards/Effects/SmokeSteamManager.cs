using System.Collections;
using Splonk.Engine.Drawing;
using Splonk.Engine.Objects;
using Splonk.Engine.Physics;
using Splonk.Engine.Timing;

namespace Splonk.Hazards.Effects;

/// <summary>
/// Smoke from a wheel spinning fast on the ground. The first time the wheel leaves the ground the
/// smoke is let go where it is and gone a second later, for good.
/// </summary>
public sealed class SmokeSteamManager : Component
{
    public WheelJoint2D? wheel2D;
    public ParticleSystem parS = null!;
    public Transform transCheck = null!;
    public int maskGround;
    public bool enablePars;

    /// <summary>Scene data: the ground layer's name, the probe's reach, the joint speed that smokes, the smoke's life once let go.</summary>
    public string groundLayer = "";
    public float checkDistance;
    public float smokeAboveSpeed;
    public float fadeSeconds;

    protected override void Awake()
    {
        maskGround = Runtime.Layers.NameToLayer(groundLayer);
        parS.Stop();
    }

    protected override void Update()
    {
        var ground = Physics.Raycast(transCheck.Position2D, new System.Numerics.Vector2(0, -1), checkDistance, 1 << maskGround);
        if (!ground.Hit)
        {
            if (enablePars) return;
            enablePars = true;
            parS.Transform.SetParent(null);
            StartCoroutine(Gone());
            return;
        }
        if (wheel2D.IsAlive())
        {
            if (wheel2D.JointSpeed > smokeAboveSpeed && !parS.IsPlaying)
            {
                parS.Clear();
                parS.Play();
            }
        }
        else if (parS.IsPlaying)
        {
            parS.Stop();
        }
    }

    private IEnumerator Gone()
    {
        yield return Wait.RealSeconds(fadeSeconds);
        parS.GameObject.SetActive(false);
    }
}
