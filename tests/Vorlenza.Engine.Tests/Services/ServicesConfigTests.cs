/*
 * Checks how service settings are loaded from a JSON file, with environment variables overriding
 * single values. The good text serves as the base, and most bad cases change one piece of it. Load
 * returns a configuration together with a list of problems: a bad setting costs one line and falls
 * back by itself, while a file that is missing or cannot be parsed gives the defaults throughout.
 * The last test checks that printing the settings does not reveal keys, ids or addresses.
 */
using Vorlenza.Engine.Services;
using Vorlenza.Engine.Tests.Storage;

namespace Vorlenza.Engine.Tests.Services;

public sealed class ServicesConfigTests : IDisposable
{
    /// <summary>
    /// The lengths of this key and the next, 86 and 22 characters, are asserted in the printed text
    /// below, so they must change together.
    /// </summary>
    private const string SdkKey = "k3Y-sdk_0123456789abcdefghijklmnopqrstuvwxyzABCDEFGHIJKLMNOPQRSTUVWXYZ0123456789abcdef";
    private const string DevKey = "Dev0123456789abcdefghi";

    /// <summary>
    /// With two dollar signs only doubled braces insert a value, so single ones stay plain JSON.
    /// The comma after the last section is deliberate input that the loader must accept. Several
    /// values differ from their fallbacks, such as a break of 12 against 15 and a cap of 50 against
    /// 1000, so a test can tell a value that was read from one that was replaced. The bad cases
    /// find their text by exact match, so rewording a line here means updating them.
    /// </summary>
    private static readonly string GoodJson = $$"""
        {
          "ads": { "sdk_key": "{{SdkKey}}", "rewarded_ad_unit": "0123456789abcdef", "consent_dialog": "does_not_apply",
                   "break_seconds": 12, "fill_rate": 0.5, "load_delay_seconds": 2 },
          "attribution": { "developer_key": "{{DevKey}}", "callback_object": "Attribution" },
          "pages": { "privacy": "https://vorlenza.example/privacy", "store": "https://vorlenza.example/store" },
          "analytics": { "buffer_cap": 50, "flush_seconds": 10, "rotate_bytes": 4096 },
        }
        """;

    private readonly TempFolder _dir = new();

    public void Dispose() => _dir.Dispose();

    /// <summary>
    /// Each case breaks one thing, so exactly one problem is expected. Many of the checks also look
    /// at a neighbouring value, to show that one bad setting does not discard the rest: a cap given
    /// as text returns to 1000 while the rotation size stays 4096. A bad environment value falls
    /// back to the file's value, 0.5, and not to the default of 1.
    /// </summary>
    public static TheoryData<string, string?, (string, string)?, string, Func<ServicesConfig, bool>> BadConfigurations => new()
    {
        // name, file text (null: no file), environment override, words of the one line, what the value is instead
        { "missing file", null, null, "missing", c => c == ServicesConfig.Defaults },
        { "unparsable", "{ \"ads\": { \"fill_rate\": 0.5, ", null, "not valid JSON", c => c == ServicesConfig.Defaults },
        { "not an object", "[1, 2]", null, "object", c => c == ServicesConfig.Defaults },
        { "unknown consent state", GoodJson.Replace("does_not_apply", "sometimes"), null, "ads.consent_dialog", c => c.ConsentDialog == ConsentDialogState.Applies && c.FillRate == 0.5f },
        { "negative break length", GoodJson.Replace("\"break_seconds\": 12", "\"break_seconds\": -3"), null, "ads.break_seconds is -3", c => c.BreakSeconds == 15f && c.LoadDelaySeconds == 2f },
        { "fill rate above 1", GoodJson.Replace("0.5", "1.5"), null, "outside 0 to 1", c => c.FillRate == 1f },
        { "fill rate below 0", GoodJson.Replace("0.5", "-0.1"), null, "outside 0 to 1", c => c.FillRate == 1f },
        { "text for a number", GoodJson.Replace("\"buffer_cap\": 50", "\"buffer_cap\": \"many\""), null, "analytics.buffer_cap is not a whole number", c => c.Analytics.BufferCap == 1000 && c.Analytics.RotationBytes == 4096 },
        { "zero flush interval", GoodJson.Replace("\"flush_seconds\": 10", "\"flush_seconds\": 0"), null, "analytics.flush_seconds", c => c.Analytics.FlushIntervalSeconds == 30f },
        { "address that is not the web", GoodJson.Replace("https://vorlenza.example/store", "file:///etc/passwd"), null, "pages.store is not an http or https address", c => c.StorePageUrl.Length == 0 && c.PrivacyPageUrl.Length > 0 },
        { "misspelt setting", GoodJson.Replace("\"fill_rate\"", "\"fil_rate\""), null, "unknown setting ads.fil_rate", c => c.FillRate == 1f && c.BreakSeconds == 12f },
        { "bad environment value", GoodJson, ("VORLENZA_ADS_FILL_RATE", "lots"), "VORLENZA_ADS_FILL_RATE", c => c.FillRate == 0.5f },
        { "environment NaN", GoodJson, ("VORLENZA_ADS_BREAK_SECONDS", "NaN"), "VORLENZA_ADS_BREAK_SECONDS", c => c.BreakSeconds == 12f },
    };

    [Theory]
    [MemberData(nameof(BadConfigurations))]
    public void Bad_configuration_gives_one_clear_line_and_sound_values(string name, string? text, (string, string)? env, string words, Func<ServicesConfig, bool> sound)
    {
        var path = _dir.PathOf("services.json");
        // Without text no file is written, which is the missing file case.
        if (text is not null)
        {
            File.WriteAllText(path, text);
        }

        // The lookup answers only for the overridden name; null tells the loader that a variable
        // is not set.
        var result = ServicesConfigLoader.Load(path, v => env is { } e && e.Item1 == v ? e.Item2 : null);

        var line = Assert.Single(result.Problems);
        Assert.Contains(words, line, StringComparison.Ordinal);
        // A parser's message could span several lines, but the problem must remain one line of
        // output.
        Assert.DoesNotContain('\n', line);
        Assert.True(sound(result.Config), $"{name}: {result.Config}");
        // The good text contains the key, so a message that quoted the file could give it away.
        Assert.DoesNotContain(SdkKey, line, StringComparison.Ordinal);
    }

    [Fact]
    public void A_good_file_is_read_and_the_environment_overrides_single_values()
    {
        var path = _dir.PathOf("services.json");
        File.WriteAllText(path, GoodJson);
        var env = new Dictionary<string, string>
        {
            ["VORLENZA_ADS_FILL_RATE"] = "0.25",
            ["VORLENZA_ADS_CONSENT_DIALOG"] = "undetermined",
            ["VORLENZA_ATTRIBUTION_DEVELOPER_KEY"] = "fromTheEnvironment0123",
            ["VORLENZA_ANALYTICS_ROTATE_BYTES"] = "2048",
        };

        // Names absent from the dictionary give null, so the settings they belong to keep the
        // file's values.
        var result = ServicesConfigLoader.Load(path, env.GetValueOrDefault);

        Assert.Empty(result.Problems);
        var c = result.Config;
        // None of these four has an override, so they come straight from the file.
        Assert.Equal((SdkKey, "0123456789abcdef", 12f, 2f), (c.SdkKey, c.RewardedAdUnitId, c.BreakSeconds, c.LoadDelaySeconds));
        Assert.Equal((0.25f, ConsentDialogState.Undetermined, "fromTheEnvironment0123", "Attribution"), (c.FillRate, c.ConsentDialog, c.AttributionDevKey, c.AttributionCallbackObject));
        // The cap and interval come from the file and the rotation size from the environment, so
        // an override replaces one value and not its whole section. The comparison relies on
        // AnalyticsSettings being equal by value.
        Assert.Equal(new AnalyticsSettings { BufferCap = 50, FlushIntervalSeconds = 10, RotationBytes = 2048 }, c.Analytics);
        Assert.Equal(("https://vorlenza.example/privacy", "https://vorlenza.example/store"), (c.PrivacyPageUrl, c.StorePageUrl));
    }

    [Fact]
    public void Keys_ids_and_addresses_never_show_in_the_text_of_the_settings()
    {
        var path = _dir.PathOf("services.json");
        File.WriteAllText(path, GoodJson);
        var c = ServicesConfigLoader.Load(path, _ => null).Config;

        var text = c.ToString();

        foreach (var secret in new[] { SdkKey, "0123456789abcdef", DevKey, "vorlenza.example" })
        {
            Assert.DoesNotContain(secret, text, StringComparison.Ordinal);
        }

        // A hidden value still shows its length, which is enough to notice a key that was cut
        // short.
        Assert.Contains("SdkKey = (hidden, 86 characters)", text, StringComparison.Ordinal);
        Assert.Contains("AttributionDevKey = (hidden, 22 characters)", text, StringComparison.Ordinal);
        // The good text does not set this one; an absent value must be distinguishable from a
        // hidden one.
        Assert.Contains("RewardedAdUnitIdAndroid = (not set)", text, StringComparison.Ordinal);
        Assert.Contains("FillRate = 0.5", text, StringComparison.Ordinal);
    }
}
