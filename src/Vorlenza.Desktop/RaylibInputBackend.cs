using Raylib_cs;
using Vorlenza.Engine.Input;
using PadAxis = Vorlenza.Engine.Input.GamepadAxis;
using PadButton = Vorlenza.Engine.Input.GamepadButton;
using RlAxis = Raylib_cs.GamepadAxis;
using RlButton = Raylib_cs.GamepadButton;

namespace Vorlenza.Desktop;

/// <summary>
/// Reads the keyboard, mouse, typed characters and every gamepad from the window once a frame. Pads come and go as
/// the window library reports them, so a pad plugged in mid-game works from its first frame. Rumble goes to the
/// window library and, on Linux, straight to the pad's force-feedback device, since the library's own desktop build
/// has no vibration.
/// </summary>
internal sealed class RaylibInputBackend : IInputBackend, IRumbleBackend, IDisposable
{
    private static readonly (Key Key, KeyboardKey Raylib)[] Map = BuildMap();

    private static readonly (PadButton Ours, RlButton Raylib)[] PadButtons =
    [
        (PadButton.FaceDown, RlButton.RightFaceDown), (PadButton.FaceRight, RlButton.RightFaceRight),
        (PadButton.FaceLeft, RlButton.RightFaceLeft), (PadButton.FaceUp, RlButton.RightFaceUp),
        (PadButton.DpadUp, RlButton.LeftFaceUp), (PadButton.DpadDown, RlButton.LeftFaceDown),
        (PadButton.DpadLeft, RlButton.LeftFaceLeft), (PadButton.DpadRight, RlButton.LeftFaceRight),
        (PadButton.LeftShoulder, RlButton.LeftTrigger1), (PadButton.RightShoulder, RlButton.RightTrigger1),
        (PadButton.LeftTrigger, RlButton.LeftTrigger2), (PadButton.RightTrigger, RlButton.RightTrigger2),
        (PadButton.Back, RlButton.MiddleLeft), (PadButton.Start, RlButton.MiddleRight),
        (PadButton.Guide, RlButton.Middle), (PadButton.LeftStick, RlButton.LeftThumb),
        (PadButton.RightStick, RlButton.RightThumb),
    ];

    private readonly string?[] _padNames = new string?[InputState.MaxGamepads];
    private readonly EvdevRumble _rumble = new();

    public void Poll(InputState.Frame frame)
    {
        foreach (var (key, rk) in Map)
        {
            if (Raylib.IsKeyDown(rk))
            {
                frame.SetKey(key, true);
            }
        }

        frame.SetPointer(Raylib.GetMousePosition(), Raylib.IsMouseButtonDown(MouseButton.Left));
        var count = Raylib.GetTouchPointCount();
        for (var i = 1; i < count; i++)
        {
            frame.AddTouch(new Touch(Raylib.GetTouchPointId(i), Raylib.GetTouchPosition(i), TouchPhase.Moved));
        }

        frame.AddWheel(Raylib.GetMouseWheelMove());
        frame.SetFocus(Raylib.IsWindowFocused());
        for (var c = Raylib.GetCharPressed(); c != 0; c = Raylib.GetCharPressed())
        {
            if (c <= 0xFFFF)
            {
                frame.AddTyped((char)c);
            }
            else
            {
                foreach (var ch in char.ConvertFromUtf32(c))
                {
                    frame.AddTyped(ch);
                }
            }
        }

        PollGamepads(frame);
    }

    public void Rumble(RumbleRequest request)
    {
        // A no-op in the library's desktop build today; kept so a build that has it shakes the pad too.
        Raylib.SetGamepadVibration(request.Pad, request.LowFrequency, request.HighFrequency, request.Seconds);
        _rumble.Play(request);
    }

    public void Dispose() => _rumble.Dispose();

    private void PollGamepads(InputState.Frame frame)
    {
        for (var i = 0; i < InputState.MaxGamepads; i++)
        {
            if (!Raylib.IsGamepadAvailable(i))
            {
                if (_padNames[i] is not null)
                {
                    _padNames[i] = null;
                    _rumble.Forget(i);
                }

                continue;
            }

            var name = Raylib.GetGamepadName_(i) ?? string.Empty;
            if (!string.Equals(name, _padNames[i], StringComparison.Ordinal))
            {
                // A pad new in this slot: look for its motors once, not every frame.
                _padNames[i] = name;
                _rumble.Attach(i, name);
            }

            frame.SetGamepad(i, name, _rumble.Has(i));
            foreach (var (ours, rl) in PadButtons)
            {
                if (Raylib.IsGamepadButtonDown(i, rl))
                {
                    frame.SetGamepadButton(i, ours, true);
                }
            }

            // The library reports up as negative on the sticks and a trigger at rest as −1.
            frame.SetGamepadAxis(i, PadAxis.LeftX, Raylib.GetGamepadAxisMovement(i, RlAxis.LeftX));
            frame.SetGamepadAxis(i, PadAxis.LeftY, -Raylib.GetGamepadAxisMovement(i, RlAxis.LeftY));
            frame.SetGamepadAxis(i, PadAxis.RightX, Raylib.GetGamepadAxisMovement(i, RlAxis.RightX));
            frame.SetGamepadAxis(i, PadAxis.RightY, -Raylib.GetGamepadAxisMovement(i, RlAxis.RightY));
            frame.SetGamepadAxis(i, PadAxis.LeftTrigger, (Raylib.GetGamepadAxisMovement(i, RlAxis.LeftTrigger) + 1f) / 2f);
            frame.SetGamepadAxis(i, PadAxis.RightTrigger, (Raylib.GetGamepadAxisMovement(i, RlAxis.RightTrigger) + 1f) / 2f);
        }
    }

    private static (Key, KeyboardKey)[] BuildMap()
    {
        var list = new List<(Key, KeyboardKey)>
        {
            (Key.Left, KeyboardKey.Left), (Key.Right, KeyboardKey.Right), (Key.Up, KeyboardKey.Up), (Key.Down, KeyboardKey.Down),
            (Key.Space, KeyboardKey.Space), (Key.Enter, KeyboardKey.Enter), (Key.KeypadEnter, KeyboardKey.KpEnter),
            (Key.Escape, KeyboardKey.Escape), (Key.Backspace, KeyboardKey.Backspace), (Key.Delete, KeyboardKey.Delete),
            (Key.Tab, KeyboardKey.Tab), (Key.Home, KeyboardKey.Home), (Key.End, KeyboardKey.End),
            (Key.LeftShift, KeyboardKey.LeftShift), (Key.RightShift, KeyboardKey.RightShift),
            (Key.LeftControl, KeyboardKey.LeftControl), (Key.RightControl, KeyboardKey.RightControl),
            (Key.LeftAlt, KeyboardKey.LeftAlt), (Key.RightAlt, KeyboardKey.RightAlt),
        };
        for (var i = 0; i < 26; i++)
        {
            list.Add((Key.A + i, KeyboardKey.A + i));
        }

        for (var i = 0; i < 10; i++)
        {
            list.Add((Key.Digit0 + i, KeyboardKey.Zero + i));
        }

        for (var i = 0; i < 12; i++)
        {
            list.Add((Key.F1 + i, KeyboardKey.F1 + i));
        }

        return list.ToArray();
    }
}
