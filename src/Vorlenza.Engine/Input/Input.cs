using System.Numerics;

namespace Vorlenza.Engine.Input;

/// <summary>Keys the game and its widgets read. The backend maps its own key codes onto these.</summary>
public enum Key
{
    None = 0,
    Left, Right, Up, Down,
    A, B, C, D, E, F, G, H, I, J, K, L, M, N, O, P, Q, R, S, T, U, V, W, X, Y, Z,
    Digit0, Digit1, Digit2, Digit3, Digit4, Digit5, Digit6, Digit7, Digit8, Digit9,
    Space, Enter, KeypadEnter, Escape, Backspace, Delete, Tab, Home, End,
    LeftShift, RightShift, LeftControl, RightControl, LeftAlt, RightAlt,
    F1, F2, F3, F4, F5, F6, F7, F8, F9, F10, F11, F12,
    Count,
}

public enum TouchPhase
{
    Began,
    Moved,
    Stationary,
    Ended,
}

public readonly record struct Touch(int FingerId, Vector2 Position, TouchPhase Phase);

/// <summary>
/// What the player holds this frame. Positions are window pixels with the origin at the top-left corner, as the
/// window reports them; the UI canvas converts them to its own units.
/// </summary>
public sealed class InputState
{
    /// <summary>Gamepad slots the window library offers.</summary>
    public const int MaxGamepads = 4;

    private readonly bool[] _held = new bool[(int)Key.Count];
    private readonly bool[] _prev = new bool[(int)Key.Count];
    private readonly List<Touch> _touches = new(4);
    private readonly List<char> _typed = new(16);
    private readonly GamepadState[] _pads = [new(0), new(1), new(2), new(3)];
    private readonly List<RumbleRequest> _rumbles = new(4);

    public Vector2 PointerPosition { get; private set; }

    /// <summary>The primary mouse button is down; it also counts as a touch.</summary>
    public bool PointerHeld { get; private set; }

    public bool PointerPressedThisFrame { get; private set; }

    public bool PointerReleasedThisFrame { get; private set; }

    /// <summary>Mouse wheel movement this frame; positive scrolls up.</summary>
    public float WheelDelta { get; private set; }

    public IReadOnlyList<Touch> Touches => _touches;

    public int TouchCount => _touches.Count;

    /// <summary>Characters typed this frame, in order.</summary>
    public IReadOnlyList<char> TypedCharacters => _typed;

    /// <summary>The game's window has the keyboard focus; a backend that cannot tell reports it focused.</summary>
    public bool HasFocus { get; private set; } = true;

    public bool IsKeyHeld(Key key) => _held[(int)key];

    public bool WasKeyPressed(Key key) => _held[(int)key] && !_prev[(int)key];

    /// <summary>Every gamepad slot, connected or not, in the window library's order.</summary>
    public IReadOnlyList<GamepadState> Gamepads => _pads;

    public bool AnyGamepadConnected
    {
        get
        {
            foreach (var pad in _pads)
            {
                if (pad.IsConnected)
                {
                    return true;
                }
            }

            return false;
        }
    }

    /// <summary>The button is down on any connected pad: one player, whichever pad is in their hands.</summary>
    public bool IsGamepadButtonHeld(GamepadButton button)
    {
        foreach (var pad in _pads)
        {
            if (pad.IsConnected && pad.IsButtonHeld(button))
            {
                return true;
            }
        }

        return false;
    }

    /// <summary>The button went down this frame on some pad.</summary>
    public bool WasGamepadButtonPressed(GamepadButton button)
    {
        foreach (var pad in _pads)
        {
            if (pad.IsConnected && pad.WasButtonPressed(button))
            {
                return true;
            }
        }

        return false;
    }

    /// <summary>The axis of the connected pad that moves it furthest from rest.</summary>
    public float ReadGamepadAxis(GamepadAxis axis)
    {
        var best = 0f;
        foreach (var pad in _pads)
        {
            var v = pad.IsConnected ? pad.Axis(axis) : 0f;
            if (MathF.Abs(v) > MathF.Abs(best))
            {
                best = v;
            }
        }

        return best;
    }

    /// <summary>
    /// Shakes every connected pad that has motors (strengths 0 to 1). The request reaches the pads with the next
    /// poll; a pad without motors, or no pad at all, makes it a no-op.
    /// </summary>
    public void Rumble(float lowFrequency, float highFrequency, float seconds)
    {
        if (!(seconds > 0f))
        {
            return;
        }

        var low = Math.Clamp(float.IsFinite(lowFrequency) ? lowFrequency : 0f, 0f, 1f);
        var high = Math.Clamp(float.IsFinite(highFrequency) ? highFrequency : 0f, 0f, 1f);
        foreach (var pad in _pads)
        {
            if (pad.IsConnected && pad.HasRumble)
            {
                _rumbles.Add(new RumbleRequest(pad.Index, low, high, seconds));
            }
        }
    }

    public bool AnyKeyHeld
    {
        get
        {
            for (var i = 1; i < _held.Length; i++)
            {
                if (_held[i])
                {
                    return true;
                }
            }

            return false;
        }
    }

    /// <summary>Filled by a backend once per frame.</summary>
    public sealed class Frame
    {
        private readonly InputState _state;

        internal Frame(InputState state) => _state = state;

        public void SetKey(Key key, bool held) => _state._held[(int)key] = held;

        public void SetPointer(Vector2 position, bool held)
        {
            _state.PointerPosition = position;
            _state.PointerHeld = held;
        }

        public void AddTouch(Touch touch) => _state._touches.Add(touch);

        public void AddWheel(float delta) => _state.WheelDelta += delta;

        public void AddTyped(char c) => _state._typed.Add(c);

        /// <summary>The pad in this slot is plugged in this frame; slots not reported read as unplugged.</summary>
        public void SetGamepad(int index, string name, bool hasRumble = false)
        {
            if ((uint)index < MaxGamepads)
            {
                _state._pads[index].Connect(name, hasRumble);
            }
        }

        public void SetGamepadButton(int index, GamepadButton button, bool held)
        {
            if ((uint)index < MaxGamepads && button is >= 0 and < GamepadButton.Count)
            {
                _state._pads[index].SetButton(button, held);
            }
        }

        public void SetGamepadAxis(int index, GamepadAxis axis, float value)
        {
            if ((uint)index < MaxGamepads && axis is >= 0 and < GamepadAxis.Count)
            {
                _state._pads[index].SetAxis(axis, value);
            }
        }

        public void SetFocus(bool focused) => _state.HasFocus = focused;
    }

    internal void Poll(IInputBackend? backend)
    {
        Array.Copy(_held, _prev, _held.Length);
        Array.Clear(_held);
        var wasHeld = PointerHeld;
        _touches.Clear();
        _typed.Clear();
        WheelDelta = 0;
        foreach (var pad in _pads)
        {
            pad.BeginFrame();
        }

        // Last frame's rumbles go out first, to the pads as they were when asked.
        if (_rumbles.Count > 0)
        {
            if (backend is IRumbleBackend motors)
            {
                foreach (var r in _rumbles)
                {
                    motors.Rumble(r);
                }
            }

            _rumbles.Clear();
        }

        HasFocus = true;
        backend?.Poll(_frame ??= new Frame(this));
        PointerPressedThisFrame = PointerHeld && !wasHeld;
        PointerReleasedThisFrame = !PointerHeld && wasHeld;
        if (PointerHeld)
        {
            // A held mouse button is a touch, the first one.
            _touches.Insert(0, new Touch(0, PointerPosition, PointerPressedThisFrame ? TouchPhase.Began : TouchPhase.Moved));
        }
    }

    private Frame? _frame;
}

/// <summary>Feeds the input state once per frame.</summary>
public interface IInputBackend
{
    void Poll(InputState.Frame frame);
}

/// <summary>Input a test or a script sets; it stays as set until changed.</summary>
public sealed class ScriptedInput : IInputBackend, IRumbleBackend
{
    private readonly ScriptedGamepad?[] _pads = new ScriptedGamepad?[InputState.MaxGamepads];
    private readonly List<RumbleRequest> _rumbles = new();

    private readonly HashSet<Key> _held = new();
    private readonly List<Touch> _touches = new();
    private readonly Queue<char> _typed = new();
    private Vector2 _pointer;
    private bool _pointerHeld;
    private float _wheel;

    /// <summary>Whether the window has the focus; a test takes it away to play a player switching windows.</summary>
    public bool Focused { get; set; } = true;

    public void Hold(Key key) => _held.Add(key);

    public void Release(Key key) => _held.Remove(key);

    public void ReleaseAll()
    {
        _held.Clear();
        _pointerHeld = false;
        _touches.Clear();
    }

    public void MovePointer(Vector2 position) => _pointer = position;

    public void PointerDown(Vector2 position)
    {
        _pointer = position;
        _pointerHeld = true;
    }

    public void PointerUp() => _pointerHeld = false;

    /// <summary>A finger other than the mouse, held until <see cref="RemoveTouch"/>.</summary>
    public void AddTouch(int fingerId, Vector2 position) => _touches.Add(new Touch(fingerId, position, TouchPhase.Stationary));

    public void RemoveTouch(int fingerId) => _touches.RemoveAll(t => t.FingerId == fingerId);

    public void Type(string text)
    {
        ArgumentNullException.ThrowIfNull(text);
        foreach (var c in text)
        {
            _typed.Enqueue(c);
        }
    }

    public void Scroll(float delta) => _wheel += delta;

    /// <summary>Plugs a pad into the slot (or hands back the one already there); it stays until unplugged.</summary>
    public ScriptedGamepad ConnectGamepad(int index = 0, string name = "Scripted pad", bool hasRumble = true)
    {
        ArgumentOutOfRangeException.ThrowIfNegative(index);
        ArgumentOutOfRangeException.ThrowIfGreaterThanOrEqual(index, InputState.MaxGamepads);
        return _pads[index] ??= new ScriptedGamepad(name, hasRumble);
    }

    public void DisconnectGamepad(int index = 0)
    {
        if ((uint)index < InputState.MaxGamepads)
        {
            _pads[index] = null;
        }
    }

    /// <summary>Rumbles the game asked of the scripted pads, in order.</summary>
    public IReadOnlyList<RumbleRequest> Rumbles => _rumbles;

    public void Rumble(RumbleRequest request) => _rumbles.Add(request);

    public void Poll(InputState.Frame frame)
    {
        ArgumentNullException.ThrowIfNull(frame);
        foreach (var k in _held)
        {
            frame.SetKey(k, true);
        }

        frame.SetPointer(_pointer, _pointerHeld);
        foreach (var t in _touches)
        {
            frame.AddTouch(t);
        }

        while (_typed.Count > 0)
        {
            frame.AddTyped(_typed.Dequeue());
        }

        frame.AddWheel(_wheel);
        _wheel = 0;
        frame.SetFocus(Focused);
        for (var i = 0; i < _pads.Length; i++)
        {
            if (_pads[i] is { } pad)
            {
                pad.Poll(frame, i);
            }
        }
    }
}

/// <summary>A pad a test holds: buttons stay down and axes stay where set until changed.</summary>
public sealed class ScriptedGamepad
{
    private readonly HashSet<GamepadButton> _held = new();
    private readonly float[] _axes = new float[(int)GamepadAxis.Count];

    internal ScriptedGamepad(string name, bool hasRumble)
    {
        Name = name;
        HasRumble = hasRumble;
    }

    public string Name { get; }

    public bool HasRumble { get; }

    public void Hold(GamepadButton button) => _held.Add(button);

    public void Release(GamepadButton button) => _held.Remove(button);

    public void SetAxis(GamepadAxis axis, float value) => _axes[(int)axis] = value;

    /// <summary>Every button up and every axis at rest.</summary>
    public void Reset()
    {
        _held.Clear();
        Array.Clear(_axes);
    }

    internal void Poll(InputState.Frame frame, int index)
    {
        frame.SetGamepad(index, Name, HasRumble);
        foreach (var b in _held)
        {
            frame.SetGamepadButton(index, b, true);
        }

        for (var a = 0; a < _axes.Length; a++)
        {
            frame.SetGamepadAxis(index, (GamepadAxis)a, _axes[a]);
        }
    }
}
