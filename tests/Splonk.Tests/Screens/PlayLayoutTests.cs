using Splonk.Core;
using Splonk.Engine.UI;
using Splonk.Scenes.Vehicles;
using Splonk.Testing;
using Xunit;

namespace Splonk.Tests.Screens;

/// <summary>The play screen's controls stay whole and apart at the window sizes and UI scales a player picks, posing and riding.</summary>
public class PlayLayoutTests
{
    [Theory]
    [MemberData(nameof(ScreenLayout.Screens), MemberType = typeof(ScreenLayout))]
    public void Every_control_of_the_play_screen_keeps_apart_and_on_screen(int w, int h, int scale)
    {
        using var d = GameDriver.Start(beforeLoad: GameDriver.EveryVehicleOwned);
        GameSettings.Of(d.Runtime).SetUiScale(scale);
        d.Step(60); // the mission box has slid in
        AssertControlsApart(d, w, h, "btnPose", "btnPlay", "chargeBar", "missionBox");

        // On a vehicle, driving: the eject button joins the row.
        d.ChooseInGarage(Jeep.Name);
        d.LaunchAfter(10);
        d.Step(30);
        AssertControlsApart(d, w, h, "goBtnEject");
    }

    private static void AssertControlsApart(GameDriver d, int w, int h, params string[] mustShow)
    {
        var candidates = d.Scene.FindObjectsOfType<UIButton>().Select(b => b.GameObject)
            .Concat(new[] { "chargeBar", "missionBox", "coinHUD", "poseBox" }.Select(d.Find).OfType<Splonk.Engine.Objects.GameObject>());
        var pieces = ScreenLayout.Visible(d, w, h, candidates);
        foreach (var name in mustShow) Assert.Contains(pieces, p => p.Name == name);
        ScreenLayout.AssertApartAndOnScreen(pieces, w, h);
    }
}
