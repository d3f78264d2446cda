using Label = Vorlenza.Engine.UI.Text;

namespace Vorlenza.Engine.Localisation;

/// <summary>
/// Keeps the text label on its object showing a term in the current language: set when the term is given, again
/// each time the label is shown, and while shown whenever the lookup's texts change.
/// </summary>
public sealed class LocalizedText : Component
{
    private string _term = string.Empty;
    private object?[] _arguments = [];
    private TermLookup? _subscribed;

    /// <summary>The term key shown.</summary>
    public string Term
    {
        get => _term;
        set
        {
            _term = value ?? string.Empty;
            Apply();
        }
    }

    /// <summary>What fills the term's {0}, {1} …; none for a plain text.</summary>
    public IReadOnlyList<object?> Arguments
    {
        get => _arguments;
        set
        {
            _arguments = value is null ? [] : [.. value];
            Apply();
        }
    }

    /// <summary>The term's text in the current language, filled in with the arguments.</summary>
    public string TextIn(TermLookup lookup)
    {
        ArgumentNullException.ThrowIfNull(lookup);
        return _arguments.Length == 0 ? lookup.Get(_term) : lookup.Format(_term, _arguments);
    }

    protected override void OnShown()
    {
        Apply();
        _subscribed = TermLookup.Of(Runtime);
        _subscribed.TextsChanged += Apply;
    }

    protected override void OnHidden()
    {
        if (_subscribed is not null)
        {
            _subscribed.TextsChanged -= Apply;
            _subscribed = null;
        }
    }

    private void Apply()
    {
        var label = GetComponent<Label>();
        if (label && _term.Length > 0)
        {
            label!.Value = TextIn(TermLookup.Of(Runtime));
        }
    }
}
