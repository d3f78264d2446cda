/*
 * Builds the services settings in layers: built-in defaults, then the JSON file, then environment
 * variables, so a later layer overrides an earlier one. Load runs the layers in that order and
 * passes one problem list through them. The Settings table drives both layers: a row gives a
 * setting's section, key, kind, and how to read and replace its value on the immutable config. A
 * raw value is first parsed by its kind into a Parsed, then goes through Apply, which validates it
 * and either returns an updated config or adds a problem line and returns the config unchanged.
 */
using System.Globalization;
using System.Text.Json;
using Vorlenza.Engine.Platform;

namespace Vorlenza.Engine.Services;

/// <summary>The settings read, and one line for each thing that was wrong with them.</summary>
public sealed record ServicesConfigResult(ServicesConfig Config, IReadOnlyList<string> Problems);

/// <summary>
/// Reads the services file (sections "ads", "attribution", "pages", "analytics") and then the environment, where
/// VORLENZA_SECTION_KEY overrides one value (VORLENZA_ADS_FILL_RATE for ads.fill_rate). Nothing here throws: a
/// missing or broken file, or a bad value, is one line in <see cref="ServicesConfigResult.Problems"/> and the
/// value before it is kept. Secret values never appear in those lines.
/// </summary>
public static class ServicesConfigLoader
{
    public const string FileName = "services.json";
    public const string EnvironmentPrefix = "VORLENZA_";

    /// <summary>
    /// Without these options a comment or a trailing comma would make the parse throw, and the
    /// whole file would be given up for the defaults.
    /// </summary>
    private static readonly JsonDocumentOptions JsonOptions = new()
    {
        CommentHandling = JsonCommentHandling.Skip,
        AllowTrailingCommas = true,
    };

    /// <summary>
    /// A row here is all that the file and the environment need to accept a setting. The cast in
    /// the setter unboxes, so it must name exactly the type the readers produce for that kind: int
    /// for Count, long for Bytes, float for Seconds, PositiveSeconds and Share, ConsentDialogState
    /// for Consent, string for the rest. A Bytes row that cast to int would compile and then throw
    /// InvalidCastException when a value arrives.
    /// </summary>
    private static readonly Setting[] Settings =
    [
        new("ads", "sdk_key", Kind.Secret, c => c.SdkKey, (c, v) => c with { SdkKey = (string)v }),
        new("ads", "rewarded_ad_unit", Kind.Secret, c => c.RewardedAdUnitId, (c, v) => c with { RewardedAdUnitId = (string)v }),
        new("ads", "rewarded_ad_unit_android", Kind.Secret, c => c.RewardedAdUnitIdAndroid, (c, v) => c with { RewardedAdUnitIdAndroid = (string)v }),
        new("ads", "consent_dialog", Kind.Consent, c => ConsentName(c.ConsentDialog), (c, v) => c with { ConsentDialog = (ConsentDialogState)v }),
        new("ads", "break_seconds", Kind.Seconds, c => Num(c.BreakSeconds), (c, v) => c with { BreakSeconds = (float)v }),
        new("ads", "fill_rate", Kind.Share, c => Num(c.FillRate), (c, v) => c with { FillRate = (float)v }),
        new("ads", "load_delay_seconds", Kind.Seconds, c => Num(c.LoadDelaySeconds), (c, v) => c with { LoadDelaySeconds = (float)v }),
        new("attribution", "developer_key", Kind.Secret, c => c.AttributionDevKey, (c, v) => c with { AttributionDevKey = (string)v }),
        new("attribution", "callback_object", Kind.Text, c => c.AttributionCallbackObject, (c, v) => c with { AttributionCallbackObject = (string)v }),
        new("pages", "privacy", Kind.Address, c => c.PrivacyPageUrl, (c, v) => c with { PrivacyPageUrl = (string)v }),
        new("pages", "store", Kind.Address, c => c.StorePageUrl, (c, v) => c with { StorePageUrl = (string)v }),
        new("analytics", "buffer_cap", Kind.Count, c => Num(c.Analytics.BufferCap), (c, v) => c with { Analytics = c.Analytics with { BufferCap = (int)v } }),
        new("analytics", "flush_seconds", Kind.PositiveSeconds, c => Num(c.Analytics.FlushIntervalSeconds), (c, v) => c with { Analytics = c.Analytics with { FlushIntervalSeconds = (float)v } }),
        new("analytics", "rotate_bytes", Kind.Bytes, c => Num(c.Analytics.RotationBytes), (c, v) => c with { Analytics = c.Analytics with { RotationBytes = (long)v } }),
    ];

    /// <summary>
    /// The kind picks the parser in ReadJson and ReadText, the range check in Validate, and whether
    /// Apply hides the kept value. The default branches of both readers parse a float, so a new
    /// kind of another type needs its own case in each.
    /// </summary>
    private enum Kind
    {
        Text,
        Secret,
        Address,
        Consent,
        Seconds,
        PositiveSeconds,
        Share,
        Count,
        Bytes,
    }

    /// <summary>The file beside the game's executable, where the build puts it.</summary>
    public static string DefaultPath => Path.Combine(AppContext.BaseDirectory, "data", FileName);

    /// <summary>The environment variable that overrides a setting, e.g. "ads", "fill_rate" → VORLENZA_ADS_FILL_RATE.</summary>
    public static string VariableName(string section, string key) =>
        EnvironmentPrefix + section.ToUpperInvariant() + "_" + key.ToUpperInvariant();

    /// <summary>
    /// A null environment means the real process variables; passing a function replaces that
    /// lookup.
    /// </summary>
    public static ServicesConfigResult Load(string path, Func<string, string?>? environment = null)
    {
        ArgumentNullException.ThrowIfNull(path);
        var problems = new List<string>();
        var config = ServicesConfig.Defaults;
        string? text = null;
        try
        {
            text = File.ReadAllText(path);
        }
        catch (Exception ex) when (ex is FileNotFoundException or DirectoryNotFoundException)
        {
            // Both exceptions caught here derive from IOException, so this clause has to stand
            // before the general one to give a missing file its own message.
            problems.Add($"services settings: {path} is missing; the game runs on its defaults (no keys, ads always filled)");
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException)
        {
            problems.Add($"services settings: {path} could not be read ({ex.Message}); the game runs on its defaults");
        }

        // Null means the read failed and was already reported. An empty file is not null: it goes
        // on to the parser and is reported as invalid JSON.
        if (text is not null)
        {
            config = FromJson(text, path, problems);
        }

        // The environment is applied even when the file was missing or broken. It adds to the same
        // list that the result then carries, so its problems follow those of the file.
        return new ServicesConfigResult(FromEnvironment(config, environment ?? Environment.GetEnvironmentVariable, problems), problems);
    }

    /// <summary>The settings of a JSON text over the defaults.</summary>
    public static ServicesConfig FromJson(string text, string source, List<string> problems)
    {
        ArgumentNullException.ThrowIfNull(problems);
        var config = ServicesConfig.Defaults;
        JsonDocument doc;
        try
        {
            doc = JsonDocument.Parse(text, JsonOptions);
        }
        catch (JsonException ex)
        {
            problems.Add($"services settings: {source} is not valid JSON (line {(ex.LineNumber ?? 0) + 1}); the game runs on its defaults");
            return config;
        }

        using (doc)
        {
            if (doc.RootElement.ValueKind != JsonValueKind.Object)
            {
                problems.Add($"services settings: {source} does not hold an object of sections; the game runs on its defaults");
                return config;
            }

            // Section and key names are compared with exact case, so "Ads" is unknown. A repeated
            // section or key is applied again in file order: the last valid value wins, and a bad
            // repeat keeps the earlier one.
            foreach (var section in doc.RootElement.EnumerateObject())
            {
                if (!Settings.Any(s => s.Section == section.Name))
                {
                    problems.Add($"services settings: unknown section \"{section.Name}\" in {source} is ignored");
                    continue;
                }

                if (section.Value.ValueKind != JsonValueKind.Object)
                {
                    problems.Add($"services settings: section \"{section.Name}\" in {source} is not an object; its defaults are kept");
                    continue;
                }

                foreach (var entry in section.Value.EnumerateObject())
                {
                    var setting = Array.Find(Settings, s => s.Section == section.Name && s.Key == entry.Name);
                    if (setting is null)
                    {
                        problems.Add($"services settings: unknown setting {section.Name}.{entry.Name} in {source} is ignored");
                        continue;
                    }

                    config = Apply(config, setting, ReadJson(setting, entry.Value), setting.Name, problems);
                }
            }
        }

        return config;
    }

    /// <summary>
    /// Starts from the config the file produced, so a bad variable falls back to the file's value
    /// and not to the default. With fill_rate 0.5 in the file and VORLENZA_ADS_FILL_RATE=2, the 2
    /// parses, fails the 0 to 1 check, and the problem line ends in "keeping 0.5".
    /// </summary>
    private static ServicesConfig FromEnvironment(ServicesConfig config, Func<string, string?> environment, List<string> problems)
    {
        foreach (var setting in Settings)
        {
            var name = VariableName(setting.Section, setting.Key);
            // An empty variable counts as unset, as in "VORLENZA_ADS_FILL_RATE= ./run.sh".
            var raw = environment(name);
            // Whitespace alone also counts as unset, so a variable cannot blank out a text the
            // file has set.
            if (!string.IsNullOrWhiteSpace(raw))
            {
                config = Apply(config, setting, ReadText(setting, raw), name, problems);
            }
        }

        return config;
    }

    private static ServicesConfig Apply(ServicesConfig config, Setting setting, Parsed parsed, string name, List<string> problems)
    {
        // A parse error skips validation, because Value is null then; without one, Value is set
        // and has the type its kind promises.
        var error = parsed.Error ?? Validate(setting.Kind, parsed.Value!);
        if (error is null)
        {
            return setting.Set(config, parsed.Value!);
        }

        // Secrets and addresses show only whether they are set and their length. The error texts
        // for these two kinds must not quote the raw value either, since they go into the same
        // line.
        var kept = setting.Kind is Kind.Secret or Kind.Address ? ServicesConfig.Redact(setting.Get(config)) : Quote(setting.Get(config));
        problems.Add($"services settings: {name} {error}; keeping {kept}");
        return config;
    }

    /// <summary>
    /// JSON types are strict here: a quoted "0.5" is refused for a number setting, although the
    /// same characters are accepted from the environment. Texts go on to ReadText to share its
    /// trimming and consent names.
    /// </summary>
    private static Parsed ReadJson(Setting setting, JsonElement value)
    {
        switch (setting.Kind)
        {
            case Kind.Text or Kind.Secret or Kind.Address or Kind.Consent:
                return value.ValueKind == JsonValueKind.String ? ReadText(setting, value.GetString()!) : Parsed.Fail("is not a text");
            case Kind.Count:
                // The ValueKind test must come first, because TryGetInt32 throws on an element
                // that is not a number. It returns false for 1.5 or a number beyond the int range.
                return value.ValueKind == JsonValueKind.Number && value.TryGetInt32(out var count) ? Parsed.Of(count) : Parsed.Fail("is not a whole number");
            case Kind.Bytes:
                return value.ValueKind == JsonValueKind.Number && value.TryGetInt64(out var bytes) ? Parsed.Of(bytes) : Parsed.Fail("is not a whole number");
            default:
                // A number too large for a float, such as 1e39, becomes infinity in the cast and
                // is then refused by Validate.
                return value.ValueKind == JsonValueKind.Number ? Parsed.Of((float)value.GetDouble()) : Parsed.Fail("is not a number");
        }
    }

    /// <summary>
    /// Numbers use the invariant culture, so "0.5" parses the same on any machine and "0,5" is
    /// refused.
    /// </summary>
    private static Parsed ReadText(Setting setting, string raw)
    {
        switch (setting.Kind)
        {
            case Kind.Text or Kind.Secret or Kind.Address:
                return Parsed.Of(raw.Trim());
            case Kind.Consent:
                return ParseConsent(raw) is { } state ? Parsed.Of(state) : Parsed.Fail($"is \"{raw}\", not one of undetermined, applies, does_not_apply");
            case Kind.Count:
                return int.TryParse(raw, NumberStyles.Integer, CultureInfo.InvariantCulture, out var count) ? Parsed.Of(count) : Parsed.Fail($"is \"{raw}\", not a whole number");
            case Kind.Bytes:
                return long.TryParse(raw, NumberStyles.Integer, CultureInfo.InvariantCulture, out var bytes) ? Parsed.Of(bytes) : Parsed.Fail($"is \"{raw}\", not a whole number");
            default:
                return float.TryParse(raw, NumberStyles.Float, CultureInfo.InvariantCulture, out var f) ? Parsed.Of(f) : Parsed.Fail($"is \"{raw}\", not a number");
        }
    }

    /// <summary>
    /// Returns null for an acceptable value, otherwise the middle of the problem line. The float
    /// checks negate the valid range because comparisons with NaN are false: "NaN" from the
    /// environment parses as a float, and a plain f &lt; 0 || f &gt; 1 would let it through. An
    /// empty address passes and leaves the page unset.
    /// </summary>
    private static string? Validate(Kind kind, object value) => kind switch
    {
        Kind.Seconds when value is float f && !(float.IsFinite(f) && f >= 0f) => $"is {Num(f)}, below 0 seconds",
        Kind.PositiveSeconds when value is float f && !(float.IsFinite(f) && f > 0f) => $"is {Num(f)}, not above 0 seconds",
        Kind.Share when value is float f && !(f >= 0f && f <= 1f) => $"is {Num(f)}, outside 0 to 1",
        Kind.Count when value is int n && n is < 1 or > 1_000_000 => $"is {Num(n)}, outside 1 to 1000000",
        Kind.Bytes when value is long n && n < 1024 => $"is {Num(n)}, below 1024 bytes",
        Kind.Address when value is string s && s.Length > 0 && !WebAddress.TryParse(s, out _) => "is not an http or https address",
        _ => null,
    };

    /// <summary>
    /// Case, outer spaces and hyphens are evened out first, so " Does-Not-Apply " matches
    /// does_not_apply. Null tells ReadText that the name is unknown.
    /// </summary>
    private static ConsentDialogState? ParseConsent(string raw) => raw.Trim().ToLowerInvariant().Replace('-', '_') switch
    {
        "undetermined" => ConsentDialogState.Undetermined,
        "applies" => ConsentDialogState.Applies,
        "does_not_apply" => ConsentDialogState.DoesNotApply,
        _ => null,
    };

    /// <summary>
    /// Gives the spelling ParseConsent accepts, so a value shown in a problem line can be copied
    /// back into the file.
    /// </summary>
    private static string ConsentName(ConsentDialogState state) => state switch
    {
        ConsentDialogState.Undetermined => "undetermined",
        ConsentDialogState.DoesNotApply => "does_not_apply",
        _ => "applies",
    };

    private static string Num(IFormattable value) => value.ToString(null, CultureInfo.InvariantCulture);

    /// <summary>
    /// Adds no quotation marks; it only keeps a problem line from ending in nothing when the kept
    /// text is empty.
    /// </summary>
    private static string Quote(string text) => text.Length == 0 ? "none" : text;

    /// <summary>
    /// Holds either a value or an error, with the other null; Apply relies on this when it reads
    /// Value without a null check.
    /// </summary>
    private readonly record struct Parsed(object? Value, string? Error)
    {
        public static Parsed Of(object value) => new(value, null);

        public static Parsed Fail(string error) => new(null, error);
    }

    /// <summary>
    /// Get yields text for problem lines only. Set must return a changed copy and leave its
    /// argument alone, because the first config passed in is the shared ServicesConfig.Defaults.
    /// </summary>
    private sealed record Setting(string Section, string Key, Kind Kind, Func<ServicesConfig, string> Get, Func<ServicesConfig, object, ServicesConfig> Set)
    {
        public string Name => Section + "." + Key;
    }
}
