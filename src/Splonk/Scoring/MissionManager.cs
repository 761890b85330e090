/*
 * Drives the mission box's animator, texts and colours; MissionControl decides what it says and
 * when. The animator runs only during a transition: each show or hide enables it, and _disableAnim
 * switches it off after a show. The end of the hide animation deactivates the whole object, so
 * both show methods activate it again first.
 */
using Splonk.Engine.Drawing;
using Splonk.Engine.Objects;
using Splonk.Engine.UI;

namespace Splonk.Scoring;

/// <summary>The mission box: reward, text and progress, shown and hidden by its animations.</summary>
public sealed class MissionManager : Component
{
    public Animator animator = null!;
    public UIText txtCoinCompleted = null!;
    public UIText txtInfoMission = null!;
    public UIText txtStatic = null!;
    public Color colorCompleted = Color.Hex("#7dff6a");

    protected override void Awake() => TickNormal();

    public void ShowMission()
    {
        GameObject.SetActive(true);
        animator.Enabled = true;
        animator.SetTrigger("show");
    }

    public void HideMission()
    {
        // The finished show left the animator disabled, and the trigger needs it running.
        animator.Enabled = true;
        animator.SetTrigger("hide");
    }

    public void showMissionOnEndGame()
    {
        GameObject.SetActive(true);
        animator.Enabled = true;
        animator.SetTrigger("showend");
    }

    public void setInfoMission(string cointake, string info, string txtstatic)
    {
        txtCoinCompleted.Text = cointake;
        txtInfoMission.Text = info;
        txtStatic.Text = txtstatic;
    }

    /// <summary>
    /// Tints the progress and the mission text; the reward keeps its colour. TickNormal undoes this
    /// when the next mission is displayed.
    /// </summary>
    public void TickCompleted()
    {
        txtStatic.Color = colorCompleted;
        txtInfoMission.Color = colorCompleted;
    }

    public void TickNormal()
    {
        txtStatic.Color = Color.White;
        txtInfoMission.Color = Color.White;
    }

    /// <summary>End of the hide animation.</summary>
    public void eventAimHide() => GameObject.SetActive(false);

    /// <summary>End of a show animation.</summary>
    public void _disableAnim() => animator.Enabled = false;

    /// <summary>
    /// Only logs; _disableAnim is the one that stops the animator.
    /// </summary>
    public void disableAnim() => Debug.Info("wtf?");
}
