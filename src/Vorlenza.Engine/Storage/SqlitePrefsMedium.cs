namespace Vorlenza.Engine.Storage;

/// <summary>The profile database at a path, opened again each time the game retries saving.</summary>
public sealed class SqlitePrefsMedium(string path, bool refuseNonProfiles = false, TimeProvider? clock = null) : IPrefsMedium
{
    private readonly string _path = Path.GetFullPath(path);
    private readonly TimeProvider _clock = clock ?? TimeProvider.System;

    public string Name => _path;

    /// <summary>What the first successful open found (a damaged profile moved aside), or null before one.</summary>
    public PrefsOpenReport? FirstOpenReport { get; private set; }

    public IDurablePrefsStore Open()
    {
        var store = SqlitePrefsStore.Open(_path, _clock, refuseNonProfiles);
        FirstOpenReport ??= store.OpenReport;
        return store;
    }

    public IReadOnlyDictionary<string, object> ReadCopy()
    {
        if (FileKinds.Of(_path) != FileKind.Regular || new FileInfo(_path).Length == 0)
        {
            return new Dictionary<string, object>(StringComparer.Ordinal);
        }

        return SqlitePrefsStore.ReadSnapshot(_path);
    }
}
