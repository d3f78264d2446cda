using System.Numerics;

namespace Vorlenza.Engine.UI;

/// <summary>One pointer (the mouse or a finger) as the interface sees it; the same object is passed to every handler.</summary>
public sealed class PointerEventData
{
    internal PointerEventData(int pointerId) => PointerId = pointerId;

    /// <summary>0 for the mouse, else the finger id of the touch.</summary>
    public int PointerId { get; }

    /// <summary>Where the pointer is, in canvas units (bottom-left origin).</summary>
    public Vector2 Position { get; internal set; }

    /// <summary>Where the pointer is, in window pixels (top-left origin).</summary>
    public Vector2 ScreenPosition { get; internal set; }

    /// <summary>Movement since the last frame, in canvas units.</summary>
    public Vector2 Delta { get; internal set; }

    public Vector2 PressPosition { get; internal set; }

    internal Vector2 PressScreenPosition { get; set; }

    /// <summary>Wheel movement of this frame; positive y scrolls up.</summary>
    public Vector2 ScrollDelta { get; internal set; }

    public bool IsHeld { get; internal set; }

    public bool IsDragging { get; internal set; }

    /// <summary>The top-most raycast target under the pointer this frame, if any.</summary>
    public GameObject? Hovered { get; internal set; }

    /// <summary>The object that took the press (its down or click handler), until release.</summary>
    public GameObject? PressTarget { get; internal set; }

    public GameObject? DragTarget { get; internal set; }

    /// <summary>The press began over the interface, so the world must not treat this pointer as its own.</summary>
    public bool Consumed { get; internal set; }

    internal GameObject? Entered { get; set; }

    internal bool EligibleForClick { get; set; }

    internal bool Seen { get; set; }

    internal bool Known { get; set; }
}

public interface IPointerDownHandler
{
    void OnPointerDown(PointerEventData data);
}

public interface IPointerUpHandler
{
    void OnPointerUp(PointerEventData data);
}

/// <summary>Released over the same element that took the press.</summary>
public interface IPointerClickHandler
{
    void OnPointerClick(PointerEventData data);
}

public interface IPointerEnterHandler
{
    void OnPointerEnter(PointerEventData data);
}

public interface IPointerExitHandler
{
    void OnPointerExit(PointerEventData data);
}

public interface IBeginDragHandler
{
    void OnBeginDrag(PointerEventData data);
}

public interface IDragHandler
{
    void OnDrag(PointerEventData data);
}

public interface IEndDragHandler
{
    void OnEndDrag(PointerEventData data);
}

public interface IScrollHandler
{
    void OnScroll(PointerEventData data);
}

/// <summary>Took keyboard focus (an input field).</summary>
public interface ISelectHandler
{
    void OnSelect();
}

public interface IDeselectHandler
{
    void OnDeselect();
}
