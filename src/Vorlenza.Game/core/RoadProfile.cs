using System.Numerics;
using Vorlenza.Game.Common;

namespace Vorlenza.Game.Core;

/// <summary>
/// What the game needs to know of a road's shape, in metres in the road's own frame: its ground kind (the road's
/// tag), the start and finish lines, the surface the wheels roll on and the ground as drawn (x strictly rising).
/// </summary>
public sealed record RoadProfile(string Kind, float StartX, float FinishX, IReadOnlyList<Vector2> Surface, IReadOnlyList<Vector2> Ground)
{
    /// <summary>Start line to finish line.</summary>
    public float Length => FinishX - StartX;

    /// <summary>Height of the surface at x (clamped to the ends).</summary>
    public float HeightAt(float x) => Polyline.HeightAt(Surface, x);

    /// <summary>Height of the drawn ground at x.</summary>
    public float GroundAt(float x) => Polyline.HeightAt(Ground, x);

    /// <summary>Grade of the surface at x, degrees (positive uphill towards +x).</summary>
    public float SlopeAt(float x) => Polyline.SlopeAt(Surface, x);
}
