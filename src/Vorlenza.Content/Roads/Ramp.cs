namespace Vorlenza.Content.Roads;

/// <summary>A jump ramp from its foot to its lip; a gap has a trench after the lip.</summary>
public readonly record struct Ramp(float FootX, float LipX, RoadRange? Trench);
