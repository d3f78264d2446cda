using System.Globalization;
using System.Text;

namespace Vorlenza.Engine.Services;

/// <summary>How the local analytics log buffers, flushes and rotates.</summary>
public sealed record AnalyticsSettings
{
    /// <summary>Records held in memory between flushes; past it the oldest are dropped and counted.</summary>
    public int BufferCap { get; init; } = 1000;

    public float FlushIntervalSeconds { get; init; } = 30f;

    /// <summary>Past this size the log moves to analytics.1.jsonl and a new one starts.</summary>
    public long RotationBytes { get; init; } = 1024 * 1024;
}

/// <summary>
/// The outside services' settings: keys, ad unit ids, page addresses and the local stand-ins' behaviour. Read from
/// the content's services file; keys and ids never appear in <see cref="ToString"/>.
/// </summary>
public sealed record ServicesConfig
{
    public static readonly ServicesConfig Defaults = new();

    /// <summary>The ad-mediation SDK key. Secret.</summary>
    public string SdkKey { get; init; } = string.Empty;

    /// <summary>The rewarded ad unit id on every platform but Android. Secret.</summary>
    public string RewardedAdUnitId { get; init; } = string.Empty;

    /// <summary>The rewarded ad unit id on Android. Secret.</summary>
    public string RewardedAdUnitIdAndroid { get; init; } = string.Empty;

    public ConsentDialogState ConsentDialog { get; init; } = ConsentDialogState.Applies;

    /// <summary>Length of a rewarded break in seconds.</summary>
    public float BreakSeconds { get; init; } = 15f;

    /// <summary>Share of rewarded loads that succeed, 0 to 1; lower it to see the retry schedule.</summary>
    public float FillRate { get; init; } = 1f;

    public float LoadDelaySeconds { get; init; } = 1f;

    /// <summary>The attribution SDK's developer key. Secret.</summary>
    public string AttributionDevKey { get; init; } = string.Empty;

    /// <summary>The object that receives the attribution SDK's callbacks.</summary>
    public string AttributionCallbackObject { get; init; } = "AttributionObject";

    public string PrivacyPageUrl { get; init; } = string.Empty;

    public string StorePageUrl { get; init; } = string.Empty;

    public AnalyticsSettings Analytics { get; init; } = new();

    /// <summary>The rewarded unit of the platform the game runs on.</summary>
    public string CurrentRewardedAdUnitId => OperatingSystem.IsAndroid() ? RewardedAdUnitIdAndroid : RewardedAdUnitId;

    /// <summary>What a secret looks like in logs: whether it is set and how long it is, never its text.</summary>
    public static string Redact(string? secret) =>
        string.IsNullOrEmpty(secret) ? "(not set)" : string.Create(CultureInfo.InvariantCulture, $"(hidden, {secret.Length} characters)");

    public override string ToString()
    {
        var s = new StringBuilder("ServicesConfig { ");
        s.Append(CultureInfo.InvariantCulture, $"SdkKey = {Redact(SdkKey)}, ");
        s.Append(CultureInfo.InvariantCulture, $"RewardedAdUnitId = {Redact(RewardedAdUnitId)}, ");
        s.Append(CultureInfo.InvariantCulture, $"RewardedAdUnitIdAndroid = {Redact(RewardedAdUnitIdAndroid)}, ");
        s.Append(CultureInfo.InvariantCulture, $"ConsentDialog = {ConsentDialog}, BreakSeconds = {BreakSeconds}, FillRate = {FillRate}, ");
        s.Append(CultureInfo.InvariantCulture, $"LoadDelaySeconds = {LoadDelaySeconds}, AttributionDevKey = {Redact(AttributionDevKey)}, ");
        s.Append(CultureInfo.InvariantCulture, $"AttributionCallbackObject = {AttributionCallbackObject}, ");
        s.Append(CultureInfo.InvariantCulture, $"PrivacyPageUrl = {Redact(PrivacyPageUrl)}, StorePageUrl = {Redact(StorePageUrl)}, ");
        s.Append(CultureInfo.InvariantCulture, $"Analytics = {Analytics} }}");
        return s.ToString();
    }
}
