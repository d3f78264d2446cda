using System.Numerics;
using Vorlenza.Engine;
using Vorlenza.Engine.Input;
using Vorlenza.Engine.Rendering;
using Vorlenza.Engine.UI;
using Vorlenza.Game.UI.Windows;

namespace Vorlenza.Game.UI.Components;

/// <summary>
/// Works the windows and panels with a gamepad: the d-pad moves a ring from button to button, A presses the ringed
/// one, B presses the close button of the window on top, and left or right on a slider moves it. Only what the player
/// could click is reached: shown, interactable, and not covered by a window above. The first touch of the pad shows
/// the ring on the window on top (its largest button), and the mouse moving hides it again. The race overlay is
/// left to the pedals, the turbo and Start.
/// </summary>
public sealed class FocusNavigator : Component
{
    public const float RepeatDelay = 0.4f;
    public const float RepeatInterval = 0.12f;

    /// <summary>The name every window gives its close button; B presses it.</summary>
    public const string CloseButtonName = "Close";

    private static readonly (GamepadButton Button, Vector2 Direction)[] Directions =
    [
        (GamepadButton.DpadUp, Vector2.UnitY), (GamepadButton.DpadDown, -Vector2.UnitY),
        (GamepadButton.DpadLeft, -Vector2.UnitX), (GamepadButton.DpadRight, Vector2.UnitX),
    ];

    private readonly List<Candidate> _candidates = new(64);
    private FocusRing? _ring;
    private Selectable? _focused;
    private bool _active;
    private Vector2 _pointerAt;
    private bool _pointerSeen;
    private GamepadButton _held = GamepadButton.Count;
    private double _nextRepeat;
    private bool _submitting;

    /// <summary>The element the ring is on, while the pad is in use.</summary>
    public Selectable? Focused => _active && _focused != null ? _focused : null;

    /// <summary>The ring is showing: the player is working the interface with the pad.</summary>
    public bool IsActive => _active;

    /// <summary>Shows the ring at once, on the window on top, as if the pad had just been touched.</summary>
    public void ShowRing()
    {
        SetActive(true);
        if (!IsCandidate(_focused))
        {
            Focus(First());
        }
    }

    /// <summary>Rings the window on top as soon as it has a button laid out (a picture of the ring for the developer).</summary>
    public bool ShowRingOnStart { get; set; }

    /// <summary>Puts the focus on an element (a window that knows its best first button).</summary>
    public void Focus(Selectable? target)
    {
        if (_focused != null && !ReferenceEquals(_focused, target))
        {
            _focused.HasFocus = false;
        }

        _focused = target;
        if (target != null)
        {
            target.HasFocus = _active;
            var scroll = target.GameObject.GetComponentInParent<ScrollRect>();
            var rt = target.GetComponent<RectTransform>();
            if (scroll != null && rt != null)
            {
                scroll.ScrollIntoView(rt, 24f);
            }
        }
    }

    protected override void OnCreate()
    {
        if (GetComponent<RectTransform>() == null)
        {
            GameObject.AddComponent<RectTransform>();
        }

        var ring = new GameObject("FocusRing", Transform);
        ring.AddComponent<RectTransform>().Stretch();
        _ring = ring.AddComponent<FocusRing>();
        _ring.Enabled = false;
    }

    protected override void OnUpdate()
    {
        var input = Input;
        WatchPointer(input);
        if (ShowRingOnStart)
        {
            ShowRing();
            ShowRingOnStart = Focused == null;
        }

        var direction = ReadDirection(input);
        var submit = input.WasGamepadButtonPressed(GamepadButton.FaceDown);
        var back = input.WasGamepadButtonPressed(GamepadButton.FaceRight);
        if (_submitting && !input.IsGamepadButtonHeld(GamepadButton.FaceDown))
        {
            _submitting = false;
            UiEventSystem.Of(Runtime).SubmitUp();
        }

        if (direction != Vector2.Zero || submit || back)
        {
            var wasActive = _active;
            SetActive(true);
            if (!IsCandidate(_focused))
            {
                Focus(First());
            }
            else if (wasActive && direction != Vector2.Zero)
            {
                Move(direction);
            }
            else if (wasActive && submit)
            {
                Submit();
            }

            if (back)
            {
                Back();
            }
        }
        else if (_active && !_submitting && !IsCandidate(_focused))
        {
            // The ringed button went away (its window closed, another opened over it): on to the window on top.
            Focus(First());
        }
    }

    protected override void OnLateUpdate()
    {
        if (_ring == null)
        {
            return;
        }

        var target = Focused;
        _ring.Enabled = target != null;
        if (target == null)
        {
            return;
        }

        _ring.Target = target.GetComponent<RectTransform>();

        // A slow pulse, so the eye finds it without it flickering.
        var pulse = 0.8f + (0.2f * MathF.Sin((float)Time.RealTimeSinceStartup * 5f));
        _ring.Color = Color.White.WithAlpha(pulse);
        _ring.SetVerticesDirty();
    }

    private void SetActive(bool active)
    {
        _active = active;
        if (_focused != null)
        {
            _focused.HasFocus = active;
        }
    }

    /// <summary>Moving or pressing the mouse hands the interface back to it.</summary>
    private void WatchPointer(InputState input)
    {
        var at = input.PointerPosition;
        var moved = _pointerSeen && Vector2.DistanceSquared(at, _pointerAt) > 4f;
        _pointerAt = at;
        _pointerSeen = true;
        if (_active && (moved || input.PointerPressedThisFrame))
        {
            SetActive(false);
        }
    }

    /// <summary>The d-pad's direction on a fresh press, and again while held, first after a pause, then steadily.</summary>
    private Vector2 ReadDirection(InputState input)
    {
        var now = Time.RealTimeSinceStartup;
        foreach (var (button, direction) in Directions)
        {
            if (input.WasGamepadButtonPressed(button))
            {
                _held = button;
                _nextRepeat = now + RepeatDelay;
                return direction;
            }
        }

        if (_held != GamepadButton.Count && input.IsGamepadButtonHeld(_held))
        {
            if (now >= _nextRepeat)
            {
                _nextRepeat = now + RepeatInterval;
                foreach (var (button, direction) in Directions)
                {
                    if (button == _held)
                    {
                        return direction;
                    }
                }
            }

            return Vector2.Zero;
        }

        _held = GamepadButton.Count;
        return Vector2.Zero;
    }

    private void Submit()
    {
        var target = Focused;
        if (target == null || target is Slider)
        {
            return;
        }

        _submitting = UiEventSystem.Of(Runtime).SubmitDown(target.GameObject);
    }

    /// <summary>B: the close button of the window the ring is in, else of the window on top; first, a key cap waiting for a key stops waiting.</summary>
    private void Back()
    {
        var keys = Runtime.GetService<UIKeyBindingPanel>();
        if (keys != null && keys.IsActiveAndEnabled && keys.Capturing >= 0)
        {
            keys.CancelCapture();
            return;
        }

        Collect();
        var scope = _focused != null && IsCandidate(_focused) ? WindowOf(_focused) : TopWindow();
        foreach (var c in _candidates)
        {
            if (c.Window == scope && c.Selectable.Name == CloseButtonName && c.Selectable is Button)
            {
                var events = UiEventSystem.Of(Runtime);
                if (events.SubmitDown(c.Selectable.GameObject))
                {
                    events.SubmitUp();
                }

                return;
            }
        }
    }

    /// <summary>Steps a ringed slider sideways, else moves the ring to the nearest element that way in its window.</summary>
    private void Move(Vector2 direction)
    {
        var from = _focused!;
        if (from is Slider slider && direction.Y == 0f)
        {
            slider.Step(direction.X > 0 ? 1 : -1);
            return;
        }

        Collect();
        var scope = WindowOf(from);
        var origin = Bounds(from);
        Selectable? best = null;
        var bestScore = float.MaxValue;
        foreach (var c in _candidates)
        {
            if (ReferenceEquals(c.Selectable, from) || c.Window != scope)
            {
                continue;
            }

            var score = Score(origin, c.Bounds, direction);
            if (score < bestScore)
            {
                bestScore = score;
                best = c.Selectable;
            }
        }

        if (best != null)
        {
            Focus(best);
        }
    }

    /// <summary>
    /// How far an element lies in a direction from another: the gap along the direction plus twice the sideways
    /// offset of their middles, so the one straight ahead wins over a nearer one off to the side. Only elements that
    /// way count: side by side with it, or within about 55° of the direction; none of them means the ring stays.
    /// </summary>
    internal static float Score(Rect from, Rect to, Vector2 direction)
    {
        var horizontal = direction.X != 0f;
        var ahead = horizontal
            ? (direction.X > 0 ? to.XMin - from.XMax : from.XMin - to.XMax)
            : (direction.Y > 0 ? to.YMin - from.YMax : from.YMin - to.YMax);
        var centreAhead = Vector2.Dot(to.Center - from.Center, direction);
        if (centreAhead <= 1f || ahead < -Math.Min(from.Width, from.Height) / 2f)
        {
            return float.MaxValue;
        }

        var side = horizontal ? MathF.Abs(to.Center.Y - from.Center.Y) : MathF.Abs(to.Center.X - from.Center.X);
        var alongside = horizontal
            ? to.YMin < from.YMax && to.YMax > from.YMin
            : to.XMin < from.XMax && to.XMax > from.XMin;
        if (!alongside && side > centreAhead * 1.5f)
        {
            return float.MaxValue;
        }

        return MathF.Max(ahead, 0f) + (2f * side);
    }

    /// <summary>The window on top's largest button (its main action), the close button only when there is nothing else.</summary>
    private Selectable? First()
    {
        Collect();
        var scope = TopWindow();
        Selectable? best = null;
        var bestArea = -1f;
        foreach (var c in _candidates)
        {
            if (c.Window != scope)
            {
                continue;
            }

            var area = c.Selectable.Name == CloseButtonName ? 0f : c.Bounds.Width * c.Bounds.Height;
            if (area > bestArea)
            {
                bestArea = area;
                best = c.Selectable;
            }
        }

        return best;
    }

    /// <summary>The window drawn last among those with something to press; none when only the bare screen has.</summary>
    private AbstractWindow? TopWindow() => _candidates.Count == 0 ? null : _candidates[^1].Window;

    /// <summary>Every element the player could press now, in drawing order (the last drawn on top).</summary>
    private void Collect()
    {
        _candidates.Clear();
        var layers = Runtime.Render.ScreenLayers;
        for (var i = 0; i < layers.Count; i++)
        {
            if (layers[i] is Canvas canvas && canvas.IsActiveAndEnabled && !ReferenceEquals(canvas.GameObject, GameObject))
            {
                Walk(canvas.GameObject);
            }
        }
    }

    private void Walk(GameObject go)
    {
        if (!go.ActiveInHierarchy || go.GetComponent<UIRace>() != null)
        {
            return;
        }

        var selectable = go.GetComponent<Selectable>();
        if (selectable != null && IsCandidate(selectable))
        {
            _candidates.Add(new Candidate(selectable, WindowOf(selectable), Bounds(selectable)));
        }

        var children = go.Transform.Children;
        for (var i = 0; i < children.Count; i++)
        {
            Walk(children[i].GameObject);
        }
    }

    private bool IsCandidate(Selectable? s)
    {
        if (s == null || !s.IsActiveAndEnabled || !s.Navigable || !s.IsInteractable() || s.GameObject.GetComponentInParent<UIRace>() != null)
        {
            return false;
        }

        var bounds = Bounds(s);
        if (bounds.Width <= 0f || bounds.Height <= 0f)
        {
            return false;
        }

        // In a scrolling list an element may sit out of view: the list being reachable is enough, it scrolls to it.
        var scroll = s.GameObject.GetComponentInParent<ScrollRect>();
        var events = UiEventSystem.Of(Runtime);
        if (scroll != null)
        {
            var hit = events.Raycast(scroll.ClipRect.Center);
            return hit != null && IsUnder(hit.GameObject, scroll.GameObject);
        }

        var top = events.Raycast(bounds.Center);
        return top != null && ReferenceEquals(top.GameObject.GetComponentInParent<Selectable>(), s);
    }

    private static bool IsUnder(GameObject go, GameObject ancestor)
    {
        for (var t = go.Transform; t is not null; t = t.Parent)
        {
            if (ReferenceEquals(t.GameObject, ancestor))
            {
                return true;
            }
        }

        return false;
    }

    private static AbstractWindow? WindowOf(Selectable s) => s.GameObject.GetComponentInParent<AbstractWindow>();

    private static Rect Bounds(Selectable s)
    {
        var rt = s.GetComponent<RectTransform>();
        return rt != null ? rt.CanvasRect : default;
    }

    private readonly record struct Candidate(Selectable Selectable, AbstractWindow? Window, Rect Bounds);
}
