using System.Numerics;
using AVector2 = nkast.Aether.Physics2D.Common.Vector2;

namespace Vorlenza.Engine.Physics;

/// <summary>Conversions between the engine's numerics and Aether's, and the pose maths of the bridge.</summary>
internal static class PhysicsMath
{
    public const float DegToRad = MathF.PI / 180f;
    public const float RadToDeg = 180f / MathF.PI;

    public static AVector2 ToAether(Vector2 v) => new(v.X, v.Y);

    public static Vector2 ToNumerics(AVector2 v) => new(v.X, v.Y);

    public static Vector2 Flat(Vector3 v) => new(v.X, v.Y);

    /// <summary>Degrees into [-180, 180), so a truck that looped still reads as slightly nose-up, not 370°.</summary>
    public static float WrapDegrees(float degrees)
    {
        if (degrees >= -180f && degrees < 180f)
        {
            return degrees;
        }

        return degrees - (360f * MathF.Floor((degrees + 180f) / 360f));
    }

    /// <summary>The rigid pose of a transform (world position and rotation, no scale): body space.</summary>
    public static Matrix3x2 BodyPose(Transform t) =>
        Matrix3x2.CreateRotation(t.Rotation * DegToRad) * Matrix3x2.CreateTranslation(t.Position.X, t.Position.Y);

    /// <summary>Maps points in <paramref name="local"/>'s space (scale included) into the body space of <paramref name="host"/>.</summary>
    public static Matrix3x2 LocalToBody(Transform local, Transform host)
    {
        Matrix3x2.Invert(BodyPose(host), out var inv);
        return local.WorldMatrix * inv;
    }

    /// <summary>The larger stretch of a mapping's axes, for radii.</summary>
    public static float MaxScale(in Matrix3x2 m)
    {
        var sx = MathF.Sqrt((m.M11 * m.M11) + (m.M12 * m.M12));
        var sy = MathF.Sqrt((m.M21 * m.M21) + (m.M22 * m.M22));
        return MathF.Max(sx, sy);
    }
}
