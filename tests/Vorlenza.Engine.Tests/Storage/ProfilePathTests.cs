using Vorlenza.Engine.Storage;

namespace Vorlenza.Engine.Tests.Storage;

public sealed class ProfilePathTests
{
    private const string Home = "/home/player";

    public static TheoryData<string, string?, string?, string?, string> Cases => new()
    {
        // case, --profile, VORLENZA_PROFILE, XDG_DATA_HOME, expected
        { "command line first", "/tmp/mine.db", "/env/p.db", "/xdg", "/tmp/mine.db" },
        { "relative command line kept", "p.db", null, null, "p.db" },
        { "environment next", null, "/env/p.db", "/xdg", "/env/p.db" },
        { "empty command line skipped", "", "/env/p.db", null, "/env/p.db" },
        { "empty environment skipped", null, "", "/xdg", "/xdg/vorlenza/profile.db" },
        { "xdg data home", null, null, "/xdg", "/xdg/vorlenza/profile.db" },
        { "relative xdg ignored", null, null, "xdg/data", "/home/player/.local/share/vorlenza/profile.db" },
        { "empty xdg ignored", null, null, "", "/home/player/.local/share/vorlenza/profile.db" },
        { "nothing set", null, null, null, "/home/player/.local/share/vorlenza/profile.db" },
    };

    [Theory]
    [MemberData(nameof(Cases))]
    public void Resolves_in_order_of_precedence(string name, string? commandLine, string? profileEnv, string? xdgDataHome, string expected)
    {
        var environment = new Dictionary<string, string?>
        {
            ["VORLENZA_PROFILE"] = profileEnv,
            ["XDG_DATA_HOME"] = xdgDataHome,
        };

        var path = ProfilePath.Resolve(commandLine, key => environment.GetValueOrDefault(key), Home);

        Assert.True(expected == path, $"{name}: expected {expected}, got {path}");
    }
}
