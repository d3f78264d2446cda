using Label = Vorlenza.Engine.UI.Text;

namespace Vorlenza.Engine.Localisation;

/// <summary>
/// Keeps the text label on its object showing a term in the current language: set when the term is given, again
/// each time the label is shown, and while shown whenever the lookup's texts change.
/// </summary>
public sealed class LocalizedText : Component
{
    private string _term = string.Empty;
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
            label!.Value = TermLookup.Of(Runtime).Get(_term);
        }
    }
}
