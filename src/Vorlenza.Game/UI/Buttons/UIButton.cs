using Vorlenza.Engine;
using Vorlenza.Engine.Input;
using Vorlenza.Engine.UI;

namespace Vorlenza.Game.UI.Buttons;

/// <summary>
/// A hold-to-press button (a pedal): reports the moment it is pressed and the moment it is let go, and swaps its
/// pressed and released pictures. Its key holds it too, raising the press again every frame the key is down.
/// </summary>
public sealed class UIButton : Component, IPointerDownHandler, IPointerUpHandler
{
    internal GameObject? _pressedImage;
    internal GameObject? _releasedImage;
    internal Key _keyCode;
    internal bool _downPressed;

    public event Action? OnDown;

    public event Action? OnUp;

    public bool IsPressed => _downPressed;

    public void Press()
    {
        OnDown?.Invoke();
        _pressedImage?.SetActive(true);
        _releasedImage?.SetActive(false);
        _downPressed = true;
    }

    public void Release()
    {
        OnUp?.Invoke();
        _pressedImage?.SetActive(false);
        _releasedImage?.SetActive(true);
        _downPressed = false;
    }

    public void OnPointerDown(PointerEventData data) => Press();

    public void OnPointerUp(PointerEventData data) => Release();

    protected override void OnCreate() => Release();

    protected override void OnUpdate()
    {
        // A lift the button never heard of (a finger leaving the screen elsewhere) must not leave a pedal down.
        if (_downPressed && !Input.AnyKeyHeld && Input.TouchCount == 0)
        {
            Release();
        }

        if (_keyCode != Key.None && Input.IsKeyHeld(_keyCode))
        {
            Press();
        }
    }
}
