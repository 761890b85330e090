/*
 * Draws a random goal for broken bones, flips or air time and adds each attempt's results to it
 * until the target is met. ScoreManager feeds SetCurValue at the end of an attempt, which passes
 * straight on to checkMissionComplete. On success that method pays, draws the next mission into
 * the fields and leaves the finished one on screen. A later call to resetsaukhiHoanthanh then puts
 * the new mission in the box, which MissionManager draws.
 */
using System.Collections;
using Splonk.Core;
using Splonk.Engine;
using Splonk.Engine.Objects;
using Splonk.Engine.Timing;

namespace Splonk.Scoring;

/// <summary>
/// The current mission and its progress over the attempts on this map. A completed mission pays at
/// once and is replaced by a new one, shown after play-again. Nothing of it is stored.
/// </summary>
public sealed class MissionControl : Component
{
    public static MissionControl? Instance { get => Runtime.Current.Slots.Get<MissionControl>(); set => Runtime.Current.Slots.Set(value); }

    public MissionManager missionMan = null!;
    public string infoMission = null!;
    public string status = null!;
    public int coinComplete;
    public int valueComplete;
    public float curValue;
    public int indexMission;
    public MISSION tempMission = new();
    public bool completed;

    protected override void Awake()
    {
        Instance = this;
        curValue = 0;
        // The draw has to come first, since setInfoMission only copies the fields it fills.
        RefeshMission();
        setInfoMission();
        missionMan.TickNormal();
    }

    public void showMission()
    {
        missionMan.ShowMission();
        StartCoroutine(HideLater());
    }

    private IEnumerator HideLater()
    {
        yield return Wait.RealSeconds(3f);
        hideMission();
    }

    public void hideMission() => missionMan.HideMission();

    public void ShowMissioEndgame() => missionMan.showMissionOnEndGame();

    /// <summary>
    /// Only the measurement matching indexMission counts, and it adds to earlier attempts: with a
    /// target of 10 bones, 6 and then 4 complete it.
    /// </summary>
    public void SetCurValue(float boneBreak, float flipTime, float timeAir)
    {
        curValue += indexMission switch
        {
            1 => boneBreak,
            2 => flipTime,
            _ => timeAir,
        };
        checkMissionComplete();
    }

    public void checkMissionComplete()
    {
        // Progress is compared as the rounded number the player sees, so 9.6 seconds count as 10
        // and meet a target of 10.
        var p = NumberText.RoundToEven(curValue);
        var done = p >= valueComplete;
        if (!done)
        {
            Debug.Info("Khong hoan thanh ==!");
        }
        else
        {
            Debug.Info("Nhiem vu hoan thanh!");
            // Pay before RefeshMission below, which overwrites the reward in the same tempMission
            // object.
            CoinManager.Wallet.Pay(tempMission.coinCompleted);
            missionMan.TickCompleted();
        }
        status = "(" + NumberText.Int(p) + "/" + NumberText.Int(tempMission.valueComplete) + ")";
        // Written before the new draw, so the box still shows the finished mission's count, for
        // instance (12/10).
        missionMan.txtStatic.Text = status;
        if (done) RefeshMission();
        // Stays set until resetsaukhiHoanthanh or the next check, marking that the box shows a
        // mission already replaced.
        completed = done;
    }

    public void RefeshMission()
    {
        indexMission = Random.RangeInclusive(1, 3);
        switch (indexMission)
        {
            case 1:
                // The target must be set before the text is built, because the text reads
                // valueComplete.
                SetTarget(Random.RangeInclusive(10, 24));
                tempMission.infoMission = "BODY BREAKING " + NumberText.Int(valueComplete) + " TIME!";
                tempMission.coinCompleted = Random.RangeInclusive(50, 249);
                break;
            case 2:
                SetTarget(Random.RangeInclusive(8, 27));
                tempMission.infoMission = "ROLL " + NumberText.Int(valueComplete) + " TIME!";
                tempMission.coinCompleted = Random.RangeInclusive(60, 299);
                break;
            default:
                SetTarget(Random.RangeInclusive(8, 25));
                tempMission.infoMission = "FLY " + NumberText.Int(valueComplete) + " SECONDS!";
                tempMission.coinCompleted = Random.RangeInclusive(100, 359);
                break;
        }
        curValue = 0;
        infoMission = tempMission.infoMission;
        coinComplete = tempMission.coinCompleted;
        valueComplete = tempMission.valueComplete;
        status = "(" + NumberText.Int(NumberText.RoundToEven(curValue)) + "/" + NumberText.Int(tempMission.valueComplete) + ")";
    }

    private void SetTarget(int target)
    {
        valueComplete = target;
        tempMission.valueComplete = target;
    }

    /// <summary>
    /// Does nothing while the mission is unfinished, so its text and progress stay on display for
    /// the next attempt.
    /// </summary>
    public void resetsaukhiHoanthanh()
    {
        if (!completed) return;
        setInfoMission();
        missionMan.TickNormal();
        completed = false;
    }

    public void setInfoMission() => missionMan.setInfoMission(NumberText.Int(coinComplete), infoMission, status);
}
