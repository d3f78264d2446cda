/*
 * Covers services whose results could otherwise vary by run or machine: seeded random ranges, a
 * clock moved by hand, the opening of links and the system language. The tests supply the source
 * of variation themselves, as a seed, a start time with a zone, or a lookup function, so the
 * expected values are fixed.
 */
using Vorlenza.Engine;
using Vorlenza.Engine.Platform;

namespace Vorlenza.Engine.Tests.Time;

public sealed class RandomAndClockTests
{
    /// <summary>
    /// Equal bounds, reversed bounds and a span of one value give min: 5 to 2 returns 5 instead of
    /// throwing.
    /// </summary>
    [Theory]
    [InlineData(3, 3, 3)]
    [InlineData(5, 2, 5)]
    [InlineData(0, 1, 0)]
    public void Integer_ranges_with_one_or_no_value_give_the_lower_bound(int min, int max, int expected)
    {
        var r = new RandomService(7);
        for (var i = 0; i < 50; i++)
        {
            Assert.Equal(expected, r.Range(min, max));
        }
    }

    [Fact]
    public void Integer_ranges_exclude_the_upper_bound_and_float_ranges_reach_both()
    {
        var r = new RandomService(42);
        var seen = new HashSet<int>();
        for (var i = 0; i < 2000; i++)
        {
            var v = r.Range(-2, 3);
            Assert.InRange(v, -2, 2);
            seen.Add(v);
            Assert.InRange(r.Range(1.5f, 2.5f), 1.5f, 2.5f);
        }

        // The five values are -2 to 2. With 2000 draws, missing one of them by chance is
        // practically impossible.
        Assert.Equal(5, seen.Count);
        Assert.Equal(4f, r.Range(4f, 4f));
        // A span of one value at the very bottom of int must still return its lower bound.
        Assert.Equal(int.MinValue, new RandomService(1).Range(int.MinValue, int.MinValue + 1));
    }

    [Fact]
    public void The_same_seed_gives_the_same_sequence()
    {
        var a = new RandomService(99);
        var b = new RandomService(99);
        for (var i = 0; i < 100; i++)
        {
            Assert.Equal(a.Range(0, 1000), b.Range(0, 1000));
        }
    }

    [Fact]
    public void Manual_clock_moves_real_time_and_calendar_together_in_its_zone()
    {
        var zone = TimeZoneInfo.CreateCustomTimeZone("UTC+3", TimeSpan.FromHours(3), "UTC+3", "UTC+3");
        var clock = new ManualClock(new DateTime(2024, 3, 10, 18, 0, 0, DateTimeKind.Utc), zone);
        clock.Advance(90);
        Assert.Equal(90, clock.RealTimeSinceStartup);
        var local = clock.LocalNow();
        Assert.Equal(DateTimeKind.Local, local.Kind);
        // 18:00 UTC plus 90 seconds plus the zone's three hours is 21:01:30, whatever zone the
        // machine is in.
        Assert.Equal(new DateTime(2024, 3, 10, 21, 1, 30), DateTime.SpecifyKind(local, DateTimeKind.Unspecified));
    }

    [Theory]
    [InlineData("https://example.org/privacy", true)]
    [InlineData("http://example.org", true)]
    [InlineData("file:///etc/passwd", false)]
    [InlineData("javascript:alert(1)", false)]
    [InlineData("example.org; rm -rf ~", false)]
    [InlineData("", false)]
    [InlineData("ftp://example.org", false)]
    public void Only_http_and_https_addresses_are_opened(string url, bool opened)
    {
        var platform = new HeadlessPlatformServices();
        Assert.Equal(opened, platform.OpenUrl(url));
        // A refused address must also leave no entry, so the return value and the record of opened
        // addresses agree.
        Assert.Equal(opened ? 1 : 0, platform.OpenedUrls.Count);
    }

    [Theory]
    [InlineData("ru_RU.UTF-8", "Russian")]
    [InlineData("ar_EG.UTF-8", "Arabic")]
    [InlineData("C", "English")]
    [InlineData(null, "English")]
    [InlineData("de_DE@euro", "German")]
    public void System_language_from_the_session(string? lang, string expected)
    {
        // Only LANG is answered here; other names give null. What follows the locale name is
        // ignored, so de_DE@euro still reads as German, while C or no value falls back to English.
        Assert.Equal(expected, SystemLanguageNames.FromEnvironment(v => v == "LANG" ? lang : null));
    }
}
