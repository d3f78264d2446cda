using Vorlenza.Content.Data;
using Vorlenza.Engine;
using Vorlenza.Engine.Localisation;

namespace Vorlenza.Content.Localisation;

/// <summary>
/// The game's texts: one table per language in data/locales/CODE.json, each naming its language the way the
/// platform reports the system language. A new language is a new file.
/// </summary>
public static class Locales
{
    private static readonly Lazy<IReadOnlyList<LocaleTable>> Loaded = new(Load);

    /// <summary>Every shipped table, English among them.</summary>
    public static IReadOnlyList<LocaleTable> Tables => Loaded.Value;

    /// <summary>Installs every table into the runtime's lookup, which then shows the system language when there is one for it.</summary>
    public static TermLookup Install(GameRuntime runtime)
    {
        ArgumentNullException.ThrowIfNull(runtime);
        var lookup = TermLookup.Of(runtime);
        foreach (var table in Tables)
        {
            lookup.Add(table);
        }

        return lookup;
    }

    private static IReadOnlyList<LocaleTable> Load() =>
        [.. DataFile.InFolder("locales").Select(name =>
        {
            var file = DataFile.Load(name, ContentJson.Default.LocaleFile);
            return new LocaleTable(file.Language, file.Terms);
        })];
}
