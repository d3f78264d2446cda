using CsCheck;
using Vorlenza.Engine;
using Vorlenza.Game.GameLogic;

namespace Vorlenza.Game.Tests.Profile;

/// <summary>
/// The daily timer's stored form against real zones, including years 1 and 9999 and the hours around clock changes.
///
/// "Round trip" here means: a local time that the zone's clock shows at some instant reads back tick for tick
/// (100 ns, the date-time's own precision; the stored form keeps every tick). That includes a repeated hour: it is
/// stored as one of its two instants (standard time, as the zone reports it) and both read back as the same
/// wall-clock time. A skipped local time has no instant; it is stored as the instant that the offset from before
/// the jump gives it and reads back moved forward by the gap (at most two hours in these zones). Either way the
/// text is stable: writing what was read stores the same text again.
/// </summary>
public sealed class DailyTimerEncodingTests
{
    private static readonly long MaxTicks = DateTime.MaxValue.Ticks;
    private static readonly long TwoHours = TimeSpan.FromHours(2).Ticks;

    private static readonly TimeZoneInfo[] ZonesUnderTest =
        new[] { "Europe/Moscow", "Europe/Berlin", "America/New_York", "Australia/Lord_Howe" }
            .Select(TimeZoneInfo.FindSystemTimeZoneById)
            .ToArray();

    // Every offset change of each zone between 1900 and 2100, as (UTC instant, offset before) in ticks.
    private static readonly (long Utc, long OffsetBefore)[][] Changes = ZonesUnderTest.Select(FindChanges).ToArray();

    [Fact]
    public void Every_local_time_of_years_1_to_9999_round_trips_in_every_zone()
    {
        Assert.All(Changes, c => Assert.True(c.Length > 20)); // the scan found the summer-time changes

        var anywhere = Gen.Long[0, MaxTicks];
        var calendarEnds = Gen.OneOf(Gen.Long[0, 2 * TimeSpan.TicksPerDay], Gen.Long[MaxTicks - (2 * TimeSpan.TicksPerDay), MaxTicks]);
        var gen = Gen.Int[0, ZonesUnderTest.Length - 1].SelectMany(zone =>
        {
            var changes = Changes[zone];
            var aroundChange = Gen.Select(Gen.Int[0, changes.Length - 1], Gen.Long[-3 * TwoHours / 2, 3 * TwoHours / 2],
                (i, delta) => changes[i].Utc + changes[i].OffsetBefore + delta);
            return Gen.OneOf(anywhere, calendarEnds, aroundChange).Select(ticks => (zone, ticks));
        });

        Action<int, long> check = (zone, ticks) => RoundTrips(ZonesUnderTest[zone], new DateTime(ticks, DateTimeKind.Local));
        gen.Sample(check, iter: 200_000, print: c => $"{ZonesUnderTest[c.Item1].Id} {new DateTime(c.Item2):O}");
    }

    private static void RoundTrips(TimeZoneInfo zone, DateTime local)
    {
        var clock = new ManualClock(zone: zone);
        var text = User.EncodeDateTime(local, zone);
        Assert.StartsWith("-", text, StringComparison.Ordinal);

        var read = User.DecodeDateTime(text, clock);
        Assert.Equal(DateTimeKind.Local, read.Kind);
        Assert.Equal(text, User.EncodeDateTime(read, zone));

        if (InstantsShowing(zone, local.Ticks) > 0)
        {
            Assert.Equal(local.Ticks, read.Ticks);
        }
        else
        {
            Assert.InRange(read.Ticks - local.Ticks, 1, TwoHours);
        }
    }

    /// <summary>
    /// How many instants the zone's clock shows this wall-clock time at: 1 normally, 2 in a repeated hour, 0 in a
    /// skipped one. Worked out from instants to offsets, the direction the zone data answers without guessing
    /// (its own invalid and ambiguous flags miss some historical changes, such as Moscow's in 1930).
    /// </summary>
    private static int InstantsShowing(TimeZoneInfo zone, long localTicks)
    {
        var candidates = new[] { -TimeSpan.TicksPerDay, 0, TimeSpan.TicksPerDay }
            .Select(shift => OffsetAt(zone, localTicks + shift))
            .Distinct();
        return candidates.Count(offset => OffsetAt(zone, localTicks - offset) == offset);
    }

    private static long OffsetAt(TimeZoneInfo zone, long utcTicks) =>
        zone.GetUtcOffset(new DateTime(Math.Clamp(utcTicks, 0, MaxTicks), DateTimeKind.Utc)).Ticks;

    private static (long Utc, long OffsetBefore)[] FindChanges(TimeZoneInfo zone)
    {
        var found = new List<(long, long)>();
        var end = new DateTime(2100, 1, 1).Ticks;
        for (var day = new DateTime(1900, 1, 1).Ticks; day < end; day += TimeSpan.TicksPerDay)
        {
            var before = OffsetAt(zone, day);
            if (OffsetAt(zone, day + TimeSpan.TicksPerDay) == before)
            {
                continue;
            }

            // The first tick of the day with the new offset.
            long lo = day, hi = day + TimeSpan.TicksPerDay;
            while (hi - lo > 1)
            {
                var mid = lo + ((hi - lo) / 2);
                if (OffsetAt(zone, mid) == before)
                {
                    lo = mid;
                }
                else
                {
                    hi = mid;
                }
            }

            found.Add((hi, before));
        }

        return found.ToArray();
    }
}
