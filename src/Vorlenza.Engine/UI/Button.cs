namespace Vorlenza.Engine.UI;

/// <summary>
/// A pressable element. <see cref="PointerDown"/> and <see cref="PointerUp"/> come in pairs (an up is sent for every
/// down, even if the button stopped being interactable in between), <see cref="OnClick"/> listeners run in order on a
/// click, then the <see cref="Click"/> event. A button hidden while held sends its up as it hides, so a held pedal
/// never stays down.
/// </summary>
public class Button : Selectable, IPointerClickHandler
{
    private bool _downSent;

    public UiEvent OnClick { get; } = new();

    public event Action? Click;

    public event Action? PointerDown;

    public event Action? PointerUp;

    public override void OnPointerDown(PointerEventData data)
    {
        base.OnPointerDown(data);
        if (IsInteractable())
        {
            _downSent = true;
            PointerDown?.Invoke();
        }
    }

    public override void OnPointerUp(PointerEventData data)
    {
        base.OnPointerUp(data);
        if (_downSent)
        {
            _downSent = false;
            PointerUp?.Invoke();
        }
    }

    public void OnPointerClick(PointerEventData data)
    {
        if (IsActiveAndEnabled && IsInteractable())
        {
            Press();
        }
    }

    /// <summary>Runs the click as if the player had pressed the button.</summary>
    public void Press()
    {
        OnClick.Invoke();
        Click?.Invoke();
    }

    protected override void OnHidden()
    {
        base.OnHidden();
        if (_downSent)
        {
            _downSent = false;
            PointerUp?.Invoke();
        }
    }
}
