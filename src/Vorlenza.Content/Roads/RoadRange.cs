namespace Vorlenza.Content.Roads;

/// <summary>A stretch of road between two x positions, metres.</summary>
public readonly record struct RoadRange(float X0, float X1)
{
    public float Length => X1 - X0;

    public float Middle => (X0 + X1) / 2f;

    public bool Contains(float x) => x >= X0 && x <= X1;
}
