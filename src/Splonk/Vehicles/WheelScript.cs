using Splonk.Core;
using Splonk.Engine.Objects;
using Splonk.Engine.Physics;
using Splonk.Hazards.Effects;

namespace Splonk.Vehicles;

/// <summary>
/// A part of a vehicle that can break off: a wheel on its wheel joint, or any other part on a fixed
/// joint. The physics removes a joint pulled past its break force; the part then leaves the vehicle
/// and tumbles on as a free object.
/// </summary>
public sealed class WheelScript : Component
{
    public bool isWheel;
    public WheelJoint2D wheelJoint2D = null!;
    public FixedJoint2D fixedJoint2D = null!;
    public bool breaked;

    protected override void Awake() => breaked = false;

    protected override void Update()
    {
        if (breaked) return;
        Joint2D watched = isWheel ? wheelJoint2D : fixedJoint2D;
        if (watched.IsAlive()) return;
        breaked = true;
        if (SoundScript.Instance.IsAlive())
        {
            SoundScript.Instance._playClipBreakVehicle();
            if (GearEffectMan.Instance.IsAlive()) GearEffectMan.Instance.play(Transform.Position2D);
        }
        Transform.SetParent(null);
    }

    public bool checkVehibreak() => breaked;
}
