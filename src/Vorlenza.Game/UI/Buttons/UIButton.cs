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
    private GameObject? _pressedImage;
    private GameObject? _releasedImage;
    private Key _keyCode;

    // A second key for the same pedal (arrows and WASD on a keyboard).
    private Key _altKeyCode;
    private bool _downPressed;
    private bool _pointerHeld;
    private bool _keyHeld;

    public event Action? OnDown;

    public event Action? OnUp;

    public bool IsPressed => _downPressed;

    /// <summary>Takes the two pictures and the keys; call while building the scene, before the button is created.</summary>
    public void Configure(Parts parts)
    {
        ArgumentNullException.ThrowIfNull(parts);
        _pressedImage = parts.PressedImage;
        _releasedImage = parts.ReleasedImage;
        _keyCode = parts.KeyCode;
        _altKeyCode = parts.AltKeyCode;
    }

    public void Press()
    {
        OnDown?.Invoke();
        if (_pressedImage != null) _pressedImage.SetActive(true);
        if (_releasedImage != null) _releasedImage.SetActive(false);
        _downPressed = true;
    }

    public void Release()
    {
        OnUp?.Invoke();
        if (_pressedImage != null) _pressedImage.SetActive(false);
        if (_releasedImage != null) _releasedImage.SetActive(true);
        _downPressed = false;
    }

    public void OnPointerDown(PointerEventData data)
    {
        _pointerHeld = true;
        Press();
    }

    public void OnPointerUp(PointerEventData data)
    {
        _pointerHeld = false;
        Release();
    }

    protected override void OnCreate() => Release();

    protected override void OnUpdate()
    {
        // A lift the button never heard of (a finger leaving the screen elsewhere) must not leave a pedal down.
        if (_downPressed && !Input.AnyKeyHeld && Input.TouchCount == 0)
        {
            _pointerHeld = false;
            Release();
        }

        var keyHeld = (_keyCode != Key.None && Input.IsKeyHeld(_keyCode)) || (_altKeyCode != Key.None && Input.IsKeyHeld(_altKeyCode));
        if (keyHeld)
        {
            _keyHeld = true;
            Press();
        }
        else if (_keyHeld)
        {
            // Letting go of this pedal's key while another key is still down (braking with the other hand) lets
            // the pedal up; a finger still on the button keeps it down.
            _keyHeld = false;
            if (_downPressed && !_pointerHeld)
            {
                Release();
            }
        }
    }

    /// <summary>The pictures shown while pressed and while released, and the keys that hold the button.</summary>
    public sealed record Parts(GameObject? PressedImage, GameObject? ReleasedImage, Key KeyCode = Key.None, Key AltKeyCode = Key.None);
}
