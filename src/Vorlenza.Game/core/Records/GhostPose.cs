using System.Numerics;

namespace Vorlenza.Game.Core.Records;

/// <summary>
/// Where a recorded truck was at one moment: its root in the world (metres, degrees as the body turned, not wrapped)
/// and each wheel in the truck's own frame, so the drawing shows the springs working.
/// </summary>
public readonly record struct GhostPose(Vector2 Position, float Rotation, Vector2 Wheel0, Vector2 Wheel1, Vector2 Wheel2)
{
    /// <summary>The most wheels a truck of the roster has.</summary>
    public const int MaxWheels = 3;

    public Vector2 Wheel(int i) => i switch
    {
        0 => Wheel0,
        1 => Wheel1,
        2 => Wheel2,
        _ => throw new ArgumentOutOfRangeException(nameof(i)),
    };

    public static GhostPose Lerp(in GhostPose a, in GhostPose b, float t) => new(
        Vector2.Lerp(a.Position, b.Position, t),
        a.Rotation + (Turn(a.Rotation, b.Rotation) * t),
        Vector2.Lerp(a.Wheel0, b.Wheel0, t),
        Vector2.Lerp(a.Wheel1, b.Wheel1, t),
        Vector2.Lerp(a.Wheel2, b.Wheel2, t));

    // The short way round: a truck rolling over through ±180° turns a few degrees, not nearly a whole circle.
    private static float Turn(float from, float to)
    {
        var d = (to - from) % 360f;
        return d switch
        {
            > 180f => d - 360f,
            < -180f => d + 360f,
            _ => d,
        };
    }
}
