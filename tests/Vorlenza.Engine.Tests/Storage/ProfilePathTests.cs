/*
 * Checks how the profile path is chosen from the command line, the environment, the XDG data
 * folder and the home folder, in that order. Environment values come from lookup functions passed
 * to the resolvers, so no real variable is read or changed. XdgFolders.Resolve works out the base
 * folders first, and ProfilePath.Resolve takes its result together with the start folder.
 */
using Vorlenza.Engine.Storage;

namespace Vorlenza.Engine.Tests.Storage;

public sealed class ProfilePathTests
{
    /// <summary>
    /// Relative paths from the command line or VORLENZA_PROFILE are joined to this: "p.db" becomes
    /// "/games/here/p.db". A relative XDG_DATA_HOME or HOME is ignored instead.
    /// </summary>
    private const string WorkingDir = "/games/here";

    /// <summary>
    /// An expected value of null means that no location is found, as in the last row, where HOME is
    /// relative and the account home is empty.
    /// </summary>
    public static TheoryData<string, string?, string?, string?, string?, string?, string?> Cases => new()
    {
        // case, --profile, VORLENZA_PROFILE, XDG_DATA_HOME, HOME, account home, expected
        { "command line first", "/tmp/mine.db", "/env/p.db", "/xdg", "/home/player", null, "/tmp/mine.db" },
        { "relative command line from the start folder", "p.db", null, null, "/home/player", null, "/games/here/p.db" },
        { "environment next", null, "/env/p.db", "/xdg", "/home/player", null, "/env/p.db" },
        { "relative environment from the start folder", null, "saves/p.db", null, "/home/player", null, "/games/here/saves/p.db" },
        { "empty command line skipped", "", "/env/p.db", null, "/home/player", null, "/env/p.db" },
        { "empty environment skipped", null, "", "/xdg", "/home/player", null, "/xdg/vorlenza/profile.db" },
        { "xdg data home", null, null, "/xdg", "/home/player", null, "/xdg/vorlenza/profile.db" },
        { "relative xdg ignored", null, null, "xdg/data", "/home/player", null, "/home/player/.local/share/vorlenza/profile.db" },
        { "empty xdg ignored", null, null, "", "/home/player", null, "/home/player/.local/share/vorlenza/profile.db" },
        { "nothing set", null, null, null, "/home/player", null, "/home/player/.local/share/vorlenza/profile.db" },
        { "a home that does not exist is still the home", null, null, null, "/nonexistent", null, "/nonexistent/.local/share/vorlenza/profile.db" },
        { "no HOME: the account's home", null, null, null, null, "/home/acct", "/home/acct/.local/share/vorlenza/profile.db" },
        { "relative HOME: the account's home", null, null, null, "rel", "/home/acct", "/home/acct/.local/share/vorlenza/profile.db" },
        { "dots folded", null, null, "/xdg/../data", "/home/player", null, "/data/vorlenza/profile.db" },
        { "no home at all", null, null, null, "rel", "", null },
    };

    [Theory]
    [MemberData(nameof(Cases))]
    public void Resolves_in_order_of_precedence_to_an_absolute_path(
        string name, string? commandLine, string? profileEnv, string? xdgDataHome, string? home, string? accountHome, string? expected)
    {
        var environment = new Dictionary<string, string?>
        {
            ["VORLENZA_PROFILE"] = profileEnv,
            ["XDG_DATA_HOME"] = xdgDataHome,
            ["HOME"] = home,
        };
        // A variable that is absent and one held as null both come back as null, while an empty
        // string is passed on as it is, so the resolvers must skip empties themselves.
        string? Env(string key) => environment.GetValueOrDefault(key);

        var location = ProfilePath.Resolve(commandLine, Env, XdgFolders.Resolve(Env, accountHome), WorkingDir);

        // Compared by hand so that the failure message can carry the case name. When null is
        // expected, a null location passes.
        Assert.True(expected == location?.Path, $"{name}: expected {expected}, got {location?.Path}");
        // The rooted paths in the table count as fully qualified on Unix-like systems but not on
        // Windows, where a drive is needed too.
        Assert.True(location is null || Path.IsPathFullyQualified(location.Path), name);
    }

    [Theory]
    [InlineData("/tmp/mine.db", null, ProfileSource.CommandLine, true)]
    [InlineData(null, "/env/p.db", ProfileSource.Environment, true)]
    [InlineData(null, null, ProfileSource.DataHome, false)]
    public void A_path_the_player_named_is_told_from_the_game_s_own(string? commandLine, string? profileEnv, ProfileSource source, bool named)
    {
        // HOME is never set here, so the third row reaches DataHome through the account home
        // "/home/p".
        string? Env(string key) => key == "VORLENZA_PROFILE" ? profileEnv : null;

        var location = ProfilePath.Resolve(commandLine, Env, XdgFolders.Resolve(Env, "/home/p"), WorkingDir)!;

        Assert.Equal((source, named), (location.Source, location.NamedByPlayer));
    }

    [Fact]
    public void State_and_pictures_folders_follow_the_same_rules()
    {
        // The relative "state" is ignored and falls back to .local/state under HOME, while the
        // absolute "/pics" is taken as given. HOME is usable, so the null account home does not
        // matter.
        var env = new Dictionary<string, string?> { ["HOME"] = "/home/p", ["XDG_STATE_HOME"] = "state", ["XDG_PICTURES_DIR"] = "/pics" };

        var folders = XdgFolders.Resolve(key => env.GetValueOrDefault(key), null);

        Assert.Equal(("/home/p/.local/state", "/pics"), (folders.StateHome, folders.PicturesDir));
    }
}
