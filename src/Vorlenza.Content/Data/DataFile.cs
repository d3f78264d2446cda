using System.Text.Json;
using System.Text.Json.Serialization.Metadata;

namespace Vorlenza.Content.Data;

/// <summary>
/// Reads the data files that ship inside this assembly (data/*.json, embedded by the project). Each file has a
/// record type of its own in this folder and is read through <see cref="ContentJson"/>, so no reflection is needed
/// and a misspelt field name fails the build of the context, not a player's game.
/// </summary>
internal static class DataFile
{
    /// <summary>The file data/<paramref name="name"/> read as T; a missing or empty file is an error of the build.</summary>
    public static T Load<T>(string name, JsonTypeInfo<T> type)
        where T : class
    {
        var path = "data/" + name;
        using var stream = typeof(DataFile).Assembly.GetManifestResourceStream(path)
            ?? throw new InvalidOperationException($"{path} is not in the content assembly.");
        return JsonSerializer.Deserialize(stream, type) ?? throw new InvalidOperationException($"{path} is empty.");
    }

    /// <summary>The names, for <see cref="Load"/>, of the data files in a folder of data/ ("locales" gives "locales/en.json", …), sorted.</summary>
    public static IReadOnlyList<string> InFolder(string folder)
    {
        var prefix = "data/" + folder + "/";
        return [.. typeof(DataFile).Assembly.GetManifestResourceNames()
            .Where(n => n.StartsWith(prefix, StringComparison.Ordinal) && n.EndsWith(".json", StringComparison.Ordinal))
            .Select(n => n["data/".Length..])
            .Order(StringComparer.Ordinal)];
    }
}
