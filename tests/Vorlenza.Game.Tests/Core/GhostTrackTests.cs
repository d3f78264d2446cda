using System.Numerics;
using Vorlenza.Game.Core.Records;

namespace Vorlenza.Game.Tests.Core;

public sealed class GhostTrackTests
{
    /// <summary>A 12-step run with a pose every third step (five in all): x and turn as given.</summary>
    private static GhostTrack Track(params (float X, float Turn)[] poses)
    {
        const int Steps = 12;
        var header = new RecordHeader(1, 0, "Gazel", 0, 0, 0, 0, 0, "", "", 0.02f, 2);
        var kept = poses.Select(p => new GhostPose(new Vector2(p.X, 0f), p.Turn, new Vector2(-1f, -0.5f), new Vector2(1f, -0.5f), default)).ToList();
        return new GhostTrack(new RaceRecording(header, Steps, 0, 3, [new InputRun(DriveInput.Live, Steps)], kept));
    }

    public static TheoryData<float, float, float> Poses => new()
    {
        // step, x, turn
        { -5f, 0f, 10f },    // before the release: held at the start
        { 0f, 0f, 10f },
        { 1.5f, 1f, 20f },   // halfway between the first two kept poses
        { 4.5f, 3f, 100f },  // 30° to 170°
        { 7.5f, 4.5f, 185f }, // rolling over: 170° to -160° turns 30° through 180°, not 330° the other way
        { 12f, 6f, -150f },
        { 40f, 6f, -150f },  // past the finish: held at the last pose
    };

    [Theory]
    [MemberData(nameof(Poses))]
    public void A_pose_between_kept_ones_is_on_the_straight_line_and_turns_the_short_way(float step, float x, float turn)
    {
        var pose = Track((0f, 10f), (2f, 30f), (4f, 170f), (5f, -160f), (6f, -150f)).PoseAt(step);

        Assert.Equal(x, pose.Position.X, 4);
        Assert.Equal(turn, pose.Rotation, 3);
    }

    public static TheoryData<float, float> Reach => new()
    {
        // x, steps the ghost took to first get there
        { -3f, 0f },
        { 2f, 3f },
        { 3f, 4.5f },
        { 3.5f, 5.25f }, // it rolled back after x = 4 at step 6: it was first there on the way up
        { 5f, 10.5f },   // back to 1 by step 9, beyond 4 again only between steps 9 and 12
        { 6f, 12f },
        { 9f, 12f },     // never got that far: its whole run
    };

    [Theory]
    [MemberData(nameof(Reach))]
    public void The_gap_counts_from_the_first_time_the_ghost_came_that_far(float x, float steps)
    {
        var track = Track((0f, 0f), (2f, 0f), (4f, 0f), (1f, 0f), (6f, 0f));

        Assert.Equal(steps, track.StepsToReach(x), 4);
    }
}
