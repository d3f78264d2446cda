using System.Globalization;
using System.Text;
using Vorlenza.Engine;
using Vorlenza.Engine.Rendering;
using Vorlenza.Engine.UI;
using Vorlenza.Game.GameLogic;

namespace Vorlenza.Game.UI.Components;

/// <summary>
/// The nickname field: shows the profile's nickname and stores what the player leaves in it. A profile without a
/// nickname gets the default one when the field is created. A nickname is any text that fits where it is shown:
/// control characters are taken out, and it is held to <see cref="CharacterLimit"/> characters and to
/// <see cref="MaxWidthEm"/> times the font size of the bold interface font, the room the truck's name plate and a
/// row of the finish table give a name.
/// </summary>
public sealed class ProfileNickname : Component
{
    public const string DefaultNickname = "TruckDriver";

    /// <summary>Longest nickname in UTF-16 units.</summary>
    public const int CharacterLimit = 16;

    /// <summary>Widest nickname, in multiples of the font size, in the bold interface font.</summary>
    public const float MaxWidthEm = 10f;

    // The size the width is measured at; the ratio holds at any size.
    private const float MeasureSize = 40f;

    private string _defaultNickname = DefaultNickname;
    private InputField? _inputField;
    private string _accepted = string.Empty;

    /// <summary>The nickname a profile without one is given; set while building the scene.</summary>
    public string Default
    {
        get => _defaultNickname;
        set => _defaultNickname = value ?? DefaultNickname;
    }

    /// <summary>Stores the text as the nickname, the empty text included, once made fit to be shown.</summary>
    public static void SaveNickName(string text) => User.Instance.Nickname = Fit(text, GameRuntime.Current.Render.Backend);

    /// <summary>
    /// The text without control characters (line breaks, tabs, direction overrides, lone surrogates), shortened by
    /// whole characters from the end until it fits the limits.
    /// </summary>
    public static string Fit(string? text, IRenderBackend measure)
    {
        ArgumentNullException.ThrowIfNull(measure);
        var clean = WithoutControls(text ?? string.Empty);
        while (clean.Length > 0 && !Fits(clean, measure))
        {
            var elements = StringInfo.ParseCombiningCharacters(clean);
            clean = clean[..elements[^1]];
        }

        return clean;
    }

    protected override void OnCreate()
    {
        _inputField = GetComponent<InputField>();
        var user = User.Instance;
        var stored = user.Nickname;
        var shown = Fit(stored, Runtime.Render.Backend);
        if (shown.Length == 0)
        {
            user.Nickname = _defaultNickname;
        }
        else if (!string.Equals(shown, stored, StringComparison.Ordinal))
        {
            // A name from an edited profile that the plates could not show is stored as they will show it.
            user.Nickname = shown;
        }

        if (_inputField == null)
        {
            return;
        }

        _inputField.CharacterLimit = CharacterLimit;
        _accepted = user.Nickname;
        _inputField.SetTextWithoutNotify(_accepted);
        _inputField.ValueChanged += KeepFitting;
        _inputField.EndEdit += SaveNickName;
    }

    private static bool Fits(string text, IRenderBackend measure) =>
        text.Length <= CharacterLimit && measure.MeasureText(text, MeasureSize, bold: true).X <= MaxWidthEm * MeasureSize;

    private static string WithoutControls(string text)
    {
        StringBuilder? kept = null;
        for (var i = 0; i < text.Length; i++)
        {
            var c = text[i];
            var pair = char.IsHighSurrogate(c) && i + 1 < text.Length && char.IsLowSurrogate(text[i + 1]);
            var drop = !pair && (IsControl(c) || char.IsSurrogate(c));
            if (drop && kept is null)
            {
                kept = new StringBuilder(text, 0, i, text.Length);
            }

            if (!drop && kept is not null)
            {
                kept.Append(c);
                if (pair)
                {
                    kept.Append(text[i + 1]);
                }
            }

            if (pair)
            {
                i++;
            }
        }

        return kept?.ToString() ?? text;
    }

    // Besides C0 and C1 controls: line and paragraph separators, and the marks that override or embed a direction,
    // which would reorder the rest of a finish table row.
    private static bool IsControl(char c) =>
        char.IsControl(c) || c is '\u2028' or '\u2029' || c is >= '\u202A' and <= '\u202E' || c is >= '\u2066' and <= '\u2069';

    /// <summary>A keystroke that would make the name too wide is refused: the field goes back to what fitted.</summary>
    private void KeepFitting(string text)
    {
        var field = _inputField;
        if (field == null)
        {
            return;
        }

        if (Fits(text, Runtime.Render.Backend))
        {
            _accepted = text;
            return;
        }

        var caret = field.CaretPosition - (text.Length - _accepted.Length);
        field.SetTextWithoutNotify(_accepted);
        field.CaretPosition = caret;
    }
}
