using Splonk.Core;
using Splonk.Engine;
using Splonk.Engine.Input;

namespace Splonk.Scenes;

/// <summary>
/// The actions' default keys and pad buttons, which are also the key names scripts use. The keys that
/// move round the screens (and the development key E) are kept off the actions.
/// </summary>
public static class Controls
{
    public static readonly (GameAction Action, string Label, Key Key, PadButton? Pad)[] Defaults =
    {
        (GameAction.Launch, "LAUNCH (HOLD)", Key.Space, PadButton.A),
        (GameAction.PrevPose, "PREVIOUS POSE", Key.A, PadButton.DpadLeft),
        (GameAction.NextPose, "NEXT POSE", Key.D, PadButton.DpadRight),
        (GameAction.Reset, "RESET", Key.R, PadButton.B),
        (GameAction.Eject, "EJECT", Key.X, PadButton.Y),
        (GameAction.Pause, "PAUSE", Key.P, PadButton.Start),
        (GameAction.ReplayPlayPause, "REPLAY PLAY / PAUSE", Key.K, PadButton.X),
        (GameAction.FrameBack, "REPLAY FRAME BACK", Key.Comma, PadButton.LeftShoulder),
        (GameAction.FrameOn, "REPLAY FRAME ON", Key.Period, PadButton.RightShoulder),
        (GameAction.Screenshot, "SCREENSHOT", Key.F12, null),
        (GameAction.Fullscreen, "FULLSCREEN", Key.F11, null),
    };

    /// <summary>The launch also sits on the right trigger, for a player who would rather pull it.</summary>
    public const PadButton LaunchTrigger = PadButton.RightTrigger;

    public static readonly Key[] Reserved = { Key.Escape, Key.Enter, Key.KeypadEnter, Key.Tab, Key.Up, Key.Down, Key.Left, Key.Right, Key.E };

    public static string LabelOf(GameAction action) => Array.Find(Defaults, d => d.Action == action).Label;

    public static void Define(Runtime runtime)
    {
        var map = runtime.Input.Actions;
        if (map.Count > 0) return;
        foreach (var (action, _, key, pad) in Defaults)
            if (map.Define(action.ToString(), key, pad, hold: action == GameAction.Launch, alsoPad: action == GameAction.Launch ? LaunchTrigger : null) != (int)action)
                throw new InvalidOperationException("The default controls are not in the actions' order.");
        map.Reserve(Reserved);
    }
}
