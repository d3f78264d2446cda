using System.Globalization;
using System.Numerics;

namespace Vorlenza.Game.Common;

/// <summary>Small vector helpers, and a text form of a 3D vector that reads back the same on any machine.</summary>
public static class VectorExtensions
{
    public static Vector3 WithX(this Vector3 vector, float x) => vector with { X = x };

    public static Vector3 WithY(this Vector3 vector, float y) => vector with { Y = y };

    public static Vector3 WithZ(this Vector3 vector, float z) => vector with { Z = z };

    public static Vector2 WithX(this Vector2 vector, float x) => vector with { X = x };

    public static Vector2 WithY(this Vector2 vector, float y) => vector with { Y = y };

    public static Vector2 XZ(this Vector3 vector) => new(vector.X, vector.Z);

    public static Vector2 YZ(this Vector3 vector) => new(vector.Y, vector.Z);

    /// <summary>"x|y|z", each with exactly four decimals.</summary>
    public static string ToCustomFormat(this Vector3 vector) =>
        string.Format(CultureInfo.InvariantCulture, "{0:f4}|{1:f4}|{2:f4}", vector.X, vector.Y, vector.Z);

    /// <summary>
    /// The vector of a "x|y|z" text; parts after the third are ignored, and anything unreadable gives zero. Written and
    /// read with the invariant number format, so a player's locale cannot turn "1.5" into 15.
    /// </summary>
    public static Vector3 FromCustomFormat(string formatString)
    {
        if (formatString is null)
        {
            return Vector3.Zero;
        }

        var parts = formatString.Split('|');
        if (parts.Length >= 3
            && float.TryParse(parts[0], NumberStyles.Float, CultureInfo.InvariantCulture, out var x)
            && float.TryParse(parts[1], NumberStyles.Float, CultureInfo.InvariantCulture, out var y)
            && float.TryParse(parts[2], NumberStyles.Float, CultureInfo.InvariantCulture, out var z))
        {
            return new Vector3(x, y, z);
        }

        return Vector3.Zero;
    }
}
