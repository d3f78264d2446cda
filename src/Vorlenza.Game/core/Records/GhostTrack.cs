namespace Vorlenza.Game.Core.Records;

/// <summary>
/// The way a recorded truck went: its pose at any step of the run, between the kept poses by straight lines, and
/// how long it took to get as far along the road as a given point, which is what the gap on the race clock shows.
/// </summary>
public sealed class GhostTrack
{
    private readonly RaceRecording _recording;

    // The furthest the ghost had come by each kept pose: a truck that rolls back has not lost its lead.
    private readonly float[] _reach;

    public GhostTrack(RaceRecording recording)
    {
        ArgumentNullException.ThrowIfNull(recording);
        _recording = recording;
        var poses = recording.Poses;
        _reach = new float[poses.Count];
        var max = float.NegativeInfinity;
        for (var i = 0; i < poses.Count; i++)
        {
            max = MathF.Max(max, poses[i].Position.X);
            _reach[i] = max;
        }
    }

    public RaceRecording Recording => _recording;

    /// <summary>Physics steps of the whole run, to the finish line.</summary>
    public int Steps => _recording.Steps;

    /// <summary>The pose after this many steps of the run (held at the ends).</summary>
    public GhostPose PoseAt(float step)
    {
        var poses = _recording.Poses;
        if (step <= 0f)
        {
            return poses[0];
        }

        if (step >= _recording.Steps)
        {
            return poses[^1];
        }

        var i = Math.Min((int)(step / _recording.PoseEvery), poses.Count - 2);
        var from = _recording.PoseStep(i);
        var to = _recording.PoseStep(i + 1);
        var t = to > from ? (step - from) / (to - from) : 1f;
        return GhostPose.Lerp(poses[i], poses[i + 1], Math.Clamp(t, 0f, 1f));
    }

    /// <summary>
    /// Steps the ghost took to first come as far as <paramref name="x"/>; beyond where it ever got, its whole run.
    /// </summary>
    public float StepsToReach(float x)
    {
        var reach = _reach;
        if (x <= reach[0])
        {
            return 0f;
        }

        if (x > reach[^1])
        {
            return _recording.Steps;
        }

        // The first kept pose that reached x; the ghost got there between it and the one before.
        var lo = 0;
        var hi = reach.Length - 1;
        while (lo < hi)
        {
            var mid = (lo + hi) / 2;
            if (reach[mid] >= x)
            {
                hi = mid;
            }
            else
            {
                lo = mid + 1;
            }
        }

        var before = reach[lo - 1];
        var span = reach[lo] - before;
        var t = span > 0f ? (x - before) / span : 1f;
        var from = _recording.PoseStep(lo - 1);
        var to = _recording.PoseStep(lo);
        return from + ((to - from) * t);
    }
}
