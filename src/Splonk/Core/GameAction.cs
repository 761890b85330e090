using Splonk.Engine.Input;

namespace Splonk.Core;

/// <summary>What the player can put on a key or a pad button of their choice. The order is the action map's.</summary>
public enum GameAction { Launch, PrevPose, NextPose, Reset, Eject, Pause, ReplayPlayPause, FrameBack, FrameOn, Screenshot, Fullscreen }

public static class GameActions
{
    public static IReadOnlyList<GameAction> All { get; } = Enum.GetValues<GameAction>();

    public static bool Down(this InputState input, GameAction action) => input.ActionDown((int)action);
    public static bool Held(this InputState input, GameAction action) => input.ActionHeld((int)action);
    public static bool Up(this InputState input, GameAction action) => input.ActionUp((int)action);
}
