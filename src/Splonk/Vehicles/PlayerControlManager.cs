using System.Numerics;
using Splonk.Core;
using Splonk.Engine;
using Splonk.Engine.Drawing;
using Splonk.Engine.Objects;
using Splonk.Engine.UI;
using Splonk.Hazards;

namespace Splonk.Vehicles;

/// <summary>
/// The play scene's launch controller: places the stickman in a pose or on the chosen vehicle, runs the
/// press-and-hold charge meter, hands the charge to the body (or the vehicle's motors) on release, and
/// resets the scene for the next attempt.
/// </summary>
public sealed class PlayerControlManager : Component, ILaunchControl
{
    public static PlayerControlManager? Instance
    {
        get => Runtime.Current.Slots.Get<PlayerControlManager>();
        set
        {
            Runtime.Current.Slots.Set(value);
            Runtime.Current.Slots.Set<ILaunchControl>(value);
        }
    }

    public UIImage progressBar = null!;
    public float durationClick = 1f;
    public bool pressing = true;
    public float timer;
    public bool isUp;
    public bool isDown;
    public PlayerMovement? playerMovement;
    public VehiclesMovement? vehiclesMovement;
    public GameObject btnPlay = null!;
    public GameObject btnReset = null!;
    public GameObject? btnView;
    public Template curPlayerPref = null!;
    public CameraFollow followCamera = null!;
    public int currentIndexPose;
    public int maxIndexPose;
    public DirectionAddForce curDirection = null!;
    public PoseType[] POSE = Array.Empty<PoseType>();
    public bool isVehicles;
    public VehiclesManager vehiclesManager = null!;
    public bool fake;
    public PoseType posFake = null!;
    public float value;

    /// <summary>Scene data: the layers of riders and of vehicles, whose switch a ride leaves as it ended.</summary>
    public int maskPlayer, maskVehicles;

    /// <summary>Scene data: where the bar turns back, past full and past empty.</summary>
    public float chargeTurnAbove;
    public float chargeTurnBelow;

    protected override void Awake()
    {
        Runtime.Collisions.IgnoreLayerCollision(0, 0, false);
        if (!Instance.IsAlive()) Instance = this;
        fake = BadLogic.fake;
    }

    protected override void Start()
    {
        currentIndexPose = 0;
        maxIndexPose = POSE.Length;
        if (isVehicles) createWithVehicles(0f);
        else createNewPlayer(POSE[0], 0f);
        offDirection();
    }

    // ---- placing ----

    private void createNewPlayer(PoseType pose, float duration)
    {
        if (fake) pose = posFake;
        // As a fresh game has it: a ride before (the menu's intro too) may have left the two passing
        // through each other, and a replay of this attempt is checked against a fresh game.
        Runtime.Collisions.IgnoreLayerCollision(maskPlayer, maskVehicles, false);
        curPlayerPref = pose.playerPref;
        curDirection = pose.directionAddForce;
        ShowArrow(true);
        pressing = false;
        progressBar.FillAmount = 0;

        var body = Instantiate(curPlayerPref, curDirection.PosStart.Position);
        playerMovement = body.GetComponent<PlayerMovement>()!;
        playerMovement._Start();
        playerMovement.directionI = curDirection;
        playerMovement.Transform.Position = curDirection.PosStart.Position;
        playerMovement.power = curDirection.power;

        followCamera.AddCameraTarget(playerMovement.Transform, 1f, 1f, duration, Vector2.Zero);
        IPlayScreen.Current?._PanelUIGPLStatus(true);
        if (AttemptOwner.Instance.IsAlive()) AttemptOwner.Instance.Place(null);
    }

    private void createWithVehicles(float duration)
    {
        ShowArrow(false); // a pose's aim: a vehicle drives where it faces
        pressing = false;
        progressBar.FillAmount = 0;
        vehiclesMovement = vehiclesManager.create_vehiclesMovement();
        vehiclesMovement._Start();
        followCamera.AddCameraTarget(vehiclesMovement.playerMovenent!.Transform, 1f, 1f, duration, Vector2.Zero);
        IPlayScreen.Current?._PanelUIGPLStatus(true);
        if (AttemptOwner.Instance.IsAlive()) AttemptOwner.Instance.Place(vehiclesMovement);
    }

    private void offDirection()
    {
        for (var i = 0; i < maxIndexPose; i++)
            POSE[i].directionAddForce.GameObject.SetActive(i == currentIndexPose);
    }

    /// <summary>The current pose's aim arrow: it shows where the launch will go, so it goes with the launch.</summary>
    private void ShowArrow(bool shown)
    {
        if (curDirection.IsAlive() && curDirection.GetComponent<SpriteRenderer>() is { } arrow) arrow.Enabled = shown;
    }

    // ---- poses ----

    public void PrevPose()
    {
        if (isVehicles)
        {
            if (AttemptOwner.Instance.IsAlive()) AttemptOwner.Instance.ChangeRiderPose(next: false);
            vehiclesMovement!.PrevPose();
            return;
        }
        currentIndexPose = currentIndexPose <= 0 ? maxIndexPose - 1 : currentIndexPose - 1;
        ChangePose();
    }

    public void NextPose()
    {
        if (isVehicles)
        {
            if (AttemptOwner.Instance.IsAlive()) AttemptOwner.Instance.ChangeRiderPose(next: true);
            vehiclesMovement!.NextPose();
            return;
        }
        currentIndexPose = currentIndexPose >= maxIndexPose - 1 ? 0 : currentIndexPose + 1;
        ChangePose();
    }

    /// <summary>
    /// The pose list changed (a pose of the player's kept or taken out): the markers of poses no longer on
    /// it go, and the body is placed again in pose <paramref name="index"/>.
    /// </summary>
    public void UsePoses(PoseType[] poses, int index)
    {
        foreach (var old in POSE)
        {
            if (Array.IndexOf(poses, old) >= 0 || !old.directionAddForce.IsAlive()) continue;
            Destroy(old.directionAddForce.PosStart.GameObject);
            Destroy(old.directionAddForce.GameObject);
        }
        POSE = poses;
        maxIndexPose = poses.Length;
        currentIndexPose = Math.Clamp(index, 0, poses.Length - 1);
        if (isVehicles) offDirection();
        else ChangePose();
    }

    private void ChangePose()
    {
        followCamera.RemoveAllCameraTargets(0f);
        if (playerMovement.IsAlive()) Destroy(playerMovement.GameObject);
        createNewPlayer(POSE[currentIndexPose], 0f);
        offDirection();
    }

    // ---- the charge meter ----

    /// <summary>
    /// The launch button went down: held charging starts the bar; with the press-twice alternative a
    /// second press launches instead. Both give the same press and release to the attempt.
    /// </summary>
    public void OnLaunchPressed()
    {
        if (GameSettings.Current.Charge == ChargeMode.Toggle && pressing) OnFinishPress();
        else OnStartPress();
    }

    /// <summary>The launch button was let go: the launch, unless the bar waits for a second press.</summary>
    public void OnLaunchReleased()
    {
        if (GameSettings.Current.Charge == ChargeMode.Hold) OnFinishPress();
    }

    public void OnStartPress()
    {
        IPlayScreen.Current?._PanelUIGPLStatus(false);
        if (btnView is not null && btnView.ActiveSelf) btnView.SetActive(false);
        isDown = false;
        timer = 0;
        isUp = true;
        pressing = true;
        if (AttemptOwner.Instance.IsAlive()) AttemptOwner.Instance.StartCharging();
    }

    protected override void Update()
    {
        if (pressing) Charge();
        if (Input.Down(GameAction.Reset)) click_Reset();
    }

    private void Charge()
    {
        timer += Time.DeltaTime;
        if (isUp) value = timer / durationClick;
        float c;
        if (isDown)
        {
            c = (durationClick - timer) / durationClick;
            value = c;
        }
        else
        {
            c = value;
        }
        if (c > chargeTurnAbove)
        {
            timer = 0;
            isUp = false;
            isDown = true;
        }
        if (c < chargeTurnBelow)
        {
            timer = 0;
            isUp = true;
            isDown = false;
        }
        progressBar.FillAmount = c;
    }

    public void OnFinishPress()
    {
        pressing = false;
        var ratio = Math.Clamp(progressBar.FillAmount, 0f, 1f);
        if (AttemptOwner.Instance.IsAlive()) AttemptOwner.Instance.Launch(ratio); // in flight from here
        btnPlay.SetActive(false);
        btnReset.SetActive(true);
        Debug.Info("ratio = " + NumberText.Float(ratio));
        if (isVehicles)
        {
            vehiclesMovement!._MoveVehicles(ratio);
            return;
        }
        ShowArrow(false);
        playerMovement!.ratio = ratio;
        playerMovement._AddForceAtPosition();
    }

    public void __OnClickEject()
    {
        if (!vehiclesMovement.IsAlive()) return;
        if (AttemptOwner.Instance.IsAlive()) AttemptOwner.Instance.Eject();
        vehiclesMovement._Eject();
        IPlayScreen.Current?.hideButtonEject();
    }

    // ---- called by other parts ----

    /// <summary>Raised as a reset begins, before the next body is placed: the moment a changed map file is built anew.</summary>
    public event Action? Resetting;

    /// <summary>Raised in a reset once the attempt is closed and the hazards are back, before the next body is placed: the tally starts again.</summary>
    public event Action? Cleared;

    public void click_Reset()
    {
        Resetting?.Invoke();
        StatusCam(true);
        if (AttemptOwner.Instance.IsAlive()) AttemptOwner.Instance.Reset();
        progressBar.GameObject.SetActive(true);
        if (MeteorScript.Instance.IsAlive())
        {
            MeteorScript.Instance.RemoveMetes();
            MeteorScript.Instance._Start();
        }
        if (ArrowManager.Instance.IsAlive()) ArrowManager.Instance.RessetArrow();
        IPlayScreen.Current?.disable_txtCountdown();
        Cleared?.Invoke();
        followCamera.RemoveAllCameraTargets(0f);
        // Both, whatever the mode: a switch between vehicle and pose leaves nothing behind.
        if (vehiclesMovement.IsAlive()) vehiclesMovement.RemoveOb();
        if (playerMovement.IsAlive()) Destroy(playerMovement.GameObject);
        if (isVehicles) createWithVehicles(0.5f);
        else createNewPlayer(POSE[currentIndexPose], 0.5f);
        btnPlay.SetActive(true);
        btnReset.SetActive(false);
        IPlayScreen.Current?.hideButtonEject();
    }

    /// <summary>The recording hook stops by itself: the recorder listens to the attempt's end.</summary>
    public void _OnEndGame()
    {
        btnReset.SetActive(false);
        progressBar.GameObject.SetActive(false);
    }

    public void StatusCam(bool status) => followCamera.Enabled = status;

    public void addTargetToCamera(Transform target)
    {
        followCamera.RemoveAllCameraTargets(0f);
        followCamera.AddCameraTarget(target, 1f, 1f, 0f, Vector2.Zero);
    }

    public void OutVehicle()
    {
        if (vehiclesMovement.IsAlive()) vehiclesMovement.OutVehicle();
    }

    public void ModeReivew(bool status)
    {
        btnPlay.SetActive(status);
        btnReset.SetActive(status);
        if (status) btnReset.SetActive(false);
    }
}
