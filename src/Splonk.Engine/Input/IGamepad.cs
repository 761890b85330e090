namespace Splonk.Engine.Input;

/// <summary>A game pad as the host reads it, once a frame.</summary>
public interface IGamepad
{
    bool IsAvailable { get; }
    bool IsDown(PadButton button);
    /// <summary>-1..1 for the sticks (y down), 0..1 for the triggers.</summary>
    float Axis(PadAxis axis);
}

/// <summary>A pad whose buttons and sticks are set by hand: a script's "pad" lines, and tests, since no pad is attached here.</summary>
public sealed class ScriptedGamepad : IGamepad
{
    private readonly bool[] _down = new bool[InputNames.PadButtonCount];
    private readonly float[] _axes = new float[Enum.GetValues<PadAxis>().Length];

    public bool IsAvailable { get; set; } = true;
    public bool IsDown(PadButton button) => _down[(int)button];
    public float Axis(PadAxis axis) => _axes[(int)axis];

    public void Set(PadButton button, bool down) => _down[(int)button] = down;
    public void Set(PadAxis axis, float value) => _axes[(int)axis] = float.IsFinite(value) ? Math.Clamp(value, -1f, 1f) : 0f;
}
