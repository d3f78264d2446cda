namespace Vorlenza.Engine.Storage;

/// <summary>What opening the profile found.</summary>
public sealed class PrefsOpenReport
{
    internal static readonly PrefsOpenReport Clean = new(null, null);

    internal PrefsOpenReport(string? movedAsidePath, string? reason)
    {
        MovedAsidePath = movedAsidePath;
        Reason = reason;
    }

    /// <summary>Where the unreadable profile was moved to, or null when it opened as it was.</summary>
    public string? MovedAsidePath { get; }

    /// <summary>Why the profile was moved aside, for the log; not for the player.</summary>
    public string? Reason { get; }

    public bool Recovered => MovedAsidePath is not null;

    /// <summary>The text the host shows the player after a recovery, or null.</summary>
    public string? PlayerMessage => MovedAsidePath is null
        ? null
        : $"Your profile could not be read and was moved aside to {MovedAsidePath}. A new profile has been started.";
}
