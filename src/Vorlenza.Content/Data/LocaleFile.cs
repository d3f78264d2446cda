namespace Vorlenza.Content.Data;

/// <summary>One language's texts, read from data/locales/CODE.json: the language's English name and its terms.</summary>
public sealed record LocaleFile(string Language, IReadOnlyDictionary<string, string> Terms);
