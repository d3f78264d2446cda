namespace Vorlenza.Engine.Storage;

/// <summary>
/// The user's folders by the XDG rules, each an absolute path or null when none can be found. A variable that is
/// unset, empty or relative is ignored, as the rules say, and its fallback under the home folder taken; so nothing
/// ever resolves against whatever folder the game happens to work in.
/// </summary>
public sealed record XdgFolders(string? Home, string? DataHome, string? StateHome, string? PicturesDir)
{
    /// <summary>
    /// <paramref name="accountHome"/> is the home folder of the user's account, for when HOME is unset or relative.
    /// </summary>
    public static XdgFolders Resolve(Func<string, string?> environment, string? accountHome)
    {
        ArgumentNullException.ThrowIfNull(environment);
        var home = Absolute(environment("HOME")) ?? Absolute(accountHome);
        return new XdgFolders(
            home,
            Absolute(environment("XDG_DATA_HOME")) ?? Under(home, ".local", "share"),
            Absolute(environment("XDG_STATE_HOME")) ?? Under(home, ".local", "state"),
            Absolute(environment("XDG_PICTURES_DIR")) ?? Under(home, "Pictures"));
    }

    /// <summary>The folders of this process's user, resolved now.</summary>
    public static XdgFolders ForCurrentUser()
    {
        // Without DoNotVerify a HOME that does not exist comes back empty, which would make every path relative.
        var account = Environment.GetEnvironmentVariable("HOME") is { Length: > 0 }
            ? null
            : Environment.GetFolderPath(Environment.SpecialFolder.UserProfile, Environment.SpecialFolderOption.DoNotVerify);
        return Resolve(Environment.GetEnvironmentVariable, account);
    }

    private static string? Absolute(string? path) =>
        !string.IsNullOrEmpty(path) && Path.IsPathFullyQualified(path) ? Path.GetFullPath(path) : null;

    private static string? Under(string? home, params string[] parts) =>
        home is null ? null : Path.Combine([home, .. parts]);
}
