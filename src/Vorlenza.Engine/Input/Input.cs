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
    private readonly bool[] _held = new bool[(int)Key.Count];
    private readonly bool[] _prev = new bool[(int)Key.Count];
    private readonly List<Touch> _touches = new(4);
    private readonly List<char> _typed = new(16);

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
public sealed class ScriptedInput : IInputBackend
{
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
    }
}
