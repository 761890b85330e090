using Splonk.Core;
using Splonk.Engine;
using Splonk.Replays;
using Splonk.Scenes.Maps;

namespace Splonk.Scenes;

/// <summary>
/// A replay opened in a window, from the command line or a world board: the game opens straight into
/// it, and closing the replay goes to the menu.
/// </summary>
public static class ReplayLaunch
{
    /// <summary>
    /// The play scene on the replay's map, with the replay to open as it starts: at once before the first
    /// frame, or at the end of this frame from inside one (a scene is never swapped mid-update).
    /// </summary>
    public static void Open(Runtime runtime, AttemptRecording r, bool atFrameEnd = false)
    {
        BadLogic.nameMap = IndexOf(runtime, r);
        runtime.Slots.Set(new PendingReplay(r));
        var play = runtime.Scenes.IndexOf(PlayScene.Name);
        if (atFrameEnd) runtime.Scenes.LoadScene(play);
        else runtime.Scenes.LoadNow(play);
    }

    /// <summary>The replay's map among this game's: the one with its content hash, or the player's map it carries, added for the viewing.</summary>
    private static int IndexOf(Runtime runtime, AttemptRecording r)
    {
        var maps = MapLibrary.Of(runtime);
        for (var i = 0; i < maps.All.Count; i++)
            if (maps.All[i].Hash == r.MapHash) return i;
        var (carried, index) = ReplayRun.MapOf(r);
        return maps.AddData(carried.All[index].Data, null);
    }
}
