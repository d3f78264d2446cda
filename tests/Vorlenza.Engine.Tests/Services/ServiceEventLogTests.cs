/*
 * Checks an event log that buffers analytics records in memory and appends them to a file as one
 * JSON object per line. Records go in through Append and reach the file by an explicit Flush, by
 * Advance once the interval has passed, or on Dispose. The tests move a manual clock, read the
 * file back through Lines, and collect the log's error messages in a list. They cover time stamps,
 * the buffer cap, rotation by size, and recovery after a folder refused writes.
 */
using System.Text.Json;
using Vorlenza.Engine.Services;
using Vorlenza.Engine.Tests.Storage;

namespace Vorlenza.Engine.Tests.Services;

public sealed class ServiceEventLogTests : IDisposable
{
    private readonly TempFolder _dir = new();
    /// <summary>
    /// Starts half an hour before Berlin changes to summer time at 01:00 UTC, so one hour's advance
    /// moves the local offset from +01:00 to +02:00.
    /// </summary>
    private readonly ManualClock _clock = new(new DateTime(2026, 3, 29, 0, 30, 0, DateTimeKind.Utc), TimeZoneInfo.FindSystemTimeZoneById("Europe/Berlin"));
    private readonly List<string> _errors = new();

    public void Dispose() => _dir.Dispose();

    [Fact]
    public void A_flush_appends_one_json_line_per_record_with_typed_parameters_and_both_times()
    {
        using var log = NewLog(_dir.Root);
        // Covers a whole number, text, a fraction and non-Latin letters. 61.25 has an exact binary
        // form, so it can be compared for equality.
        log.Append("level_finish", new Dictionary<string, AnalyticsValue> { ["level_number"] = 3, ["result"] = "lose", ["time"] = 61.25f, ["nick"] = "Ваня" });
        _clock.Advance(3600); // across the spring change: 01:30 UTC is 03:30 summer time in Berlin
        log.Append("level_start", new Dictionary<string, AnalyticsValue> { ["level_number"] = 4 });

        Assert.True(log.Flush());

        var lines = Lines(log.FilePath);
        Assert.Equal(2, lines.Count);
        var first = lines[0].RootElement;
        Assert.Equal("level_finish", first.GetProperty("name").GetString());
        var p = first.GetProperty("parameters");
        Assert.Equal(3, p.GetProperty("level_number").GetInt32());
        Assert.Equal("lose", p.GetProperty("result").GetString());
        Assert.Equal(61.25f, p.GetProperty("time").GetSingle());
        Assert.Equal("Ваня", p.GetProperty("nick").GetString());
        Assert.Equal("2026-03-29T01:30:00.000+01:00", first.GetProperty("local").GetString());
        Assert.Equal("2026-03-29T00:30:00.000Z", first.GetProperty("utc").GetString());
        Assert.Equal("2026-03-29T03:30:00.000+02:00", lines[1].RootElement.GetProperty("local").GetString());
        // Looks at the raw text because the JSON reader would decode escaped letters and hide the
        // difference.
        Assert.Contains("\"Ваня\"", File.ReadAllText(log.FilePath), StringComparison.Ordinal);
        Assert.Equal(0, log.BufferedCount);
    }

    [Fact]
    public void Past_the_cap_the_oldest_are_dropped_and_the_next_flush_counts_them_first()
    {
        // With room for three, appending e1 to e5 pushes out e1 and e2, so the count is 2. The
        // second flush adds only e6: the count starts again once it has been written.
        using var log = NewLog(_dir.Root, new AnalyticsSettings { BufferCap = 3 });
        for (var i = 1; i <= 5; i++)
        {
            log.Append("e" + i, null);
        }

        log.Flush();
        log.Append("e6", null);
        log.Flush();

        var names = Lines(log.FilePath).Select(d => d.RootElement.GetProperty("name").GetString()).ToList();
        Assert.Equal(new[] { ServiceEventLog.DroppedRecordName, "e3", "e4", "e5", "e6" }, names);
        Assert.Equal(2, Lines(log.FilePath)[0].RootElement.GetProperty("parameters").GetProperty("count").GetInt32());
    }

    [Fact]
    public void The_frame_flushes_on_the_interval_of_the_runtime_clock_and_disposing_flushes_the_rest()
    {
        // No using here, since the test disposes the log itself to see the last flush.
        var log = NewLog(_dir.Root, new AnalyticsSettings { FlushIntervalSeconds = 30 });
        log.Append("a", null);
        // 29.9 seconds is just under the interval, and the further 0.1 reaches it.
        _clock.Advance(29.9);
        log.Advance(0.016f);
        Assert.False(File.Exists(log.FilePath));

        _clock.Advance(0.1);
        log.Advance(0.016f);
        Assert.Single(Lines(log.FilePath));

        log.Append("b", null);
        // Only 10 of the 30 seconds have passed since the last flush, so b stays in the buffer
        // until Dispose.
        _clock.Advance(10);
        log.Advance(0.016f);
        Assert.Single(Lines(log.FilePath));
        log.Dispose();
        Assert.Equal(2, Lines(log.FilePath).Count);
    }

    [Fact]
    public void Past_the_size_limit_the_file_moves_to_the_rotated_name_and_a_new_one_starts()
    {
        using var log = NewLog(_dir.Root, new AnalyticsSettings { RotationBytes = 1024 });
        var written = 0;
        // Each record carries 100 characters of padding and is flushed alone, so the file grows in
        // small steps until it rotates.
        while (!File.Exists(log.RotatedFilePath))
        {
            log.Append("e" + written++, new Dictionary<string, AnalyticsValue> { ["pad"] = new string('x', 100) });
            log.Flush();
        }

        // The file is moved before a write that would take it past the limit, so the old one stays
        // within 1024 bytes and the new one holds just the record that did not fit.
        Assert.True(new FileInfo(log.RotatedFilePath).Length <= 1024);
        var older = Lines(log.RotatedFilePath).Select(Name).ToList();
        var newer = Lines(log.FilePath).Select(Name).ToList();
        // Old file followed by new gives each event once and in order, so rotation neither loses
        // nor repeats one.
        Assert.Equal(Enumerable.Range(0, written).Select(i => "e" + i), older.Concat(newer));
        Assert.Single(newer);
    }

    [Theory]
    [InlineData(RestrictedFolder.Kind.ReadOnly)]
    [InlineData(RestrictedFolder.Kind.Full)]
    public void A_folder_that_cannot_be_written_costs_no_crash_and_one_line_and_writing_resumes_after(RestrictedFolder.Kind kind)
    {
        // Declared before the log so that it is disposed after it: the log's last flush still
        // finds the folder in place.
        using var folder = RestrictedFolder.Create(kind, ServiceEventLog.FileName);
        // The cap is well above the five events, so none is dropped while writing fails and all
        // can be expected afterwards.
        using var log = NewLog(folder.Root, new AnalyticsSettings { BufferCap = 100 });
        var results = new List<bool>();
        for (var i = 0; i < 5; i++)
        {
            // Records of over 3000 bytes outgrow the single 4096-byte page left on a full disk by
            // the second one. The first may still fit, which is why only the last result must be
            // false.
            log.Append("e" + i, new Dictionary<string, AnalyticsValue> { ["pad"] = new string('x', 3000) });
            results.Add(log.Flush());
            _clock.Advance(30);
            log.Advance(0.016f);
        }

        Assert.False(results[^1]);
        // Five failing rounds may report a single line between them, so a lasting fault does not
        // flood the output.
        var line = Assert.Single(_errors);
        Assert.Contains("could not write", line, StringComparison.Ordinal);
        Assert.True(log.BufferedCount > 0);

        folder.Release();
        Assert.True(log.Flush());

        // Nothing half-written from the failed attempts: every line is whole, each event there once.
        Assert.Equal(Enumerable.Range(0, 5).Select(i => "e" + i), Lines(log.FilePath).Select(Name));
        Assert.Single(_errors);
    }

    private ServiceEventLog NewLog(string folder, AnalyticsSettings? settings = null) =>
        new(folder, settings ?? new AnalyticsSettings(), _clock, _errors.Add);

    private static string? Name(JsonDocument d) => d.RootElement.GetProperty("name").GetString();

    /// <summary>
    /// Parsing throws on a line that is cut short, so reading the file also checks that each record
    /// is whole.
    /// </summary>
    private static List<JsonDocument> Lines(string path) =>
        File.ReadAllLines(path).Where(l => l.Length > 0).Select(l => JsonDocument.Parse(l)).ToList();
}
