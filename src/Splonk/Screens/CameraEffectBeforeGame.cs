/*
 * Runs the look over the map as two glides, which Update drives through the flags zoomOut and
 * zoomIn. setInfo gives the far target first; StartZoomOut then stores the current view as the way
 * back and hides the launch controls, and the done button appears on arrival. That button starts
 * the return, whose end brings the launch panel back.
 */
using System.Numerics;
using Splonk.Core;
using Splonk.Engine.Drawing;
using Splonk.Engine.Objects;
using Splonk.Engine.UI;
using Splonk.Vehicles;

namespace Splonk.Screens;

/// <summary>
/// The map preview before the first launch: the camera glides out to frame the whole map, and back to
/// the launch spot when the player is done looking.
/// </summary>
public sealed class CameraEffectBeforeGame : Component
{
    public Camera cameraMain = null!;
    public float sizeCamOut;
    public float sizeCamIn;
    public Vector3 posZoomOut;
    public Vector3 posZoomIn;
    public bool zoomOut;
    public bool zoomIn;
    public float speedZoom = 100f;
    public CameraFollow followCamera = null!;
    public UIButton btnZoomOut = null!;
    public UIButton btnDone = null!;
    public bool fake;
    public Color[] color = new Color[2];

    /// <summary>A glide is over this close to its target, whatever the size has reached.</summary>
    public const float ArriveDistance = 0.5f;

    protected override void Awake()
    {
        zoomOut = false;
        zoomIn = false;
        btnZoomOut.AddClick(StartZoomOut);
        btnDone.AddClick(StartZoomIn);
        btnDone.GameObject.SetActive(false);
        fake = BadLogic.fake;
        cameraMain.BackgroundColor = fake ? color[0] : color[1];
    }

    /// <summary>
    /// Must run before StartZoomOut, or the glide heads for whatever the fields held. The camera's
    /// own Z is kept, so the arrival check measures distance in the map's plane.
    /// </summary>
    public void setInfo(Vector3 center, float size)
    {
        posZoomOut = new Vector3(center.X, center.Y, cameraMain.Transform.Position.Z);
        sizeCamOut = size;
    }

    public void StartZoomOut()
    {
        GUIManager.Instance?.panelUIGPL.SetActive(false);
        PlayerControlManager.Instance?.ModeReivew(false);
        btnZoomOut.GameObject.SetActive(false);
        // Stored before the first glide step moves the camera, since this view is where the return
        // must end.
        sizeCamIn = cameraMain.OrthographicSize;
        posZoomIn = cameraMain.Transform.Position;
        followCamera.Enabled = false;
        zoomOut = true;
    }

    public void StartZoomIn()
    {
        btnDone.GameObject.SetActive(false);
        zoomOut = false;
        zoomIn = true;
    }

    protected override void Update()
    {
        if (zoomOut)
        {
            Glide(posZoomOut, sizeCamOut);
            zoomOut = !checkZoomComplete(posZoomOut);
            if (!zoomOut) EndZoomOut();
        }
        if (zoomIn)
        {
            Glide(posZoomIn, sizeCamIn);
            if (checkZoomComplete(posZoomIn))
            {
                zoomIn = false;
                EndZoomIn();
            }
        }
    }

    private void Glide(Vector3 position, float size)
    {
        // The share of the remaining way covered this frame, so the glide slows as it nears. At
        // speedZoom 100 a frame of 0.005 s gives 0.5: 8 units left become 4, 2, 1 and then 0.5,
        // which counts as arrived. From 0.01 s up the clamp holds it at 1, and the camera lands in
        // one step without overshooting.
        var k = Math.Clamp(Time.DeltaTime * speedZoom, 0f, 1f);
        var t = cameraMain.Transform;
        t.Position = Vector3.Lerp(t.Position, position, k);
        cameraMain.OrthographicSize += (size - cameraMain.OrthographicSize) * k;
    }

    private void EndZoomOut() => btnDone.GameObject.SetActive(true);

    private void EndZoomIn()
    {
        btnZoomOut.GameObject.SetActive(false);
        btnDone.GameObject.SetActive(false);
        GUIManager.Instance?.panelUIGPL.SetActive(true);
        PlayerControlManager.Instance?.ModeReivew(true);
    }

    public bool checkZoomComplete(Vector3 target) => Vector3.Distance(cameraMain.Transform.Position, target) <= ArriveDistance;
}
