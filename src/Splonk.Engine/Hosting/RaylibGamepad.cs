using Raylib_cs;
using Splonk.Engine.Input;

namespace Splonk.Engine.Hosting;

/// <summary>The first game pad raylib sees (through SDL's mapping database, standard layout).</summary>
internal sealed class RaylibGamepad : IGamepad
{
    private const int Pad = 0;

    public bool IsAvailable => Raylib.IsGamepadAvailable(Pad);

    // Our button numbers are raylib's.
    public bool IsDown(PadButton button)
    {
        if (Raylib.IsGamepadButtonDown(Pad, (GamepadButton)(int)button)) return true;
        // Some pads report the triggers only as axes.
        return button switch
        {
            PadButton.LeftTrigger => Axis(PadAxis.LeftTrigger) > 0.5f,
            PadButton.RightTrigger => Axis(PadAxis.RightTrigger) > 0.5f,
            _ => false,
        };
    }

    public float Axis(PadAxis axis) => axis switch
    {
        PadAxis.LeftX => Raylib.GetGamepadAxisMovement(Pad, GamepadAxis.LeftX),
        PadAxis.LeftY => Raylib.GetGamepadAxisMovement(Pad, GamepadAxis.LeftY),
        PadAxis.RightX => Raylib.GetGamepadAxisMovement(Pad, GamepadAxis.RightX),
        PadAxis.RightY => Raylib.GetGamepadAxisMovement(Pad, GamepadAxis.RightY),
        // Raylib gives a trigger -1 at rest and 1 pulled; ours go 0 to 1.
        PadAxis.LeftTrigger => (Raylib.GetGamepadAxisMovement(Pad, GamepadAxis.LeftTrigger) + 1) / 2,
        _ => (Raylib.GetGamepadAxisMovement(Pad, GamepadAxis.RightTrigger) + 1) / 2,
    };
}
