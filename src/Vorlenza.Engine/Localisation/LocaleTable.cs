namespace Vorlenza.Engine.Localisation;

/// <summary>
/// The game's texts in one language: term key → text. <see cref="Language"/> is the language's English name, the
/// way the platform reports the system language ("English", "Russian", "Arabic").
/// </summary>
public sealed class LocaleTable
{
    private readonly Dictionary<string, string> _terms;

    public LocaleTable(string language, IReadOnlyDictionary<string, string> terms)
    {
        ArgumentException.ThrowIfNullOrWhiteSpace(language);
        ArgumentNullException.ThrowIfNull(terms);
        Language = language;
        _terms = new Dictionary<string, string>(terms, StringComparer.Ordinal);
    }

    public string Language { get; }

    public IReadOnlyCollection<string> Keys => _terms.Keys;

    public bool TryGet(string key, out string text) => _terms.TryGetValue(key, out text!);
}
