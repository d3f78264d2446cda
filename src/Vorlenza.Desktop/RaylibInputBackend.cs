/*
 * Copies raylib's current input state into an engine frame. Poll walks a key table that BuildMap
 * fills once, when the type is initialised, then adds the pointer, further touches, wheel, focus
 * and typed text. The class keeps no state between polls; the queue of typed characters is
 * raylib's and is emptied here.
 */
using Raylib_cs;
using Vorlenza.Engine.Input;

namespace Vorlenza.Desktop;

/// <summary>Reads the keyboard, mouse and typed characters from the window once a frame.</summary>
internal sealed class RaylibInputBackend : IInputBackend
{
    private static readonly (Key Key, KeyboardKey Raylib)[] Map = BuildMap();

    public void Poll(InputState.Frame frame)
    {
        foreach (var (key, rk) in Map)
        {
            // Only held keys are written; a key that is up leaves the frame untouched.
            if (Raylib.IsKeyDown(rk))
            {
                frame.SetKey(key, true);
            }
        }

        frame.SetPointer(Raylib.GetMousePosition(), Raylib.IsMouseButtonDown(MouseButton.Left));
        var count = Raylib.GetTouchPointCount();
        // Point 0 is skipped, so a count of 3 adds points 1 and 2, and a count of 0 or 1 adds
        // none.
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
                // A code point above 0xFFFF does not fit one char, so it goes in as its surrogate
                // pair: U+1F600 becomes D83D, then DE00.
                foreach (var ch in char.ConvertFromUtf32(c))
                {
                    frame.AddTyped(ch);
                }
            }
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
        // The offsets in these loops need both enums to number each run consecutively and in the
        // same order.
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
