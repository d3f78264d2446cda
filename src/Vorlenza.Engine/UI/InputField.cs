/*
 * Edits a single line of text while the field is focused. OnSelect and OnDeselect start and end an
 * edit, and OnUpdate turns keys and typed characters into changes between them. Key edits go
 * through Replace and assigned text through SetText; both store the text, refresh the label and
 * mark the caret for placement. UpdateCaret then shows, hides or moves the caret image. The caret
 * index must stay within the text and off the middle of a surrogate pair, so code that changes the
 * text sets the caret before raising ValueChanged.
 */
using System.Numerics;
using Vorlenza.Engine.Input;
using Vorlenza.Engine.Rendering;
using Label = Vorlenza.Engine.UI.Text;

namespace Vorlenza.Engine.UI;

/// <summary>
/// A one-line text entry. Pressing it takes the keyboard focus; typed characters go in at the caret, Backspace,
/// Delete, Left, Right, Home and End edit and move it (held keys repeat). Enter, or pressing anywhere else, ends the
/// edit and raises <see cref="EndEdit"/>. The text shows through a child label; the caret is an image the field adds
/// under that label when first focused.
/// </summary>
public sealed class InputField : Selectable, ISelectHandler, IDeselectHandler
{
    public const float RepeatDelay = 0.5f;
    public const float RepeatInterval = 0.05f;

    private static readonly Key[] RepeatKeys = [Key.Backspace, Key.Delete, Key.Left, Key.Right];

    private string _text = string.Empty;
    private int _caret;
    private int _characterLimit;
    /// <summary>
    /// Seconds into the blink; setting it to 0 restarts the visible half, so the caret shows right
    /// after a key edit.
    /// </summary>
    private float _blink;
    /// <summary>
    /// The key now repeating, or Key.None; _repeatTimer holds the seconds left until its next
    /// repeat.
    /// </summary>
    private Key _repeatKey;
    private float _repeatTimer;
    /// <summary>
    /// Set when the caret image must be placed again; it stays set while the caret is hidden.
    /// </summary>
    private bool _caretDirty = true;

    public string Text
    {
        get => _text;
        set => SetText(value, notify: true);
    }

    /// <summary>The label the text shows in.</summary>
    public Label? TextComponent { get; set; }

    /// <summary>Shown while the text is empty.</summary>
    public Graphic? Placeholder { get; set; }

    /// <summary>The caret; made on first focus when not given.</summary>
    public Image? Caret { get; set; }

    public Color CaretColor { get; set; } = new(0.1f, 0.1f, 0.1f);

    public float CaretWidth { get; set; } = 3f;

    /// <summary>Caret on-off cycles per second; 0 keeps it steady.</summary>
    public float CaretBlinkRate { get; set; } = 0.85f;

    /// <summary>Longest text in UTF-16 units; 0 means no limit.</summary>
    public int CharacterLimit
    {
        get => _characterLimit;
        set
        {
            _characterLimit = Math.Max(0, value);
            // Reapplying the current text cuts it to the new limit. SetText returns early on equal
            // text, so ValueChanged fires only if something was cut.
            SetText(_text, notify: true);
        }
    }

    /// <summary>Caret index in UTF-16 units, never inside a surrogate pair.</summary>
    public int CaretPosition
    {
        get => _caret;
        set
        {
            _caret = SnapToBoundary(Math.Clamp(value, 0, _text.Length));
            _caretDirty = true;
        }
    }

    public bool IsFocused { get; private set; }

    public event Action<string>? ValueChanged;

    /// <summary>The edit ended (Enter, or focus went elsewhere), with the final text.</summary>
    public event Action<string>? EndEdit;

    public void SetTextWithoutNotify(string value) => SetText(value, notify: false);

    /// <summary>Gives the field the keyboard focus, as a press on it does.</summary>
    public void ActivateInputField()
    {
        if (IsActiveAndEnabled && IsInteractable())
        {
            UiEventSystem.Of(Runtime).SetSelected(GameObject);
        }
    }

    /// <summary>Ends the edit, if one is in progress.</summary>
    public void DeactivateInputField()
    {
        if (!IsFocused)
        {
            return;
        }

        var system = UiEventSystem.Of(Runtime);
        // Clears the selection only while this field holds it. If another object is selected,
        // clearing would take that object's focus, so the field ends just its own edit.
        if (system.Selected == GameObject)
        {
            system.SetSelected(null);
        }
        else
        {
            OnDeselect();
        }
    }

    public override void OnPointerDown(PointerEventData data)
    {
        base.OnPointerDown(data);
        if (!IsInteractable())
        {
            return;
        }

        ActivateInputField();
        if (data is not null)
        {
            // Comes after activation because OnSelect puts the caret at the end of the text, which
            // would overwrite the pressed position.
            CaretPosition = CaretIndexAt(data.Position);
        }
    }

    public void OnSelect()
    {
        if (IsFocused)
        {
            return;
        }

        IsFocused = true;
        _caret = _text.Length;
        _blink = 0;
        _repeatKey = Key.None;
        _caretDirty = true;
        UpdateCaret();
    }

    public void OnDeselect()
    {
        if (!IsFocused)
        {
            return;
        }

        // Cleared before EndEdit is raised, so a handler that calls DeactivateInputField returns
        // at once and the event is not raised twice. It also makes UpdateCaret hide the caret.
        IsFocused = false;
        UpdateCaret();
        EndEdit?.Invoke(_text);
    }

    protected override void OnCreate()
    {
        SyncLabel();
    }

    protected override void OnUpdate()
    {
        base.OnUpdate();
        if (!IsFocused)
        {
            return;
        }

        if (!IsInteractable())
        {
            DeactivateInputField();
            return;
        }

        var input = Input;
        // Checked before any editing, so other keys and characters arriving in the same frame as
        // Enter are not applied.
        if (input.WasKeyPressed(Key.Enter) || input.WasKeyPressed(Key.KeypadEnter))
        {
            DeactivateInputField();
            return;
        }

        HandleEditingKeys(input);
        var typed = input.TypedCharacters;
        for (var i = 0; i < typed.Count; i++)
        {
            var c = typed[i];
            // A pair arrives as two entries and goes in as one unit, with the extra increment
            // skipping its low half. Control characters and lone surrogates are dropped.
            if (char.IsHighSurrogate(c) && i + 1 < typed.Count && char.IsLowSurrogate(typed[i + 1]))
            {
                InsertPair(c, typed[i + 1]);
                i++;
            }
            else if (!char.IsControl(c) && !char.IsSurrogate(c))
            {
                Insert(c);
            }
        }

        _blink += Time.DeltaTime;
        UpdateCaret();
    }

    protected override void OnHidden()
    {
        base.OnHidden();
        // Hiding a focused field ends its edit, so EndEdit is raised then too.
        DeactivateInputField();
    }

    private void HandleEditingKeys(InputState input)
    {
        for (var i = 0; i < RepeatKeys.Length; i++)
        {
            var k = RepeatKeys[i];
            // A fresh press edits once, becomes the repeating key in place of any earlier one, and
            // waits the longer first delay. The return keeps the repeat code from also running
            // this frame.
            if (input.WasKeyPressed(k))
            {
                _repeatKey = k;
                _repeatTimer = RepeatDelay;
                Edit(k);
                return;
            }
        }

        if (_repeatKey != Key.None)
        {
            if (!input.IsKeyHeld(_repeatKey))
            {
                _repeatKey = Key.None;
            }
            else
            {
                _repeatTimer -= Time.DeltaTime;
                // Loops so a long frame catches up on missed repeats. With 0.01 s left and a 0.1 s
                // frame, the timer goes to -0.09, -0.04, then 0.01, giving two edits.
                while (_repeatTimer <= 0)
                {
                    _repeatTimer += RepeatInterval;
                    Edit(_repeatKey);
                }
            }
        }

        if (input.WasKeyPressed(Key.Home))
        {
            CaretPosition = 0;
            _blink = 0;
        }

        if (input.WasKeyPressed(Key.End))
        {
            CaretPosition = _text.Length;
            _blink = 0;
        }
    }

    private void Edit(Key key)
    {
        _blink = 0;
        switch (key)
        {
            case Key.Backspace when _caret > 0:
            {
                // Removes both halves of a surrogate pair together. The caret moves back first
                // because removal starts at its new index: "abc" with the caret at 2 becomes "ac"
                // with the caret at 1.
                var n = _caret >= 2 && char.IsSurrogatePair(_text[_caret - 2], _text[_caret - 1]) ? 2 : 1;
                _caret -= n;
                Replace(_text.Remove(_caret, n));
                break;
            }

            case Key.Delete when _caret < _text.Length:
            {
                // The caret keeps its index, as the text after it moves up to meet it.
                var n = _caret + 1 < _text.Length && char.IsSurrogatePair(_text[_caret], _text[_caret + 1]) ? 2 : 1;
                Replace(_text.Remove(_caret, n));
                break;
            }

            case Key.Left when _caret > 0:
                CaretPosition = _caret - (_caret >= 2 && char.IsSurrogatePair(_text[_caret - 2], _text[_caret - 1]) ? 2 : 1);
                break;
            case Key.Right when _caret < _text.Length:
                // Must step by two over a pair. A step of one would land inside it, and the
                // CaretPosition setter would snap back to the start, leaving the caret stuck.
                CaretPosition = _caret + (_caret + 1 < _text.Length && char.IsSurrogatePair(_text[_caret], _text[_caret + 1]) ? 2 : 1);
                break;
        }
    }

    private void Insert(char c)
    {
        if (_characterLimit > 0 && _text.Length + 1 > _characterLimit)
        {
            return;
        }

        // Inserts at the old caret, then advances it before Replace, so ValueChanged handlers see
        // the caret after the new character.
        var next = _text.Insert(_caret, c.ToString());
        _caret++;
        Replace(next);
    }

    private void InsertPair(char high, char low)
    {
        // Refuses the whole pair unless both units fit: at length 4 with a limit of 5, a pair is
        // ignored though a single character would go in.
        if (_characterLimit > 0 && _text.Length + 2 > _characterLimit)
        {
            return;
        }

        var next = _text.Insert(_caret, string.Concat(high.ToString(), low.ToString()));
        _caret += 2;
        Replace(next);
    }

    /// <summary>
    /// Stores text already edited by a key or typed character. It checks neither limit nor caret,
    /// so callers must have settled both.
    /// </summary>
    private void Replace(string next)
    {
        _text = next;
        _blink = 0;
        _caretDirty = true;
        SyncLabel();
        ValueChanged?.Invoke(_text);
    }

    private void SetText(string? value, bool notify)
    {
        value ??= string.Empty;
        if (_characterLimit > 0 && value.Length > _characterLimit)
        {
            var cut = _characterLimit;
            // Avoids keeping half a pair. With a limit of 3, "ab" followed by a pair would end on
            // the high half, so the cut moves to 2 and leaves "ab".
            if (char.IsHighSurrogate(value[cut - 1]))
            {
                cut--;
            }

            value = value[..cut];
        }

        // Equal text stops here without an event, which also ends the recursion when a
        // ValueChanged handler assigns the same text again.
        if (string.Equals(value, _text, StringComparison.Ordinal))
        {
            return;
        }

        _text = value;
        _caret = Math.Min(_caret, _text.Length);
        // The clamped index may fall inside a pair of the new text even though it was valid in the
        // old one.
        _caret = SnapToBoundary(_caret);
        _caretDirty = true;
        SyncLabel();
        if (notify)
        {
            ValueChanged?.Invoke(_text);
        }
    }

    /// <summary>
    /// Moves an index that splits a pair back to the pair's start; both ends of the text are left
    /// as they are.
    /// </summary>
    private int SnapToBoundary(int index) =>
        index > 0 && index < _text.Length && char.IsSurrogatePair(_text[index - 1], _text[index]) ? index - 1 : index;

    private void SyncLabel()
    {
        if (TextComponent != null)
        {
            TextComponent.Value = _text;
        }

        if (Placeholder != null)
        {
            Placeholder.Enabled = _text.Length == 0;
        }
    }

    /// <summary>Left edge of the text in the label's local units, by its horizontal alignment.</summary>
    private float TextStartX(Label label, float width)
    {
        // For a label 200 wide and text measuring 80, centred text starts at 60, right-aligned at
        // 120 and left-aligned at 0.
        var full = Measure(label, _text);
        return label.Alignment switch
        {
            TextAnchor.UpperCenter or TextAnchor.MiddleCenter or TextAnchor.LowerCenter => (width - full) / 2f,
            TextAnchor.UpperRight or TextAnchor.MiddleRight or TextAnchor.LowerRight => width - full,
            _ => 0f,
        };
    }

    private float Measure(Label label, string s) =>
        s.Length == 0 ? 0f : Runtime.Render.Backend.MeasureText(s, label.FontSize, label.Bold).X;

    private int CaretIndexAt(Vector2 canvasPoint)
    {
        var label = TextComponent;
        if (label == null || _text.Length == 0)
        {
            return _text.Length;
        }

        var rt = label.GetComponent<RectTransform>();
        if (rt == null)
        {
            return _text.Length;
        }

        // Distance of the press from the start of the text. Each prefix is measured and the
        // nearest edge wins: with edges at 0, 10 and 20, a press at 14 gives index 1. The strict
        // comparison keeps the earlier index on a tie.
        var x = rt.CanvasToLocal(canvasPoint).X - TextStartX(label, rt.Rect.Width);
        var best = 0;
        var bestDist = MathF.Abs(x);
        for (var i = 1; i <= _text.Length; i++)
        {
            if (i < _text.Length && char.IsSurrogatePair(_text[i - 1], _text[i]))
            {
                continue;
            }

            var d = MathF.Abs(x - Measure(label, _text[..i]));
            if (d < bestDist)
            {
                bestDist = d;
                best = i;
            }
        }

        return best;
    }

    private void UpdateCaret()
    {
        var label = TextComponent;
        if (label == null)
        {
            return;
        }

        if (Caret == null && IsFocused)
        {
            // A child of the label, so the caret is placed in the label's own space. Raycasts are
            // turned off to keep it from catching presses over the text.
            var go = new GameObject(Runtime, "Caret", label.Transform);
            go.AddComponent<RectTransform>();
            Caret = go.AddComponent<Image>();
            Caret.RaycastTarget = false;
            _caretDirty = true;
        }

        if (Caret == null)
        {
            return;
        }

        // Doubling the rate counts half cycles, and the first of each two is visible. At a rate of
        // 0.85, 0.5 s gives 0.85 and shows the caret, while 0.7 s gives 1.19 and hides it.
        var visible = IsFocused && (CaretBlinkRate <= 0 || (_blink * CaretBlinkRate * 2f) % 2f < 1f);
        Caret.Enabled = visible;
        if (!visible || !_caretDirty)
        {
            return;
        }

        _caretDirty = false;
        var rt = label.GetComponent<RectTransform>();
        var width = rt != null ? rt.Rect.Width : 0f;
        var x = TextStartX(label, width) + Measure(label, _text[.._caret]);
        Caret.Color = CaretColor;
        var caretRect = Caret.GetComponent<RectTransform>();
        if (caretRect != null)
        {
            // Anchored to the middle of the label's left edge with a centred pivot, so x is the
            // centre line of the caret.
            caretRect.Place(new Vector2(0, 0.5f), new Vector2(x, 0), new Vector2(CaretWidth, label.FontSize), new Vector2(0.5f, 0.5f));
        }
    }
}
