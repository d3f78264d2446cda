namespace Vorlenza.Engine.Storage;

/// <summary>
/// The stored-settings store: string keys holding one integer, float or string value each.
/// A key holds one kind of value; reading it as another kind gives the default.
/// </summary>
public interface IPrefsStore
{
    bool HasKey(string key);

    int GetInt(string key, int defaultValue = 0);

    float GetFloat(string key, float defaultValue = 0f);

    string GetString(string key, string defaultValue = "");

    void SetInt(string key, int value);

    void SetFloat(string key, float value);

    void SetString(string key, string value);

    /// <summary>Makes every write so far durable. Stores that commit each write at once may do nothing here.</summary>
    void Flush();

    /// <summary>
    /// Starts a batch: the writes until <see cref="IPrefsBatch.Commit"/> are kept together and stored at once, all
    /// or none. Reads inside the batch see its writes. A batch disposed without a commit (an exception on the way)
    /// leaves the store as it was before it began. Batches nest: an inner one joins the outer one, and an inner one
    /// left without a commit undoes the whole outer batch. <see cref="Flush"/> inside a batch waits for its commit.
    /// </summary>
    IPrefsBatch Begin();
}

/// <summary>A batch of writes begun by <see cref="IPrefsStore.Begin"/>; dispose it, committed or not.</summary>
public interface IPrefsBatch : IDisposable
{
    /// <summary>
    /// Stores the batch's writes. If that fails the store is left as it was before the batch and the error is thrown.
    /// </summary>
    void Commit();
}

/// <summary>A batch that was undone, because an inner batch was left without a commit or a write inside it failed.</summary>
public sealed class PrefsBatchAbandonedException : InvalidOperationException
{
    public PrefsBatchAbandonedException()
        : base("The batch was undone and can no longer be committed.")
    {
    }

    public PrefsBatchAbandonedException(string message)
        : base(message)
    {
    }

    public PrefsBatchAbandonedException(string message, Exception innerException)
        : base(message, innerException)
    {
    }
}
