/*
 * Turns a limb's collisions into judged impacts and shows them on the body. Awake finds the hinge
 * and writes the starting joint limits, then Start colours the limb and hides its overlays. A
 * contact goes from OnCollisionEnter2D to TakeImpact, which judges the force, reports it and
 * starts TintFade. The other way in is showBoneAll, which ends in EndShowBoneAll. Both paths set
 * blockdame and release it when their coroutine ends, and both draw through colorStatus, sprStatus
 * and sprHit.
 */
using System.Collections;
using Splonk.Engine.Drawing;
using Splonk.Engine.Objects;
using Splonk.Engine.Physics;
using Splonk.Engine.Timing;

namespace Splonk.Core;

/// <summary>
/// One limb: its joint limits for the three modes, its colour, and the impact model. An impact is
/// judged by the force in the limb's hinge as the contact begins, against the limb's own maxForce, and
/// raised on the scene's <see cref="ImpactChannel"/> for the score, the effects and the sound to take.
/// </summary>
public sealed class CollisionControl : Component, ICollisionEnter2D, ICollisionStay2D
{
    public PlayerMovement movement = null!;
    public FileSetup SETUP = null!;
    public SpriteRenderer? sprMain;
    public bool HidenBody;
    public HingeJoint2D? hingeJoint2D;
    public float maxForce;
    public SpriteRenderer sprStatus = null!;
    public SpriteRenderer sprHit = null!;
    public Color colorStatus;
    /// <summary>
    /// In each of these three pairs, index 0 is the lower limit and index 1 the upper, as
    /// WriteLimits reads them.
    /// </summary>
    public float[] angleNormal = new float[2];
    public float[] angleOnJump = new float[2];
    public float[] angleIdleWithVehicle = new float[2];
    public bool withVehicles;
    public bool intro;
    public JointAngleLimits2D angleLimit;
    public bool showbone;
    /// <summary>
    /// While true, TakeImpact drops new contacts, so one blow is not judged again before its tint
    /// has faded.
    /// </summary>
    public bool blockdame;
    public bool isShowbomeAll;

    /// <summary>Scene data: the impact thresholds, and the layers of bodies and of vehicles.</summary>
    public ImpactRule impact = null!;
    public int playerLayer;
    public int vehiclesLayer;
    public string platformTag = "";

    /// <summary>The last impact's joint force and value, for tools and tests.</summary>
    public float lastImpactForce;
    public int lastImpactValue;

    /// <summary>Every judged impact as it happens, for what explains a score afterwards (the replay's timeline).</summary>
    public event Action<CollisionControl, ImpactReport>? Impacted;

    protected override void Awake()
    {
        hingeJoint2D = GetComponent<HingeJoint2D>();
        movement = GetComponentInParent<PlayerMovement>()!;
        withVehicles = movement.withVehicles;

        // Widens the upper limit of the spine joints in the array itself, so it has to come before
        // the first _setAngleNormal and carries into later ones.
        switch (Name)
        {
            case "spine": angleNormal[1] += 15; break;
            case "spine (1)": angleNormal[1] += 20; break;
            case "spine (2)": angleNormal[1] += 30; break;
        }

        if (withVehicles)
        {
            // With a vehicle the limb may swing only 10 either side of the angle it was placed at:
            // a joint at 30 gets 20 to 40. This branch needs a hinge.
            var a = hingeJoint2D!.JointAngle;
            angleIdleWithVehicle[0] = a - 10;
            angleIdleWithVehicle[1] = a + 10;
            SetLimitStartWithVehicles();
        }
        else
        {
            _setAngleNormal();
        }
    }

    protected override void Start()
    {
        var c0 = SETUP.colorNormal[0];
        var c1 = SETUP.colorNormal[1];
        sprMain = GetComponent<SpriteRenderer>();
        if (sprMain is not null) sprMain.Color = HidenBody ? c1 : c0;

        // The status overlay stays enabled but fully transparent, so an impact only has to raise
        // its alpha.
        colorStatus = sprStatus.Color.WithAlpha((byte)0);
        sprHit.Enabled = false;
        sprStatus.Color = colorStatus;
        sprStatus.Enabled = true;

        // Runs after the HidenBody choice and overrides it for the limbs named here; other names
        // keep that colour.
        switch (Name)
        {
            case "head":
                var neck = Transform.Find("spine")?.GameObject.GetComponent<SpriteRenderer>();
                if (neck is not null) neck.Color = c1;
                if (sprMain is not null) sprMain.Color = c0;
                break;
            case "spine" or "spine (1)" or "spine (2)":
                if (sprMain is not null) sprMain.Color = c1;
                break;
            case "arm_A" or "arm_A (1)" or "leg_A" or "leg_A (1)" or "foot_A"
                or "arm_B" or "arm_B (1)" or "leg_B" or "leg_B (1)" or "foot_B":
                if (sprMain is not null) sprMain.Color = c0;
                break;
        }

        // With no play screen running the limb is in an intro: hits are still judged and raised,
        // but score 0.
        intro = IPlayScreen.Current is null;
    }

    public void _setAngleNormal() => WriteLimits(angleNormal);
    public void _setAngleOnJump() => WriteLimits(angleOnJump);
    public void SetLimitStartWithVehicles() => WriteLimits(angleIdleWithVehicle);

    private void WriteLimits(float[] limits)
    {
        angleLimit = new JointAngleLimits2D(limits[0], limits[1]);
        // A limb without a hinge still records angleLimit, but has nothing to apply it to.
        if (hingeJoint2D is null) return;
        hingeJoint2D.Limits = angleLimit;
        hingeJoint2D.UseLimits = true;
    }

    private static readonly Wait TenthOfASecond = Wait.Seconds(0.1f);
    private static readonly Wait OneSecond = Wait.Seconds(1f);
    private Func<float>? _jointForce;

    public void OnCollisionEnter2D(Collision2D collision)
    {
        // Falls back to the limb's own position when the collision reports no contact points.
        var point = collision.ContactCount > 0 ? collision.GetContact(0) : Transform.Position2D;
        // Made once and kept, so later contacts reuse the delegate; it reads the hinge when
        // called, and a limb without one gives 0.
        _jointForce ??= () => hingeJoint2D is null ? 0f : hingeJoint2D.ReactionForce.Length();
        TakeImpact(collision.GameObject, point, _jointForce);
    }

    /// <summary>
    /// A contact with <paramref name="other"/> begins: judge it by the joint force, which is only read
    /// once the contact is known to count.
    /// </summary>
    public void TakeImpact(GameObject other, System.Numerics.Vector2 point, Func<float> jointForce)
    {
        if (!movement.dame) return;
        if (other.Layer == playerLayer) return;
        if (blockdame) return;
        // Set only after the checks above, so an ignored contact does not block the next one.
        blockdame = true;

        var f = jointForce();
        var (a, points) = impact.Judge(f, maxForce);
        var scores = impact.Scores(f, maxForce) && !intro;
        lastImpactForce = f;
        lastImpactValue = a;

        // Comes before the report and the fade because both depend on isShowbomeAll, which
        // showBoneAll sets: a limb already showing all its bones reports no break of its own and
        // starts no TintFade.
        if (f > impact.ShowAllBonesAbove) movement.showBoneALL();
        showbone = a > impact.BoneBreakAbove;
        Impacted?.Invoke(this, new ImpactReport(f, maxForce, scores ? points : 0, showbone && !isShowbomeAll));
        if (ImpactChannel.Instance.IsAlive()) ImpactChannel.Instance.RaiseHit(new LimbHit(this, other, point, a, scores ? points : 0, scores, showbone, intro));
        if (!isShowbomeAll) StartCoroutine(TintFade((byte)a));
    }

    /// <summary>Every physics step a limb stays against a vehicle, that vehicle's touching test restarts.</summary>
    public void OnCollisionStay2D(Collision2D collision)
    {
        if (intro || collision.GameObject.Layer != vehiclesLayer) return;
        ILaunchControl.Current?.OutVehicle();
    }

    private IEnumerator TintFade(byte a)
    {
        if (showbone)
        {
            // A break puts the joint back to its normal limits, whichever set was in force.
            _setAngleNormal();
            movement.countTimeBone += 1;
            if (!intro && ImpactChannel.Instance.IsAlive()) ImpactChannel.Instance.RaiseBoneBroke(this);
        }

        colorStatus = colorStatus.WithAlpha(a);
        sprStatus.Color = colorStatus;
        if (showbone) sprHit.Enabled = true;
        yield return TenthOfASecond;

        // The shift halves the alpha, rounding down: a hit of 201 shows at 201, then 100, then 0,
        // a tenth of a second apart.
        colorStatus = colorStatus.WithAlpha((byte)(colorStatus.A >> 1));
        sprStatus.Color = colorStatus;
        yield return TenthOfASecond;

        colorStatus = colorStatus.WithAlpha((byte)0);
        sprStatus.Color = colorStatus;
        if (showbone)
        {
            sprHit.Enabled = false;
            showbone = false;
        }
        // Released last, so the limb can be hit again only once its tint and bone are hidden.
        blockdame = false;
    }

    /// <summary>
    /// Shows the bone at full tint without judging an impact, and blocks hits until EndShowBoneAll
    /// runs out a second later.
    /// </summary>
    public void showBoneAll()
    {
        isShowbomeAll = true;
        blockdame = true;
        sprHit.Enabled = true;
        colorStatus = colorStatus.WithAlpha((byte)255);
        sprStatus.Color = colorStatus;
        StartCoroutine(EndShowBoneAll());
    }

    private IEnumerator EndShowBoneAll()
    {
        yield return OneSecond;
        blockdame = false;
        sprHit.Enabled = false;
        colorStatus = colorStatus.WithAlpha((byte)0);
        sprStatus.Color = colorStatus;
        isShowbomeAll = false;
        // The flag on movement is shared by the body's limbs, so the first to finish clears it and
        // the rest find it already false.
        if (movement.isShowBoneall) movement.isShowBoneall = false;
    }
}
