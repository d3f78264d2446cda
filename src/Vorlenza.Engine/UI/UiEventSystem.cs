using System.Numerics;
using Vorlenza.Engine.Rendering;

namespace Vorlenza.Engine.UI;

/// <summary>
/// Routes pointers to the interface right after input is polled, so the interface takes a pointer before the world
/// does. Hit tests use the layout of the last drawn frame (what the player sees): canvases from the highest sort order
/// down, and within a canvas the element drawn last first. A hit walks up the parent chain to the first component
/// that handles the event. Game code that reads touches for the world checks <see cref="IsPointerOverUi"/> or
/// <see cref="IsTouchConsumed"/> first.
/// </summary>
public sealed class UiEventSystem : IFrameSystem
{
    /// <summary>How far, in window pixels, a held pointer moves before it counts as a drag.</summary>
    public const float DragThresholdPixels = 10f;

    private static readonly Action<IPointerDownHandler, PointerEventData> DownFn = static (h, d) => h.OnPointerDown(d);
    private static readonly Action<IPointerUpHandler, PointerEventData> UpFn = static (h, d) => h.OnPointerUp(d);
    private static readonly Action<IPointerClickHandler, PointerEventData> ClickFn = static (h, d) => h.OnPointerClick(d);
    private static readonly Action<IPointerEnterHandler, PointerEventData> EnterFn = static (h, d) => h.OnPointerEnter(d);
    private static readonly Action<IPointerExitHandler, PointerEventData> ExitFn = static (h, d) => h.OnPointerExit(d);
    private static readonly Action<IBeginDragHandler, PointerEventData> BeginDragFn = static (h, d) => h.OnBeginDrag(d);
    private static readonly Action<IDragHandler, PointerEventData> DragFn = static (h, d) => h.OnDrag(d);
    private static readonly Action<IEndDragHandler, PointerEventData> EndDragFn = static (h, d) => h.OnEndDrag(d);
    private static readonly Action<IScrollHandler, PointerEventData> ScrollFn = static (h, d) => h.OnScroll(d);

    private readonly GameRuntime _runtime;
    private readonly List<PointerEventData> _pointers = new(4);
    private readonly PointerEventData _mouse;
    private GameObject? _selected;
    private bool _selecting;

    /// <summary>The event system of a runtime; the host registers it with the engine's systems.</summary>
    internal UiEventSystem(GameRuntime runtime)
    {
        _runtime = runtime;
        _mouse = new PointerEventData(0);
        _pointers.Add(_mouse);
    }

    /// <summary>The runtime's event system.</summary>
    public static UiEventSystem Of(GameRuntime runtime)
    {
        ArgumentNullException.ThrowIfNull(runtime);
        return runtime.Require<UiEventSystem>();
    }

    /// <summary>While false, pointers reach no widget (and nothing counts as over the interface).</summary>
    public bool Enabled { get; set; } = true;

    /// <summary>The mouse pointer is over a raycast target of a canvas.</summary>
    public bool IsPointerOverUi => _mouse.Hovered != null;

    /// <summary>The mouse, whether held or not.</summary>
    public PointerEventData Mouse => _mouse;

    /// <summary>The element with keyboard focus (an input field), if any.</summary>
    public GameObject? Selected => _selected != null ? _selected : null;

    /// <summary>The touch (0 = the held mouse) is currently over a raycast target.</summary>
    public bool IsTouchOverUi(int fingerId) => Find(fingerId) is { Known: true, Hovered: not null };

    /// <summary>The touch (0 = the held mouse) began over the interface and is still held: it belongs to the interface.</summary>
    public bool IsTouchConsumed(int fingerId) => Find(fingerId) is { IsHeld: true, Consumed: true };

    public PointerEventData? GetPointer(int pointerId) => Find(pointerId);

    /// <summary>Moves keyboard focus; the old element is told it lost focus before the new one gains it.</summary>
    public void SetSelected(GameObject? go)
    {
        if (_selecting || Selected == go)
        {
            return;
        }

        _selecting = true;
        try
        {
            var old = Selected;
            _selected = go;
            if (old != null)
            {
                var comps = old.Components;
                for (var i = 0; i < comps.Count; i++)
                {
                    if (comps[i] is IDeselectHandler h && !comps[i].IsDestroyed)
                    {
                        h.OnDeselect();
                    }
                }
            }

            if (go != null)
            {
                var comps = go.Components;
                for (var i = 0; i < comps.Count; i++)
                {
                    if (comps[i] is ISelectHandler h && comps[i].IsActiveAndEnabled)
                    {
                        h.OnSelect();
                    }
                }
            }
        }
        finally
        {
            _selecting = false;
        }
    }

    /// <summary>The top-most raycast target at a canvas point, over all canvases.</summary>
    public Graphic? Raycast(Vector2 canvasPoint)
    {
        var layers = _runtime.Render.ScreenLayers;
        for (var i = layers.Count - 1; i >= 0; i--)
        {
            if (layers[i] is not Canvas c || !c.IsActiveAndEnabled)
            {
                continue;
            }

            var hit = RaycastTree(c.GameObject, canvasPoint);
            if (hit != null)
            {
                return hit;
            }
        }

        return null;
    }

    public override string ToString() => "pointer events";

    public void Advance(float dt)
    {
        var input = _runtime.Input;
        for (var i = 0; i < _pointers.Count; i++)
        {
            _pointers[i].Seen = false;
        }

        // The mouse is always known: hovering matters even with no button held.
        _mouse.Seen = true;
        UpdatePointer(_mouse, input.PointerPosition, input.PointerHeld && Enabled);

        var touches = input.Touches;
        for (var i = 0; i < touches.Count; i++)
        {
            var t = touches[i];
            if (t.FingerId == 0)
            {
                continue;
            }

            var p = GetOrAdd(t.FingerId);
            if (p.Seen)
            {
                continue;
            }

            p.Seen = true;
            UpdatePointer(p, t.Position, Enabled);
        }

        for (var i = _pointers.Count - 1; i >= 1; i--)
        {
            var p = _pointers[i];
            if (!p.Seen && p.Known)
            {
                // A lifted finger: release where it was last seen, then it hovers nothing.
                UpdatePointer(p, p.ScreenPosition, false);
                SetEntered(p, null);
                p.Hovered = null;
                p.Known = false;
            }
        }

        var wheel = input.WheelDelta;
        if (wheel != 0 && Enabled && _mouse.Hovered != null)
        {
            _mouse.ScrollDelta = new Vector2(0, wheel);
            var target = FindHandler<IScrollHandler>(_mouse.Hovered);
            if (target != null)
            {
                Execute(target, _mouse, ScrollFn);
            }

            _mouse.ScrollDelta = Vector2.Zero;
        }
    }

    private void UpdatePointer(PointerEventData p, Vector2 screen, bool held)
    {
        var canvas = _runtime.Render.ScreenToCanvas(screen);
        p.Delta = p.Known && p.IsHeld ? canvas - p.Position : Vector2.Zero;
        p.Position = canvas;
        p.ScreenPosition = screen;
        p.Known = true;
        var hit = Enabled ? Raycast(canvas) : null;
        p.Hovered = hit != null ? hit.GameObject : null;
        SetEntered(p, p.Hovered == null ? null : FindHandler<IPointerEnterHandler>(p.Hovered));

        if (held && !p.IsHeld)
        {
            Press(p);
        }
        else if (held)
        {
            Move(p);
        }
        else if (p.IsHeld)
        {
            Release(p);
        }
    }

    private void Press(PointerEventData p)
    {
        p.IsHeld = true;
        p.PressPosition = p.Position;
        p.PressScreenPosition = p.ScreenPosition;
        p.Consumed = p.Hovered != null;
        p.EligibleForClick = true;
        p.IsDragging = false;
        var hit = p.Hovered;

        // Pressing anything but the focused element takes focus away first; the element pressed may take it.
        var selectable = hit == null ? null : FindHandler<ISelectHandler>(hit);
        if (selectable != Selected)
        {
            SetSelected(null);
        }

        if (hit == null)
        {
            p.PressTarget = null;
            p.DragTarget = null;
            return;
        }

        var down = FindHandler<IPointerDownHandler>(hit);
        if (down != null)
        {
            Execute(down, p, DownFn);
        }

        p.PressTarget = down != null ? down : FindHandler<IPointerClickHandler>(hit);
        p.DragTarget = FindHandler<IDragHandler>(hit);
    }

    private void Move(PointerEventData p)
    {
        if (p.DragTarget == null || !p.DragTarget.ActiveInHierarchy)
        {
            return;
        }

        if (!p.IsDragging && Vector2.Distance(p.ScreenPosition, p.PressScreenPosition) >= DragThresholdPixels)
        {
            p.IsDragging = true;
            Execute(p.DragTarget, p, BeginDragFn);

            // Dragging something else (a list under a button) cancels the press: no click when released.
            if (p.PressTarget != null && p.PressTarget != p.DragTarget)
            {
                Execute(p.PressTarget, p, UpFn);
                p.PressTarget = null;
                p.EligibleForClick = false;
            }
        }

        if (p.IsDragging && p.Delta != Vector2.Zero && p.DragTarget != null)
        {
            Execute(p.DragTarget, p, DragFn);
        }
    }

    private void Release(PointerEventData p)
    {
        var press = p.PressTarget;
        if (press != null && press.ActiveInHierarchy)
        {
            Execute(press, p, UpFn);
            var clickHandler = p.Hovered == null ? null : FindHandler<IPointerClickHandler>(p.Hovered);
            if (p.EligibleForClick && clickHandler != null && clickHandler == press)
            {
                Execute(press, p, ClickFn);
            }
        }

        if (p.IsDragging && p.DragTarget != null && p.DragTarget.ActiveInHierarchy)
        {
            Execute(p.DragTarget, p, EndDragFn);
        }

        p.IsHeld = false;
        p.IsDragging = false;
        p.PressTarget = null;
        p.DragTarget = null;
        p.EligibleForClick = false;
        p.Consumed = false;
    }

    private void SetEntered(PointerEventData p, GameObject? target)
    {
        var old = p.Entered;
        if (old == target)
        {
            return;
        }

        p.Entered = target;
        if (old != null && old.ActiveInHierarchy)
        {
            Execute(old, p, ExitFn);
        }

        if (target != null)
        {
            Execute(target, p, EnterFn);
        }
    }

    private PointerEventData? Find(int id)
    {
        for (var i = 0; i < _pointers.Count; i++)
        {
            if (_pointers[i].PointerId == id)
            {
                return _pointers[i];
            }
        }

        return null;
    }

    private PointerEventData GetOrAdd(int id)
    {
        var p = Find(id);
        if (p is null)
        {
            p = new PointerEventData(id);
            _pointers.Add(p);
        }

        return p;
    }

    private static Graphic? RaycastTree(GameObject go, Vector2 point)
    {
        if (!go.ActiveInHierarchy)
        {
            return null;
        }

        var comps = go.Components;
        IClipper? clipper = null;
        for (var i = 0; i < comps.Count; i++)
        {
            var c = comps[i];
            if (!c.Enabled)
            {
                continue;
            }

            if (c is CanvasGroup { BlocksRaycasts: false })
            {
                return null;
            }

            if (c is IClipper clip)
            {
                clipper = clip;
            }
        }

        // Children draw over their parent, and later siblings over earlier ones; a clip applies to children only.
        if (clipper is null || clipper.ClipRect.Contains(point))
        {
            var children = go.Transform.Children;
            for (var i = children.Count - 1; i >= 0; i--)
            {
                var hit = RaycastTree(children[i].GameObject, point);
                if (hit != null)
                {
                    return hit;
                }
            }
        }

        for (var i = comps.Count - 1; i >= 0; i--)
        {
            if (comps[i] is Graphic { RaycastTarget: true } g && g.IsActiveAndEnabled)
            {
                var rt = go.GetComponent<RectTransform>();
                if (rt != null && rt.CanvasRect.Contains(point))
                {
                    return g;
                }
            }
        }

        return null;
    }

    /// <summary>The nearest object, from <paramref name="go"/> up, with an enabled component implementing T.</summary>
    internal static GameObject? FindHandler<T>(GameObject go)
        where T : class
    {
        for (var t = go.Transform; t is not null; t = t.Parent)
        {
            var comps = t.GameObject.Components;
            for (var i = 0; i < comps.Count; i++)
            {
                if (comps[i] is T && comps[i].IsActiveAndEnabled)
                {
                    return t.GameObject;
                }
            }
        }

        return null;
    }

    private static void Execute<T>(GameObject go, PointerEventData data, Action<T, PointerEventData> fn)
        where T : class
    {
        var comps = go.Components;
        for (var i = 0; i < comps.Count; i++)
        {
            if (comps[i] is T h && comps[i].IsActiveAndEnabled)
            {
                fn(h, data);
            }
        }
    }
}
