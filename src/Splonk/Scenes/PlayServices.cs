using System.Numerics;
using Splonk.Core;
using Splonk.Engine.Objects;
using Splonk.Scenes.Ui;

namespace Splonk.Scenes;

/// <summary>
/// The play scene's online services: a share button beside the result panel (not in fake mode),
/// screenshots, and the hold that stops the game under a full-screen ad.
/// </summary>
public static class PlayServices
{
    public static void Build(Scene scene, PlayPanels.Result result)
    {
        // Inside the result panel's dimming, which is modal: to the right of its box.
        var share = UiBuilder.Button(result.Group, "btnShareResult", "SHARE", At.TopRight, new Vector2(0, 220), new Vector2(190, 70), ButtonStyle.Accent, fontSize: 28);
        share.GameObject.SetActive(!BadLogic.fake);
        ServicePanels.BuildSocial(scene, share);
        ServicePanels.BuildScreenshots(scene);
        scene.CreateObject("adHold").AddComponent<Splonk.Services.FullScreenAdHold>();
    }
}
