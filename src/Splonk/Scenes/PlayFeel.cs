using Splonk.Core;
using Splonk.Engine.UI;
using Splonk.Scoring;
using Splonk.Screens;

namespace Splonk.Scenes;

/// <summary>What makes the play scene feel right without touching the game: the clear view in flight.</summary>
public static class PlayFeel
{
    public static void Build(PlayScreen hud, PlayerControlManager control, ScoreEndGame result, MissionManager mission)
    {
        var clear = hud.Canvas.AddComponent<AttemptHud>();
        clear.control = control;
        clear.result = result.GameObject;
        clear.chargeBar = hud.ChargeBar.GetComponent<UIElement>()!;
        clear.mission = mission.Transform.Parent!.GameObject.GetComponent<UIElement>()!;
        clear.side = new[] { hud.BtnVehicle.GetComponent<UIElement>()!, hud.BtnWatchVideo.GetComponent<UIElement>()! };
    }
}
