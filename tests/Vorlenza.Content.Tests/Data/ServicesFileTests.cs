/*
 * Loads the services settings from the loader's default path and checks that they parse without
 * problems and that lengths, patterns and prefixes fit, so a truncated or misplaced value is
 * noticed.
 */
using Vorlenza.Engine.Services;

namespace Vorlenza.Content.Tests.Data;

/// <summary>The services settings the content ships beside the game (data/services.json).</summary>
public sealed class ServicesFileTests
{
    [Fact]
    public void The_shipped_services_file_reads_without_a_problem_and_holds_keys_of_the_expected_shape()
    {
        // The lookup answers null whatever it is asked, so it supplies no values of its own.
        var result = ServicesConfigLoader.Load(ServicesConfigLoader.DefaultPath, _ => null);

        Assert.Empty(result.Problems);
        var c = result.Config;
        Assert.Equal(86, c.SdkKey.Length);
        Assert.Matches("^[0-9a-f]{16}$", c.RewardedAdUnitId);
        Assert.Matches("^[0-9a-f]{16}$", c.RewardedAdUnitIdAndroid);
        Assert.Equal(22, c.AttributionDevKey.Length);
        Assert.Equal(ConsentDialogState.Applies, c.ConsentDialog);
        Assert.Equal(30f, c.Analytics.FlushIntervalSeconds);
        Assert.StartsWith("https://", c.PrivacyPageUrl, StringComparison.Ordinal);
        Assert.StartsWith("https://", c.StorePageUrl, StringComparison.Ordinal);
    }
}
