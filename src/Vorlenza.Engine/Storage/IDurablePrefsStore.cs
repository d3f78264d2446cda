namespace Vorlenza.Engine.Storage;

/// <summary>A store on a medium that can refuse writes: what <see cref="ResilientPrefsStore"/> needs of it.</summary>
public interface IDurablePrefsStore : IPrefsStore, IDisposable
{
    /// <summary>Every key with its value, boxed as the kind it was written as (int, float or string).</summary>
    IReadOnlyDictionary<string, object> ReadAll();

    /// <summary>How long a write waits for another program's lock before it fails.</summary>
    TimeSpan BusyTimeout { get; set; }
}

/// <summary>Where a durable store lives: opened again while the game keeps trying to save.</summary>
public interface IPrefsMedium
{
    /// <summary>Opens the store for reading and writing; throws when it cannot.</summary>
    IDurablePrefsStore Open();

    /// <summary>
    /// What is stored, read without writing anything: empty when nothing is stored there. Throws when something
    /// is stored but cannot be read.
    /// </summary>
    IReadOnlyDictionary<string, object> ReadCopy();

    /// <summary>The path or name to show with a problem.</summary>
    string Name { get; }
}

/// <summary>Whether the profile's writes reach the disk, and why not.</summary>
public interface IPrefsSaveStatus
{
    /// <summary>Null while every write is stored; else why it is not, in words for the player.</summary>
    string? NotSavingReason { get; }

    /// <summary>
    /// Whether the writes kept in memory will be stored once the disk takes them again. False when what was stored
    /// could not be read, so storing this session's values could overwrite it.
    /// </summary>
    bool WillResume { get; }

    /// <summary>Raised when saving stops or resumes.</summary>
    event Action? SavingChanged;

    /// <summary>
    /// Tries to store the kept writes and go back to writing through; true when saving again. Attempts come at
    /// most every few seconds unless <paramref name="now"/>.
    /// </summary>
    bool TryResume(bool now = false);
}
