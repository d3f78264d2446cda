using System.Numerics;

namespace Vorlenza.Engine.UI;

/// <summary>
/// A value between a minimum and a maximum, shown by a fill rect stretched to that fraction. While interactable the
/// player sets it by pressing or dragging along the slider's rect, left to right.
/// </summary>
public sealed class Slider : Selectable, IDragHandler
{
    private float _min;
    private float _max = 1f;
    private float _value;

    public float MinValue
    {
        get => _min;
        set { _min = value; Set(_value, notify: false); }
    }

    public float MaxValue
    {
        get => _max;
        set { _max = value; Set(_value, notify: false); }
    }

    public float Value
    {
        get => _value;
        set => Set(value, notify: true);
    }

    public float NormalizedValue
    {
        get => _max == _min ? 0f : (_value - _min) / (_max - _min);
        set => Value = _min + (_max - _min) * Math.Clamp(value, 0f, 1f);
    }

    /// <summary>Snaps the value to whole numbers.</summary>
    public bool WholeNumbers { get; set; }

    /// <summary>The rect the pointer is measured along; by default the slider's own.</summary>
    public RectTransform? DragArea { get; set; }

    /// <summary>Stretched from the left edge to the value's fraction.</summary>
    public RectTransform? FillRect { get; set; }

    /// <summary>Placed at the value's fraction, if any.</summary>
    public RectTransform? HandleRect { get; set; }

    public event Action<float>? ValueChanged;

    public void SetValueWithoutNotify(float value) => Set(value, notify: false);

    public override void OnPointerDown(PointerEventData data)
    {
        ArgumentNullException.ThrowIfNull(data);
        base.OnPointerDown(data);
        SetFromPointer(data.Position);
    }

    public void OnDrag(PointerEventData data)
    {
        ArgumentNullException.ThrowIfNull(data);
        SetFromPointer(data.Position);
    }

    // The slider's own graphic is its track; tinting it on hover would look odd.
    protected override bool UsesOwnGraphicByDefault => false;

    private void SetFromPointer(Vector2 canvasPoint)
    {
        var area = DragArea != null ? DragArea : GetComponent<RectTransform>();
        if (!IsInteractable() || area == null || area.CanvasRect.Width <= 0)
        {
            return;
        }

        var r = area.CanvasRect;
        NormalizedValue = Math.Clamp((canvasPoint.X - r.X) / r.Width, 0f, 1f);
    }

    private void Set(float value, bool notify)
    {
        var lo = MathF.Min(_min, _max);
        var hi = MathF.Max(_min, _max);
        var v = Math.Clamp(WholeNumbers ? MathF.Round(value) : value, lo, hi);
        var changed = v != _value;
        _value = v;
        UpdateVisuals();
        if (changed && notify)
        {
            ValueChanged?.Invoke(v);
        }
    }

    private void UpdateVisuals()
    {
        var t = NormalizedValue;
        if (FillRect != null)
        {
            FillRect.AnchorMin = new Vector2(0, 0);
            FillRect.AnchorMax = new Vector2(t, 1);
        }

        if (HandleRect != null)
        {
            HandleRect.AnchorMin = new Vector2(t, 0);
            HandleRect.AnchorMax = new Vector2(t, 1);
        }
    }
}
