/*
 * Derives size, centre and an edge-inclusive hit test from four stored edges; y grows upwards, and
 * swapped edges give negative sizes and a Contains that is always false.
 */
using System.Numerics;

namespace Vorlenza.Content.Art.Trucks;

/// <summary>An axis-aligned rectangle in a truck's frame, metres.</summary>
public readonly record struct BedRect(float Left, float Bottom, float Right, float Top)
{
    public float Width => Right - Left;

    public float Height => Top - Bottom;

    public Vector2 Center => new((Left + Right) / 2f, (Bottom + Top) / 2f);

    public bool Contains(Vector2 p) => p.X >= Left && p.X <= Right && p.Y >= Bottom && p.Y <= Top;
}
