namespace Vorlenza.Engine.Storage;

/// <summary>Where the profile is and what named it.</summary>
public sealed record ProfileLocation(string Path, ProfileSource Source)
{
    /// <summary>A path the player gave: a file there that is not a profile is refused, not moved aside.</summary>
    public bool NamedByPlayer => Source is ProfileSource.CommandLine or ProfileSource.Environment;
}

public enum ProfileSource
{
    CommandLine,
    Environment,
    DataHome,
}

/// <summary>Where the player's profile lives.</summary>
public static class ProfilePath
{
    public const string EnvironmentVariable = "VORLENZA_PROFILE";

    public const string FileName = "profile.db";

    private const string AppFolder = "vorlenza";

    /// <summary>
    /// The profile path, first match wins: the <c>--profile</c> value, <c>VORLENZA_PROFILE</c>, the XDG data folder
    /// (<c>$XDG_DATA_HOME</c>, else <c>~/.local/share</c>) + <c>vorlenza/profile.db</c>. Empty values count as unset;
    /// relative paths are taken from <paramref name="workingDirectory"/>, the folder the game was started in. Null
    /// when nothing is given and there is no data folder (no usable HOME).
    /// </summary>
    public static ProfileLocation? Resolve(string? commandLinePath, Func<string, string?> environment, XdgFolders folders, string workingDirectory)
    {
        ArgumentNullException.ThrowIfNull(environment);
        ArgumentNullException.ThrowIfNull(folders);
        ArgumentNullException.ThrowIfNull(workingDirectory);

        if (!string.IsNullOrEmpty(commandLinePath))
        {
            return new ProfileLocation(Path.GetFullPath(commandLinePath, workingDirectory), ProfileSource.CommandLine);
        }

        var fromEnvironment = environment(EnvironmentVariable);
        if (!string.IsNullOrEmpty(fromEnvironment))
        {
            return new ProfileLocation(Path.GetFullPath(fromEnvironment, workingDirectory), ProfileSource.Environment);
        }

        return folders.DataHome is { } dataHome
            ? new ProfileLocation(Path.Combine(dataHome, AppFolder, FileName), ProfileSource.DataHome)
            : null;
    }

    /// <summary>The profile path for this process's environment, user and working folder.</summary>
    public static ProfileLocation? ResolveForCurrentUser(string? commandLinePath) =>
        Resolve(commandLinePath, Environment.GetEnvironmentVariable, XdgFolders.ForCurrentUser(), Directory.GetCurrentDirectory());
}
