namespace Vorlenza.Engine.Input;

/// <summary>
/// Buttons of a gamepad by where they sit, the way the window library lays out every pad it knows: the face buttons
/// (bottom is "A" on most pads), the d-pad, shoulders, the digital side of the triggers, and the middle buttons.
/// </summary>
public enum GamepadButton
{
    FaceDown,
    FaceRight,
    FaceLeft,
    FaceUp,
    DpadUp,
    DpadDown,
    DpadLeft,
    DpadRight,
    LeftShoulder,
    RightShoulder,
    LeftTrigger,
    RightTrigger,
    Back,
    Start,
    Guide,
    LeftStick,
    RightStick,
    Count,
}

/// <summary>
/// Analog inputs of a gamepad. Sticks run from −1 to 1 with right and up positive; triggers from 0 (let go) to 1
/// (pulled all the way).
/// </summary>
public enum GamepadAxis
{
    LeftX,
    LeftY,
    RightX,
    RightY,
    LeftTrigger,
    RightTrigger,
    Count,
}

/// <summary>A request to shake the pads: the two motors' strength from 0 to 1, for a time.</summary>
public readonly record struct RumbleRequest(int Pad, float LowFrequency, float HighFrequency, float Seconds);

/// <summary>One gamepad as the backend saw it this frame; a pad unplugged stays in its slot, disconnected.</summary>
public sealed class GamepadState
{
    private readonly bool[] _held = new bool[(int)GamepadButton.Count];
    private readonly bool[] _prev = new bool[(int)GamepadButton.Count];
    private readonly float[] _axes = new float[(int)GamepadAxis.Count];

    internal GamepadState(int index) => Index = index;

    /// <summary>The slot the window library gives the pad (0 for the first one plugged in).</summary>
    public int Index { get; }

    public bool IsConnected { get; private set; }

    public string Name { get; private set; } = string.Empty;

    /// <summary>The pad has motors the game can reach.</summary>
    public bool HasRumble { get; private set; }

    public bool IsButtonHeld(GamepadButton button) => _held[(int)button];

    public bool WasButtonPressed(GamepadButton button) => _held[(int)button] && !_prev[(int)button];

    public float Axis(GamepadAxis axis) => _axes[(int)axis];

    internal void BeginFrame()
    {
        Array.Copy(_held, _prev, _held.Length);
        Array.Clear(_held);
        Array.Clear(_axes);
        IsConnected = false;
    }

    internal void Connect(string name, bool hasRumble)
    {
        IsConnected = true;
        Name = name ?? string.Empty;
        HasRumble = hasRumble;
    }

    internal void SetButton(GamepadButton button, bool held) => _held[(int)button] = held;

    internal void SetAxis(GamepadAxis axis, float value)
    {
        var v = float.IsFinite(value) ? value : 0f;
        _axes[(int)axis] = axis is GamepadAxis.LeftTrigger or GamepadAxis.RightTrigger ? Math.Clamp(v, 0f, 1f) : Math.Clamp(v, -1f, 1f);
    }
}

/// <summary>A backend that can shake a pad; one without motors never sees a request.</summary>
public interface IRumbleBackend
{
    void Rumble(RumbleRequest request);
}
