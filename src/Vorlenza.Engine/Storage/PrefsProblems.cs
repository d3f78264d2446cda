using Microsoft.Data.Sqlite;

namespace Vorlenza.Engine.Storage;

/// <summary>Tells store failures from faults in the game, and puts them in words for the player.</summary>
public static class PrefsProblems
{
    // SQLite's primary result codes.
    private const int Perm = 3;
    private const int Busy = 5;
    private const int Locked = 6;
    private const int ReadOnly = 8;
    private const int IoError = 10;
    private const int Full = 13;
    private const int CantOpen = 14;
    private const int Auth = 23;

    /// <summary>The medium refused or failed: the game plays on without saving. Anything else is a fault.</summary>
    public static bool IsStoreFailure(Exception e) =>
        e is SqliteException or UnauthorizedAccessException || (e is IOException && e is not NotAProfileException);

    /// <summary>Another program holds the lock: retrying soon is cheap and reopening would not help.</summary>
    public static bool IsLock(Exception e) => e is SqliteException { SqliteErrorCode: Busy or Locked };

    /// <summary>
    /// Words for the player. A disk that is full often shows only as an I/O error (SQLite cannot even map its
    /// shared-memory file), so the free space where <paramref name="path"/> lives is looked at too.
    /// </summary>
    public static string Describe(Exception e, string? path = null)
    {
        ArgumentNullException.ThrowIfNull(e);
        if (e is SqliteException or IOException && path is not null && IsDiskFull(path))
        {
            return "the disk is full";
        }

        return e switch
        {
            SqliteException { SqliteErrorCode: Full } => "the disk is full",
            SqliteException { SqliteErrorCode: ReadOnly } => "the profile is read-only",
            SqliteException { SqliteErrorCode: Busy or Locked } => "another program is holding the profile",
            SqliteException { SqliteErrorCode: CantOpen } => "the profile or its folder is read-only",
            SqliteException { SqliteErrorCode: IoError } => "the disk reported an error",
            SqliteException { SqliteErrorCode: Perm or Auth } => "the game may not write the profile",
            SqliteException => "the profile cannot be written",
            PrefsUnavailableException => e.Message,
            UnauthorizedAccessException => "the game may not write in the profile's folder",
            IOException when e.HResult == 28 || e.Message.Contains("space", StringComparison.OrdinalIgnoreCase) => "the disk is full",
            IOException => "the profile's folder cannot be written",
            _ => "the profile cannot be written",
        };
    }

    private static bool IsDiskFull(string path)
    {
        const long Headroom = 64 * 1024;
        try
        {
            var folder = Path.GetDirectoryName(Path.GetFullPath(path));
            while (!string.IsNullOrEmpty(folder) && !Directory.Exists(folder))
            {
                folder = Path.GetDirectoryName(folder);
            }

            return !string.IsNullOrEmpty(folder) && new DriveInfo(folder).AvailableFreeSpace < Headroom;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or ArgumentException)
        {
            return false;
        }
    }
}
