using Vorlenza.Engine.Rendering;

namespace Vorlenza.Engine.UI;

public enum SelectionState
{
    Normal,
    Highlighted,
    Pressed,
    Disabled,
}

/// <summary>Tints of a widget's states; multiplied with its target graphic's own colour when drawn.</summary>
public readonly record struct ColorBlock(Color Normal, Color Highlighted, Color Pressed, Color Disabled)
{
    public static ColorBlock Default { get; } = new(
        Color.White,
        new Color(0.96f, 0.96f, 0.96f),
        new Color(0.78f, 0.78f, 0.78f),
        new Color(0.78f, 0.78f, 0.78f, 0.5f));

    public Color For(SelectionState state) => state switch
    {
        SelectionState.Highlighted => Highlighted,
        SelectionState.Pressed => Pressed,
        SelectionState.Disabled => Disabled,
        _ => Normal,
    };
}

/// <summary>
/// Base of the widgets the player presses: interactable flag (also through canvas groups above), the visual state
/// (normal, highlighted under the mouse, pressed, disabled) shown as a tint of a target graphic.
/// </summary>
public abstract class Selectable : Component, IPointerEnterHandler, IPointerExitHandler, IPointerDownHandler, IPointerUpHandler
{
    private bool _interactable = true;
    private SelectionState _applied = (SelectionState)(-1);
    private Graphic? _tinted;

    public bool Interactable
    {
        get => _interactable;
        set
        {
            _interactable = value;
            if (!value)
            {
                IsPointerDown = false;
            }

            RefreshState();
        }
    }

    /// <summary>The graphic the state tints; by default the first graphic on the same object.</summary>
    public Graphic? TargetGraphic { get; set; }

    public ColorBlock Colors { get; set; } = ColorBlock.Default;

    /// <summary>When false, states are not shown (the game animates the widget its own way).</summary>
    public bool TintStates { get; set; } = true;

    public bool IsPointerInside { get; private set; }

    public bool IsPointerDown { get; private set; }

    public SelectionState CurrentState
    {
        get
        {
            if (!IsInteractable())
            {
                return SelectionState.Disabled;
            }

            if (IsPointerDown)
            {
                return SelectionState.Pressed;
            }

            return IsPointerInside ? SelectionState.Highlighted : SelectionState.Normal;
        }
    }

    /// <summary>Interactable itself and not switched off by a canvas group above.</summary>
    public bool IsInteractable() => _interactable && !IsDestroyed && CanvasGroup.AllowsInteraction(GameObject);

    protected virtual bool UsesOwnGraphicByDefault => true;

    public virtual void OnPointerEnter(PointerEventData data)
    {
        IsPointerInside = true;
        RefreshState();
    }

    public virtual void OnPointerExit(PointerEventData data)
    {
        IsPointerInside = false;
        RefreshState();
    }

    public virtual void OnPointerDown(PointerEventData data)
    {
        if (IsInteractable())
        {
            IsPointerDown = true;
        }

        RefreshState();
    }

    public virtual void OnPointerUp(PointerEventData data)
    {
        IsPointerDown = false;
        RefreshState();
    }

    /// <summary>Applies the state's tint if it changed (canvas groups change without telling the widget).</summary>
    protected void RefreshState()
    {
        if (!TintStates || IsDestroyed || GameObjectOrNull == null)
        {
            return;
        }

        var target = TargetGraphic != null ? TargetGraphic : UsesOwnGraphicByDefault ? GetComponent<Graphic>() : null;
        var state = CurrentState;
        if (state == _applied && ReferenceEquals(target, _tinted))
        {
            return;
        }

        if (_tinted != null && !ReferenceEquals(target, _tinted))
        {
            _tinted.TintColor = Color.White;
        }

        _applied = state;
        _tinted = target;
        if (target != null)
        {
            target.TintColor = Colors.For(state);
        }
    }

    protected override void OnUpdate() => RefreshState();

    protected override void OnShown() => RefreshState();

    protected override void OnHidden()
    {
        // A widget hidden mid-press comes back in its normal state.
        IsPointerDown = false;
        IsPointerInside = false;
        RefreshState();
    }
}
