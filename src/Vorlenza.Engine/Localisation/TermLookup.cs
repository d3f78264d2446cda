using System.Globalization;

namespace Vorlenza.Engine.Localisation;

/// <summary>
/// The text of a term in the current language. The language is the platform's system language when a table for it
/// is installed, else English; a term the current table lacks comes from the English table, and a term no table has
/// comes back as its key (and is remembered in <see cref="MissingTerms"/>, so a test can catch it).
/// Texts may mark line breaks as a backslash followed by "n"; the lookup turns them into real ones.
/// </summary>
public sealed class TermLookup
{
    public const string FallbackLanguage = "English";

    private readonly Dictionary<string, LocaleTable> _tables = new(StringComparer.OrdinalIgnoreCase);
    private readonly HashSet<string> _missing = new(StringComparer.Ordinal);
    private string _wanted;

    public TermLookup(string wantedLanguage)
    {
        _wanted = string.IsNullOrWhiteSpace(wantedLanguage) ? FallbackLanguage : wantedLanguage;
    }

    /// <summary>Raised when the texts shown may have changed: a table arrived or another language was chosen.</summary>
    public event Action? TextsChanged;

    /// <summary>The lookup of the runtime, made on first use and set to the platform's system language.</summary>
    public static TermLookup Of(GameRuntime runtime)
    {
        ArgumentNullException.ThrowIfNull(runtime);
        var lookup = runtime.GetService<TermLookup>();
        if (lookup is null)
        {
            lookup = new TermLookup(runtime.Platform.SystemLanguage);
            runtime.SetService(lookup);
        }

        return lookup;
    }

    /// <summary>The language whose texts are shown: the wanted one when it has a table, else English.</summary>
    public string Language => _tables.ContainsKey(_wanted) ? _tables[_wanted].Language : FallbackLanguage;

    public IReadOnlyCollection<string> Languages => [.. _tables.Values.Select(t => t.Language)];

    /// <summary>Keys asked for that no table had, in the order first asked.</summary>
    public IReadOnlyCollection<string> MissingTerms => _missing;

    /// <summary>Adds (or replaces) the table of a language.</summary>
    public void Add(LocaleTable table)
    {
        ArgumentNullException.ThrowIfNull(table);
        _tables[table.Language] = table;
        TextsChanged?.Invoke();
    }

    /// <summary>Asks for a language; without a table for it English is shown.</summary>
    public void SetLanguage(string language)
    {
        ArgumentException.ThrowIfNullOrWhiteSpace(language);
        var before = Language;
        _wanted = language;
        if (!string.Equals(before, Language, StringComparison.Ordinal))
        {
            TextsChanged?.Invoke();
        }
    }

    /// <summary>True when the language in use, or English, has the term.</summary>
    public bool Has(string key) => TryFind(key, out _);

    /// <summary>The term's text in the language in use, else in English, else the key itself.</summary>
    public string Get(string key)
    {
        ArgumentNullException.ThrowIfNull(key);
        if (TryFind(key, out var text))
        {
            return LineBreaks(text);
        }

        _missing.Add(key);
        return key;
    }

    /// <summary>
    /// The term's text used as a format string ({0}, {1} …). A text that does not fit its arguments (a slip in a
    /// translation) is taken from English instead, and failing that shown with the arguments after it: a typo in a
    /// table must never stop the game.
    /// </summary>
    public string Format(string key, params object?[] args)
    {
        ArgumentNullException.ThrowIfNull(args);
        var text = Get(key);
        if (TryFormat(text, args, out var formatted))
        {
            return formatted;
        }

        if (_tables.TryGetValue(FallbackLanguage, out var english) && english.TryGet(key, out var englishText)
            && TryFormat(LineBreaks(englishText), args, out formatted))
        {
            return formatted;
        }

        return text + " " + string.Join(" ", args.Select(a => Convert.ToString(a, CultureInfo.InvariantCulture)));
    }

    private bool TryFind(string key, out string text)
    {
        if (_tables.TryGetValue(_wanted, out var table) && table.TryGet(key, out text))
        {
            return true;
        }

        if (_tables.TryGetValue(FallbackLanguage, out var english) && english.TryGet(key, out text))
        {
            return true;
        }

        text = string.Empty;
        return false;
    }

    private static bool TryFormat(string format, object?[] args, out string result)
    {
        try
        {
            result = string.Format(CultureInfo.InvariantCulture, format, args);
            return true;
        }
        catch (FormatException)
        {
            result = string.Empty;
            return false;
        }
    }

    /// <summary>Every backslash followed by "n" becomes a line break.</summary>
    private static string LineBreaks(string text) => text.Replace("\\n", "\n", StringComparison.Ordinal);
}
