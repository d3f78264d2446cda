namespace Vorlenza.Engine.Storage;

/// <summary>
/// The path names something that is not a profile and is not ours to move aside: a file that is not a database, or
/// another program's database. Nothing was changed on disk.
/// </summary>
public sealed class NotAProfileException : IOException
{
    public NotAProfileException()
    {
    }

    public NotAProfileException(string message)
        : base(message)
    {
    }

    public NotAProfileException(string message, Exception innerException)
        : base(message, innerException)
    {
    }
}

/// <summary>The profile cannot be opened at all for a reason the player can act on (a folder or a pipe at its path).</summary>
public sealed class PrefsUnavailableException : IOException
{
    public PrefsUnavailableException()
    {
    }

    public PrefsUnavailableException(string message)
        : base(message)
    {
    }

    public PrefsUnavailableException(string message, Exception innerException)
        : base(message, innerException)
    {
    }
}
