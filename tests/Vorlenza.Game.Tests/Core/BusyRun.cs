using System.Numerics;
using Vorlenza.Game.Core.Records;

namespace Vorlenza.Game.Tests.Core;

/// <summary>
/// A bad case for the stored form (also built into the record benchmark): the pedal changing every few steps, forward,
/// back or off, and a truck that bounces and tilts on every pose.
/// </summary>
internal static class BusyRun
{
    public const int LeadSteps = 275;

    public static RaceRecording Make(int steps, int seed = 5, int level = 1)
    {
        var random = new Random(seed);
        var inputs = new List<InputRun> { new(DriveInput.None, LeadSteps) };
        for (var left = steps; left > 0;)
        {
            var n = Math.Min(left, random.Next(2, 12));
            inputs.Add(new InputRun(random.Next(3) switch { 0 => DriveInput.Live, 1 => DriveInput.Live | DriveInput.Forward, _ => DriveInput.Live | DriveInput.Backward }, n));
            left -= n;
        }

        var poses = new GhostPose[RaceRecording.PoseCountFor(steps, RaceRecording.DefaultPoseEvery)];
        var y = 0f;
        for (var i = 0; i < poses.Length; i++)
        {
            y += (float)(random.NextDouble() - 0.5) * 0.05f;
            float Jiggle() => (float)(random.NextDouble() - 0.5) * 0.06f;
            poses[i] = new GhostPose(new Vector2(i * 0.3f, y), MathF.Sin(i * 0.05f) * 20f, new Vector2(-1.2f + Jiggle(), -0.4f + Jiggle()), new Vector2(1.3f + Jiggle(), -0.4f + Jiggle()), default);
        }

        var header = new RecordHeader(level, 1234, "Gazel", 2, 2, 2, 2, 1, "wheel-1", "disk-1", 0.02f, 2);
        return new RaceRecording(header, steps, LeadSteps, 3, inputs, poses);
    }
}
