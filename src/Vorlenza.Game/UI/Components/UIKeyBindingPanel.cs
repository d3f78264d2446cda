using Vorlenza.Engine;
using Vorlenza.Engine.Input;
using Vorlenza.Engine.Localisation;
using Vorlenza.Engine.Rendering;
using Vorlenza.Engine.UI;

namespace Vorlenza.Game.UI.Components;

/// <summary>
/// The key table of the settings: a box per key of each control. Pressing a box waits for the next key, which then
/// goes on that control unless another control has it (the line under the table says which, and that control's box
/// flashes) or the window keeps it. Delete or Backspace while waiting takes the key off, as long as the control keeps
/// another; a click anywhere else, or the pad's B, stops waiting (B then does not close the window). The reset button
/// puts every default back.
/// </summary>
public sealed class UIKeyBindingPanel : Component
{
    public const float FlashSeconds = 1.5f;

    private static readonly Color Warning = Color.FromHex("#FF8A80");

    private KeyBox[] _boxes = [];
    private Button? _reset;
    private Text? _status;
    private Color _statusColor = Color.White;
    private Color _keyColor = Color.White;
    private int _capturing = -1;
    private int _capturedAtFrame = -1;
    private int _flashing = -1;
    private double _flashUntil;

    /// <summary>The box waiting for a key, or −1.</summary>
    public int Capturing => _capturing;

    /// <summary>What the line under the table says now.</summary>
    public string Status => _status != null ? _status.Value : string.Empty;

    /// <summary>Takes the key boxes (each with its label, control and slot), the reset button and the status line.</summary>
    public void Configure(IReadOnlyList<KeyBox> boxes, Button? reset, Text? status)
    {
        ArgumentNullException.ThrowIfNull(boxes);
        _boxes = [.. boxes];
        _reset = reset;
        _status = status;
        _statusColor = status != null ? status.Color : Color.White;
        _keyColor = _boxes.Length > 0 && _boxes[0].Label != null ? _boxes[0].Label!.Color : Color.White;
    }

    /// <summary>Starts waiting for a key for one box.</summary>
    public void BeginCapture(int index)
    {
        if ((uint)index >= (uint)_boxes.Length)
        {
            return;
        }

        _capturing = index;
        _capturedAtFrame = Time.FrameCount;
        var box = _boxes[index];
        Say(Terms.Format("KeysPress", ActionName(box.Action)), _statusColor);
        Refresh();
    }

    public void CancelCapture()
    {
        if (_capturing < 0)
        {
            return;
        }

        _capturing = -1;
        Say(Terms.Get("KeysHint"), _statusColor);
        Refresh();
    }

    /// <summary>Every control back on its own keys.</summary>
    public void ResetToDefaults()
    {
        _capturing = -1;
        KeyBindings.Of(Runtime).ResetToDefaults();
        Say(Terms.Get("KeysReset"), _statusColor);
        Refresh();
    }

    protected override void OnCreate()
    {
        Runtime.SetService(this);
        for (var i = 0; i < _boxes.Length; i++)
        {
            var index = i;
            if (_boxes[i].Button != null)
            {
                _boxes[i].Button!.OnClick.AddListener(() => BeginCapture(index));
            }
        }

        if (_reset != null)
        {
            _reset.OnClick.AddListener(ResetToDefaults);
        }
    }

    protected override void OnShown()
    {
        _capturing = -1;
        _flashing = -1;
        Say(Terms.Get("KeysHint"), _statusColor);
        Refresh();
    }

    protected override void OnHidden() => _capturing = -1;

    protected override void OnUpdate()
    {
        if (_flashing >= 0 && Time.RealTimeSinceStartup >= _flashUntil)
        {
            _flashing = -1;
            Refresh();
        }

        if (_capturing < 0 || Time.FrameCount == _capturedAtFrame)
        {
            return;
        }

        // A click elsewhere (another box starts its own wait when the click lands); the pad's back button is the
        // focus ring's, which asks the table first (see FocusNavigator).
        if (Input.PointerPressedThisFrame)
        {
            CancelCapture();
            return;
        }

        // The window's own keys (fullscreen, a picture of the screen) keep working while a box waits, unremarked.
        var key = FirstPressedKey(Input);
        if (key is not (Key.None or Key.F11 or Key.F12))
        {
            Take(key);
        }
    }

    private void Take(Key key)
    {
        var box = _boxes[_capturing];
        var bindings = KeyBindings.Of(Runtime);
        var action = ActionName(box.Action);
        var result = key is Key.Delete or Key.Backspace ? bindings.Clear(box.Action, box.Slot) : bindings.TryAssign(box.Action, box.Slot, key);
        var name = KeyNames.Of(key, Terms);
        switch (result)
        {
            case BindResult.Assigned or BindResult.Unchanged:
                _capturing = -1;
                var now = bindings.Get(box.Action, box.Slot);
                Say(Terms.Format("KeysAssigned", action, KeyNames.Of(now, Terms)), _statusColor);
                break;
            case BindResult.Conflict:
                // Refused: the box keeps waiting, so the player can press another key at once.
                var (holder, slot) = bindings.LastConflict;
                Say(Terms.Format("KeysConflict", name, ActionName(holder)), Warning);
                Flash(holder, slot);
                break;
            case BindResult.Reserved:
                Say(Terms.Format("KeysReserved", name), Warning);
                break;
            case BindResult.LastKey:
                Say(Terms.Format("KeysLastKey", action), Warning);
                break;
        }

        Refresh();
    }

    private void Flash(GameAction action, int slot)
    {
        for (var i = 0; i < _boxes.Length; i++)
        {
            if (_boxes[i].Action == action && _boxes[i].Slot == slot)
            {
                _flashing = i;
                _flashUntil = Time.RealTimeSinceStartup + FlashSeconds;
            }
        }
    }

    private void Refresh()
    {
        var bindings = KeyBindings.Of(Runtime);
        for (var i = 0; i < _boxes.Length; i++)
        {
            var label = _boxes[i].Label;
            if (label == null)
            {
                continue;
            }

            label.Value = i == _capturing ? "…" : KeyNames.Of(bindings.Get(_boxes[i].Action, _boxes[i].Slot), Terms);
            label.Color = i == _flashing ? Warning : _keyColor;
            if (_boxes[i].Waiting != null)
            {
                _boxes[i].Waiting!.SetActive(i == _capturing);
            }
        }
    }

    private void Say(string text, Color color)
    {
        if (_status != null)
        {
            _status.Value = text;
            _status.Color = color;
        }
    }

    private TermLookup Terms => TermLookup.Of(Runtime);

    private string ActionName(GameAction action)
    {
        var term = "Action" + action; // ActionForward, ActionBackward, ActionTurbo, ActionPause
        return Terms.Get(term);
    }

    /// <summary>The first key, in the key list's order, that went down this frame.</summary>
    internal static Key FirstPressedKey(InputState input)
    {
        for (var k = Key.None + 1; k < Key.Count; k++)
        {
            if (input.WasKeyPressed(k))
            {
                return k;
            }
        }

        return Key.None;
    }

    /// <summary>One key box: its button, the label naming the key, what shows while it waits, and the slot it sets.</summary>
    public sealed record KeyBox(Button? Button, Text? Label, GameObject? Waiting, GameAction Action, int Slot);
}
