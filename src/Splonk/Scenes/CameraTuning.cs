using System.Numerics;
using Splonk.Core;

namespace Splonk.Scenes;

/// <summary>
/// How the play scene's camera frames a flight and shakes on hard hits. Tuned with the launch lab and
/// screenshots: the body stays readable (about 93 px tall at the widest), the landing comes on screen
/// before the impact, and a shake is felt without the crash getting lost. What each value means is
/// documented on the field it goes into.
/// </summary>
public static class CameraTuning
{
    public static void Apply(FlightCamera f)
    {
        f.sizeAtRest = 5.4f;
        f.sizeAtSpeed = 6.2f;
        f.sizeMax = 7f;
        f.sizeInSlowMotion = 4.6f;
        f.slowMotionZoomSmoothness = 0.15f;
        f.normalTimeScale = 1f;
        f.fullSpeed = 20f;
        f.restOffset = new Vector2(3f, 1f);
        f.leadTime = 0.35f;
        f.leadMax = 5f;
        f.lookAhead = 1.6f;
        f.traceStep = 0.1f;
        f.arcLookAhead = 6f;
        f.arcTraceStep = 0.25f;
        f.landingAfter = 0.3f;
        f.fitMargin = 2.2f;
        f.offsetShareMax = 0.5f;
        f.trailShare = 0.25f;
        f.trailFullSpeed = 8f;
        f.trailPullOut = 1.2f;
        f.leadSmoothness = 0.45f;
        f.zoomSmoothness = 0.5f;
        f.aspect = 16f / 9f;
        f.safeTop = 0.22f;
        f.safeTopInFlight = 0.16f;
        f.safeBottom = 0.17f;
        f.safeSide = 0.1f;
        f.bodyReach = 1.3f;
        f.groundShare = 0.15f;
        f.groundShareFloor = 0.14f;
        f.groundSizeMax = 20f;
        f.groundSizeStep = 1.08f;
        f.groundCell = 0.5f;
        f.groundColumns = 48;
        f.groundSurveyColumns = 4;
    }

    public static void Apply(CameraShake s)
    {
        s.maxOffset = 0.45f;
        s.maxRoll = 2.5f;
        s.decay = 1.4f;
        s.frequency = 9f;
    }
}
