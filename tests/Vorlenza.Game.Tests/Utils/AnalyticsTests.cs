/*
 * Checks what the analytics helpers hand to the outside services. AnalyticsLib's static calls and
 * the SocialAnalytics and AttributionObject components run against a headless host, whose
 * recording services keep the events and calls for the tests to read. One test installs local
 * services that write to a log file instead, to see when events reach the disk.
 */
using System.Text.Json;
using Vorlenza.Engine;
using Vorlenza.Engine.Hosting;
using Vorlenza.Engine.Services;
using Vorlenza.Game.Utils;

namespace Vorlenza.Game.Tests.Utils;

public sealed class AnalyticsTests
{
    /// <summary>
    /// xUnit creates the class anew for each test case, so every case starts with a fresh host and
    /// empty recordings. AnalyticsLib takes no host argument, yet its calls arrive at this one.
    /// </summary>
    private readonly HeadlessHost _host = new();

    private RecordingAnalyticsService Analytics => HeadlessServices.Of(_host.Runtime).Analytics;

    [Theory]
    [InlineData(true, "true")]
    [InlineData(false, "false")]
    public void Every_event_carries_the_connection_state_replacing_what_the_caller_put_there(bool reachable, string expected)
    {
        _host.Platform.IsInternetReachable = reachable;
        // The caller's own "connection" entry is there to be overwritten: "maybe" must become
        // "true" or "false" according to the platform's reachability.
        var keys = new Dictionary<string, AnalyticsValue> { ["level_number"] = 7, ["connection"] = "maybe" };

        AnalyticsLib.SendEvent("level_start", keys, true);

        Assert.Equal(expected, keys["connection"].StringValue); // the caller's map itself is changed
        var sent = Assert.Single(Analytics.Events);
        Assert.Equal("level_start", sent.Name);
        // The explicit type argument makes the compiler convert the plain string to an
        // AnalyticsValue, so that both sides are compared as the same type.
        Assert.Equal<AnalyticsValue>(expected, sent.Parameters["connection"]);
        Assert.Equal<AnalyticsValue>(7, sent.Parameters["level_number"]);
        Assert.Equal(expected, AnalyticsLib.GetConnectionState());
    }

    [Fact]
    public void Only_events_asked_for_are_sent_at_once_right_after_they_are_reported()
    {
        AnalyticsLib.SendEvent("video_ads_available", new() { ["ad_type"] = "rewarded", ["placement"] = 3, ["result"] = "success" });
        AnalyticsLib.SendEvent("level_finish", new() { ["level_number"] = 1, ["result"] = "lose", ["time"] = 48.5f }, sendEventBuffer: true);
        // Null parameters are allowed: the event still goes out, with a map that holds the
        // connection state.
        AnalyticsLib.SendEvent("level_up", null);

        Assert.Equal(new[] { "video_ads_available", "level_finish", "level_up" }, Analytics.Events.Select(e => e.Name));
        Assert.Equal(new[] { false, true, false }, Enumerable.Range(0, 3).Select(Analytics.WasSentAtOnce));
        Assert.Equal<AnalyticsValue>("true", Analytics.Events[2].Parameters["connection"]);
    }

    [Fact]
    public void An_immediate_send_reaches_the_local_log_file_before_the_call_returns()
    {
        var dir = Directory.CreateTempSubdirectory("vorlenza-analytics-").FullName;
        try
        {
            // This is disposed on leaving the try block, before the finally block deletes the
            // directory it writes to.
            using var log = new ServiceEventLog(dir, new AnalyticsSettings(), _host.Clock, _ => { });
            var local = new OutsideServices(ServicesConfig.Defaults, new LocalAnalyticsService(log), new LocalSocialSdk(log), new LocalAttributionSdk(log), new RecordingNotifications());
            local.InstallInto(_host.Runtime);
            _host.Platform.IsInternetReachable = false;

            AnalyticsLib.SendEvent("rate_us", new() { ["show_reason"] = "user_clicked", ["rate_result"] = 5 });
            // The first event was not marked for immediate sending, so it is still held in memory
            // and no file exists. The immediate event after it writes both, in the order they were
            // reported.
            Assert.False(File.Exists(log.FilePath));
            AnalyticsLib.SendEvent("level_start", new() { ["level_number"] = 2 }, true);

            var lines = File.ReadAllLines(log.FilePath).Select(l => JsonDocument.Parse(l).RootElement).ToList();
            Assert.Equal(new[] { "rate_us", "level_start" }, lines.Select(l => l.GetProperty("name").GetString()));
            Assert.Equal("false", lines[1].GetProperty("parameters").GetProperty("connection").GetString());
            Assert.Equal(2, lines[1].GetProperty("parameters").GetProperty("level_number").GetInt32());
        }
        finally
        {
            Directory.Delete(dir, recursive: true);
        }
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void The_social_log_is_activated_once_at_creation_after_its_initialisation(bool alreadyInitialised)
    {
        var social = HeadlessServices.Of(_host.Runtime).Social;
        social.IsInitialized = alreadyInitialised;
        // Holds an initialisation open until CompleteInit, so the test can see that no activation
        // happens while it is pending.
        social.HoldInit = true;

        _host.Build(() => new GameObject("Game").AddComponent<SocialAnalytics>());

        Assert.Equal(alreadyInitialised ? 0 : 1, social.InitCalls);
        Assert.Equal(alreadyInitialised ? 1 : 0, social.Activations);
        // If the SDK was not initialised, this brings the single activation. If it was, activation
        // came at creation and the count must stay at 1.
        social.CompleteInit();
        Assert.Equal(1, social.Activations);
    }

    [Fact]
    public void An_achieved_level_is_the_standard_event_with_the_level_as_text_and_as_the_value_to_sum()
    {
        SocialAnalytics social = null!;
        _host.Build(() => social = new GameObject("Game").AddComponent<SocialAnalytics>());

        social.LogAchieveLevelEvent("12");
        // Text that does not parse is still logged as the level parameter, with 0 as the value to
        // sum.
        social.LogAchieveLevelEvent("not a number");

        var events = HeadlessServices.Of(_host.Runtime).Social.AppEvents;
        Assert.Equal(SocialAppEvents.AchievedLevel, events[0].Name);
        Assert.Equal(12f, events[0].ValueToSum);
        Assert.Equal("12", events[0].Parameters[SocialAppEvents.LevelParameter]);
        Assert.Equal((0f, "not a number"), (events[1].ValueToSum, events[1].Parameters[SocialAppEvents.LevelParameter]));
    }

    [Fact]
    public void The_attribution_sdk_gets_the_developer_key_then_starts_with_it_and_the_callback_object()
    {
        var services = HeadlessServices.Of(_host.Runtime);
        // The configuration is replaced before the component exists, so the new key and object
        // name are there when it starts.
        services.Services.Config = services.Services.Config with { AttributionDevKey = "abcdefghijklmnopqrstuv", AttributionCallbackObject = "AttributionObject" };

        _host.Build(() => new GameObject("AttributionObject").AddComponent<AttributionObject>());
        // Creating the component calls nothing yet; the SDK is set up during the first frame.
        Assert.Empty(services.Attribution.Calls);
        _host.RunFrames(1);

        Assert.Equal(
            new[] { ("SetDeveloperKey", "abcdefghijklmnopqrstuv", (string?)null), ("Init", "abcdefghijklmnopqrstuv", "AttributionObject") },
            services.Attribution.Calls);
    }
}
