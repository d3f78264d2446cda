using System.Numerics;

namespace Vorlenza.Engine.UI;

/// <summary>
/// A content rect moved inside a viewport by dragging and by the mouse wheel, never past its edges. Everything under
/// the scroll rect's object is clipped to the viewport. Normalised positions run 0 to 1, 0 being the left or bottom
/// edge of the content in view; on an axis where the content fits the viewport the position is 0 and it does not move.
/// </summary>
public sealed class ScrollRect : Component, IClipper, IBeginDragHandler, IDragHandler, IEndDragHandler, IScrollHandler
{
    private Vector2 _velocity;
    private bool _dragging;

    public RectTransform? Content { get; set; }

    /// <summary>The visible area; by default the scroll rect's own rect.</summary>
    public RectTransform? Viewport { get; set; }

    public bool Horizontal { get; set; } = true;

    public bool Vertical { get; set; } = true;

    /// <summary>Canvas units moved per wheel step.</summary>
    public float ScrollSensitivity { get; set; } = 60f;

    /// <summary>After a drag the content keeps gliding and slows down.</summary>
    public bool Inertia { get; set; } = true;

    /// <summary>Fraction of the glide speed left after one second.</summary>
    public float DecelerationRate { get; set; } = 0.135f;

    /// <summary>Glide speed in canvas units per second.</summary>
    public Vector2 Velocity
    {
        get => _velocity;
        set => _velocity = value;
    }

    public event Action<Vector2>? ValueChanged;

    public Rect ClipRect
    {
        get
        {
            var view = ViewRect;
            return view != null ? view.CanvasRect : default;
        }
    }

    public Vector2 NormalizedPosition
    {
        get => new(HorizontalNormalizedPosition, VerticalNormalizedPosition);
        set
        {
            HorizontalNormalizedPosition = value.X;
            VerticalNormalizedPosition = value.Y;
        }
    }

    public float HorizontalNormalizedPosition
    {
        get => Normalized(axis: 0);
        set => SetNormalized(axis: 0, value);
    }

    public float VerticalNormalizedPosition
    {
        get => Normalized(axis: 1);
        set => SetNormalized(axis: 1, value);
    }

    private RectTransform? ViewRect => Viewport != null ? Viewport : GetComponent<RectTransform>();

    public void StopMovement() => _velocity = Vector2.Zero;

    public void OnBeginDrag(PointerEventData data)
    {
        _dragging = true;
        _velocity = Vector2.Zero;
    }

    public void OnDrag(PointerEventData data)
    {
        ArgumentNullException.ThrowIfNull(data);
        var delta = Mask(data.Delta);
        var moved = MoveBy(delta);
        var dt = Time.DeltaTime;
        if (dt > 0)
        {
            // Smooth the drag speed a little so one uneven frame does not decide the glide.
            _velocity = Vector2.Lerp(_velocity, moved / dt, MathF.Min(1f, dt * 10f));
        }
    }

    public void OnEndDrag(PointerEventData data) => _dragging = false;

    public void OnScroll(PointerEventData data)
    {
        ArgumentNullException.ThrowIfNull(data);
        _velocity = Vector2.Zero;

        // Wheel up shows what is above (the content moves down); a sideways-only list takes the wheel sideways.
        var wheel = data.ScrollDelta.Y;
        var delta = Vertical
            ? new Vector2(0, -wheel * ScrollSensitivity)
            : Horizontal ? new Vector2(-wheel * ScrollSensitivity, 0) : Vector2.Zero;
        MoveBy(delta);
    }

    protected override void OnUpdate()
    {
        if (_dragging || _velocity == Vector2.Zero)
        {
            return;
        }

        if (!Inertia)
        {
            _velocity = Vector2.Zero;
            return;
        }

        var dt = Time.DeltaTime;
        var want = Mask(_velocity * dt);
        var moved = MoveBy(want);

        // Stop gliding on an axis that hit the edge.
        _velocity = new Vector2(moved.X == want.X ? _velocity.X : 0, moved.Y == want.Y ? _velocity.Y : 0);
        _velocity *= MathF.Pow(DecelerationRate, dt);
        if (_velocity.LengthSquared() < 1f)
        {
            _velocity = Vector2.Zero;
        }
    }

    protected override void OnHidden()
    {
        _dragging = false;
        _velocity = Vector2.Zero;
    }

    private Vector2 Mask(Vector2 d) => new(Horizontal ? d.X : 0, Vertical ? d.Y : 0);

    private float Normalized(int axis)
    {
        var view = ViewRect;
        if (Content == null || view == null)
        {
            return 0f;
        }

        var c = Content.CanvasRect;
        var v = view.CanvasRect;
        var span = axis == 0 ? c.Width - v.Width : c.Height - v.Height;
        if (span <= 0.001f)
        {
            return 0f;
        }

        var off = axis == 0 ? v.XMin - c.XMin : v.YMin - c.YMin;
        return Math.Clamp(off / span, 0f, 1f);
    }

    private void SetNormalized(int axis, float value)
    {
        var view = ViewRect;
        if (Content == null || view == null)
        {
            return;
        }

        value = Math.Clamp(value, 0f, 1f);
        var c = Content.CanvasRect;
        var v = view.CanvasRect;
        var span = axis == 0 ? c.Width - v.Width : c.Height - v.Height;
        if (span <= 0.001f)
        {
            return;
        }

        var target = (axis == 0 ? v.XMin : v.YMin) - value * span;
        var now = axis == 0 ? c.XMin : c.YMin;
        MoveBy(axis == 0 ? new Vector2(target - now, 0) : new Vector2(0, target - now));
    }

    /// <summary>Moves the content by a canvas-unit delta, clamped to the viewport; returns the movement made.</summary>
    private Vector2 MoveBy(Vector2 delta)
    {
        var view = ViewRect;
        if (Content == null || view == null || delta == Vector2.Zero)
        {
            return Vector2.Zero;
        }

        var c = Content.CanvasRect;
        var v = view.CanvasRect;
        var d = new Vector2(ClampAxis(delta.X, c.XMin, c.XMax, v.XMin, v.XMax), ClampAxis(delta.Y, c.YMin, c.YMax, v.YMin, v.YMax));
        if (d == Vector2.Zero)
        {
            return Vector2.Zero;
        }

        // The anchored position is in the parent's units; the content's scale sits on top of the parent's.
        var own = Content.Transform.LocalScale;
        var parentScale = new Vector2(
            own.X == 0 ? 1 : Content.CanvasScale.X / own.X,
            own.Y == 0 ? 1 : Content.CanvasScale.Y / own.Y);
        Content.AnchoredPosition += new Vector2(
            parentScale.X == 0 ? 0 : d.X / parentScale.X,
            parentScale.Y == 0 ? 0 : d.Y / parentScale.Y);
        Canvas.LayoutSubtree(Content);
        ValueChanged?.Invoke(NormalizedPosition);
        return d;
    }

    private static float ClampAxis(float delta, float cMin, float cMax, float vMin, float vMax)
    {
        if (cMax - cMin <= vMax - vMin + 0.001f)
        {
            return 0f;
        }

        // The content must keep covering the viewport: its min at or left of the view's, its max at or right of it.
        var lo = vMax - cMax;
        var hi = vMin - cMin;
        return Math.Clamp(delta, MathF.Min(lo, 0), MathF.Max(hi, 0));
    }
}
