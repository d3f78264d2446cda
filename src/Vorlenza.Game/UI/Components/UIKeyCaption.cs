using Vorlenza.Engine;
using Vorlenza.Engine.Input;
using Vorlenza.Engine.Localisation;
using Vorlenza.Engine.UI;

namespace Vorlenza.Game.UI.Components;

/// <summary>How a key is written on screen: the letter or figure itself, arrows as arrows, the rest by their cap.</summary>
public static class KeyNames
{
    public static string Of(Key key, TermLookup terms)
    {
        ArgumentNullException.ThrowIfNull(terms);
        return key switch
        {
            Key.None => "—",
            >= Key.A and <= Key.Z => key.ToString(),
            >= Key.Digit0 and <= Key.Digit9 => ((char)('0' + (key - Key.Digit0))).ToString(),
            >= Key.F1 and <= Key.F12 => key.ToString(),
            Key.Left => "←",
            Key.Right => "→",
            Key.Up => "↑",
            Key.Down => "↓",
            Key.Space => terms.Get("KeySpace"),
            Key.Enter or Key.KeypadEnter => "ENTER",
            Key.Escape => "ESC",
            Key.Backspace => "BACKSPACE",
            Key.Delete => "DEL",
            Key.Tab => "TAB",
            Key.Home => "HOME",
            Key.End => "END",
            Key.LeftShift => "L-SHIFT",
            Key.RightShift => "R-SHIFT",
            Key.LeftControl => "L-CTRL",
            Key.RightControl => "R-CTRL",
            Key.LeftAlt => "L-ALT",
            Key.RightAlt => "R-ALT",
            _ => key.ToString().ToUpperInvariant(),
        };
    }

    /// <summary>The keys of a control as a hint: "D or →", or the one key it has.</summary>
    public static string Describe(KeyBindings bindings, GameAction action, TermLookup terms)
    {
        ArgumentNullException.ThrowIfNull(bindings);
        var main = bindings.Get(action, 0);
        var second = bindings.Get(action, 1);
        if (main == Key.None || second == Key.None)
        {
            return Of(main == Key.None ? second : main, terms);
        }

        return terms.Format("KeysOr", Of(main, terms), Of(second, terms));
    }
}

/// <summary>A label naming the keys of a control as the player has set them, kept up to date while shown.</summary>
public sealed class UIKeyCaption : Component
{
    private Text? _label;
    private GameAction _action;
    private bool _mainOnly;
    private KeyBindings? _bindings;
    private TermLookup? _terms;

    /// <summary>Takes the label and the control; with <paramref name="mainOnly"/> only the main key is named.</summary>
    public void Configure(Text label, GameAction action, bool mainOnly = false)
    {
        _label = label;
        _action = action;
        _mainOnly = mainOnly;
    }

    protected override void OnShown()
    {
        _bindings = KeyBindings.Of(Runtime);
        _terms = TermLookup.Of(Runtime);
        _bindings.Changed += Refresh;
        _terms.TextsChanged += Refresh;
        Refresh();
    }

    protected override void OnHidden()
    {
        if (_bindings is not null)
        {
            _bindings.Changed -= Refresh;
            _bindings = null;
        }

        if (_terms is not null)
        {
            _terms.TextsChanged -= Refresh;
            _terms = null;
        }
    }

    private void Refresh()
    {
        if (_label == null)
        {
            return;
        }

        var bindings = KeyBindings.Of(Runtime);
        var terms = TermLookup.Of(Runtime);
        var main = bindings.Get(_action, 0);
        _label.Value = _mainOnly && main != Key.None ? KeyNames.Of(main, terms) : KeyNames.Describe(bindings, _action, terms);
    }
}
