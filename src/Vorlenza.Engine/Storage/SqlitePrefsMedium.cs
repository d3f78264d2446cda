namespace Vorlenza.Engine.Storage;

/// <summary>The profile database at a path, opened again each time the game retries saving.</summary>
public sealed class SqlitePrefsMedium : IPrefsMedium
{
    private static readonly TimeSpan DefaultBusyTimeout = TimeSpan.FromSeconds(5);

    private readonly string _path;
    private readonly bool _refuseNonProfiles;
    private readonly TimeProvider _clock;
    private readonly TimeSpan _busyTimeout;

    /// <param name="path">The profile's file.</param>
    /// <param name="refuseNonProfiles">The player named the path: a file there that is not a profile is refused.</param>
    /// <param name="clock">Stamps the names of damaged profiles moved aside.</param>
    public SqlitePrefsMedium(string path, bool refuseNonProfiles = false, TimeProvider? clock = null)
        : this(path, refuseNonProfiles, clock, DefaultBusyTimeout)
    {
    }

    internal SqlitePrefsMedium(string path, bool refuseNonProfiles, TimeProvider? clock, TimeSpan busyTimeout)
    {
        _path = Path.GetFullPath(path);
        _refuseNonProfiles = refuseNonProfiles;
        _clock = clock ?? TimeProvider.System;
        _busyTimeout = busyTimeout;
    }

    public string Name => _path;

    /// <summary>What the first successful open found (a damaged profile moved aside), or null before one.</summary>
    public PrefsOpenReport? FirstOpenReport { get; private set; }

    public IDurablePrefsStore Open()
    {
        var store = SqlitePrefsStore.Open(_path, _clock, _busyTimeout, _refuseNonProfiles);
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
