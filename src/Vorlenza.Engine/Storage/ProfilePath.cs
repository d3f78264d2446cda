namespace Vorlenza.Engine.Storage;

/// <summary>Where the player's profile lives.</summary>
public static class ProfilePath
{
    public const string EnvironmentVariable = "VORLENZA_PROFILE";

    public const string FileName = "profile.db";

    private const string AppFolder = "vorlenza";

    /// <summary>
    /// The profile path, first match wins: the <c>--profile</c> value, <c>VORLENZA_PROFILE</c>,
    /// <c>$XDG_DATA_HOME/vorlenza/profile.db</c>, <c>~/.local/share/vorlenza/profile.db</c>.
    /// Empty values count as unset.
    /// </summary>
    public static string Resolve(string? commandLinePath, Func<string, string?> environment, string homeDir)
    {
        ArgumentNullException.ThrowIfNull(environment);
        ArgumentNullException.ThrowIfNull(homeDir);

        if (!string.IsNullOrEmpty(commandLinePath))
        {
            return commandLinePath;
        }

        var fromEnvironment = environment(EnvironmentVariable);
        if (!string.IsNullOrEmpty(fromEnvironment))
        {
            return fromEnvironment;
        }

        // A relative XDG_DATA_HOME is invalid by the XDG rules and must be ignored, or the profile
        // would move with the working directory.
        var dataHome = environment("XDG_DATA_HOME");
        if (!string.IsNullOrEmpty(dataHome) && Path.IsPathFullyQualified(dataHome))
        {
            return Path.Combine(dataHome, AppFolder, FileName);
        }

        return Path.Combine(homeDir, ".local", "share", AppFolder, FileName);
    }

    /// <summary>The profile path for this process's environment and user.</summary>
    public static string ResolveForCurrentUser(string? commandLinePath) =>
        Resolve(
            commandLinePath,
            Environment.GetEnvironmentVariable,
            Environment.GetFolderPath(Environment.SpecialFolder.UserProfile));
}
