/*
 * Checks how PersonalRecords decides which finished run to keep for a level, and what it does with
 * a stored run it can't use. Run makes a synthetic RaceRecording whose length sets its time, and
 * the tests either pass it through Offer or put a row straight into the memory store with Store,
 * which skips Offer's checks. They then read back through Best, TryGetBestSeconds and the store
 * itself. The host and the store are fields, so each new instance of the class starts with no
 * records.
 */
using System.Numerics;
using Vorlenza.Engine.Diagnostics;
using Vorlenza.Engine.Hosting;
using Vorlenza.Engine.Storage;
using Vorlenza.Game.Core.Records;

namespace Vorlenza.Game.Tests.Core;

public sealed class PersonalRecordsTests
{
    /// <summary>
    /// The host's frame length equals Run's default step of 0.02 s; the "other step" case depends
    /// on a run that breaks this match.
    /// </summary>
    private readonly HeadlessHost _host = new(frameSeconds: 0.02f);
    private readonly MemoryRecordStore _store = new();

    /// <summary>
    /// The store has to be registered before Records is first used, so that the records read and
    /// write the same store the tests inspect.
    /// </summary>
    public PersonalRecordsTests() => _host.Runtime.SetService<IRecordStore>(_store);

    private PersonalRecords Records => PersonalRecords.Of(_host.Runtime);

    private IReadOnlyCollection<string> Said => Log.Of(_host.Runtime).Errors;

    /// <summary>A run of <paramref name="steps"/> physics steps after a countdown of 150, driving on at a steady pace.</summary>
    internal static RaceRecording Run(int steps, int stars = 3, int level = 1, string truck = "Gazel", float step = 0.02f)
    {
        const int Lead = 150;
        var header = new RecordHeader(level, 1234, truck, 1, 0, 2, 0, 3, "wheel-1", "disk-2", step, 2);
        // The pose count is worked out from the step count by the recording's own rule, so the
        // array length agrees with the steps for any run length.
        var poses = new GhostPose[RaceRecording.PoseCountFor(steps, RaceRecording.DefaultPoseEvery)];
        for (var i = 0; i < poses.Length; i++)
        {
            var x = i * 0.3f;
            poses[i] = new GhostPose(new Vector2(x, MathF.Sin(x) * 0.5f), 2f, new Vector2(-1.2f, -0.4f), new Vector2(1.3f, -0.42f), default);
        }

        // The two input runs cover 150 + steps in all: the countdown without input, then forward
        // held with the Live flag until the finish.
        InputRun[] inputs = [new(DriveInput.None, Lead), new(DriveInput.Forward | DriveInput.Live, steps)];
        return new RaceRecording(header, steps, Lead, stars, inputs, poses);
    }

    /// <summary>
    /// The row's columns come from the run even when another blob is given, so a test can pair a
    /// believable row with unusable bytes.
    /// </summary>
    private void Store(RaceRecording run, byte[]? blob = null) => _store.Save(new RecordRow(
        run.Header.Level, run.FinishMilliseconds, run.Stars, run.Header.Truck, "1,0,2,0", 3, "wheel-1", "disk-2", 1, blob ?? run.Encode()));

    public static TheoryData<int, int, int, int, bool> Offers => new()
    {
        // kept steps, kept stars, new steps, new stars, replaces
        { 3000, 2, 2900, 2, true },
        { 3000, 2, 2900, 3, true },
        { 3000, 2, 2900, 1, false }, // faster, but with less cargo home
        { 3000, 2, 3000, 3, false }, // an equal time is no record
        { 3000, 2, 3100, 3, false },
    };

    [Theory]
    [MemberData(nameof(Offers))]
    public void A_record_is_replaced_only_by_a_faster_run_with_at_least_its_stars(int keptSteps, int keptStars, int newSteps, int newStars, bool replaces)
    {
        Assert.True(Records.Offer(Run(keptSteps, keptStars)));

        Assert.Equal(replaces, Records.Offer(Run(newSteps, newStars)));

        // Steps stand for time: 2900 steps of 0.02 s make 58 s against 60 s for 3000. Memory,
        // store and seconds must all agree on the winner.
        var expected = replaces ? newSteps : keptSteps;
        Assert.Equal(expected, Records.Best(1)!.Steps);
        Assert.Equal(Run(expected).FinishMilliseconds, _store.Load(1)!.Milliseconds);
        Assert.True(Records.TryGetBestSeconds(1, out var seconds));
        Assert.Equal(expected * 0.02f, seconds, 4);
    }

    [Fact]
    public void A_stored_run_reads_back_as_it_was_driven()
    {
        var run = Run(6000);
        Records.Offer(run);

        // A new session reads it from the store.
        var fresh = new HeadlessHost(frameSeconds: 0.02f);
        // Only the store is shared with the new host, so the run can reach it through the encoded
        // bytes alone.
        fresh.Runtime.SetService<IRecordStore>(_store);
        var back = PersonalRecords.Of(fresh.Runtime).Best(1)!;

        Assert.Equal(run.Header, back.Header);
        Assert.Equal(run.Inputs, back.Inputs);
        Assert.Equal((run.Steps, run.LeadSteps, run.Stars), (back.Steps, back.LeadSteps, back.Stars));
        // Header and inputs must match exactly, while pose coordinates are compared to three
        // decimals only.
        for (var i = 0; i < run.Poses.Count; i++)
        {
            Assert.Equal(run.Poses[i].Position.X, back.Poses[i].Position.X, 3);
            Assert.Equal(run.Poses[i].Position.Y, back.Poses[i].Position.Y, 3);
            Assert.Equal(run.Poses[i].Wheel1.Y, back.Poses[i].Wheel1.Y, 3);
        }
    }

    [Fact]
    public void Two_minutes_of_busy_driving_store_in_under_twenty_kilobytes()
    {
        var blob = BusyRun.Make(steps: 6000).Encode(); // two minutes of 0.02 s steps

        Assert.InRange(blob.Length, 1, 20 * 1024);
    }

    public static TheoryData<string> Unusable => ["flipped byte", "cut short", "not ours", "later format", "another level's run", "other step", "unknown truck", "empty"];

    [Theory]
    [MemberData(nameof(Unusable))]
    public void An_unusable_record_is_left_out_with_one_line_and_the_level_plays_without_it(string fixture)
    {
        var run = Run(3000);
        var blob = run.Encode();
        switch (fixture)
        {
            case "flipped byte": blob[blob.Length / 2] ^= 0x10; break;
            case "cut short": blob = blob[..(blob.Length - 7)]; break;
            case "not ours": blob = "SQLite format 3\0 and then some"u8.ToArray(); break;
            case "later format": blob[4] = RaceRecording.FormatVersion + 1; break;
            // The row is filed under level 1 while the header inside the blob says level 2.
            case "another level's run": blob = Run(3000, level: 2).Encode(); break;
            // 2400 steps of 1/40 s last 60 s, the same as 3000 of 0.02 s, so the step length is
            // what sets this run apart, not its time.
            case "other step": run = Run(2400, step: 1f / 40f); blob = run.Encode(); break;
            case "unknown truck": blob = Run(3000, truck: "Hovercraft").Encode(); break;
            case "empty": blob = []; break;
        }

        Store(run, blob);
        // The truck check is set before the first look at the record; "Gazel" passes it, so in the
        // other cases the record fails for its own reason.
        Records.KnownTruck = name => name == "Gazel";

        Assert.Null(Records.Best(1));
        Assert.False(Records.TryGetBestSeconds(1, out _));
        Assert.Null(Records.Best(1)); // asked again: still one line, not one per look
        var line = Assert.Single(Said);
        Assert.StartsWith("the record of level 1 is ignored", line, StringComparison.Ordinal);
    }

    [Fact]
    public void A_damaged_record_gives_way_to_any_finish_and_another_builds_one_to_a_better_finish_only()
    {
        var kept = Run(3000);
        var damaged = kept.Encode();
        damaged[^1] ^= 0xFF;
        Store(kept, damaged);
        // 3500 steps are slower than the 3000 in the row, yet the run is accepted because the
        // damaged record no longer counts.
        Assert.True(Records.Offer(Run(3500)));
        Assert.Equal(3500, Records.Best(1)!.Steps);

        // A later build's record: this build cannot drive it, and does not throw away its better time either.
        var later = kept.Encode();
        later[4] = RaceRecording.FormatVersion + 1;
        // A second instance brings its own host and empty store, so the 3500-step record above has
        // no say here.
        var fresh = new PersonalRecordsTests();
        fresh.Store(kept, later);
        // The row still holds the 60 s of 3000 steps: 3200 steps (64 s) lose to it, 2900 (58 s)
        // beat it.
        Assert.False(fresh.Records.Offer(Run(3200)));
        Assert.True(fresh.Records.Offer(Run(2900)));
        Assert.Equal(2900, fresh.Records.Best(1)!.Steps);
    }
}
