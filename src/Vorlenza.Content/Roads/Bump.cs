namespace Vorlenza.Content.Roads;

/// <summary>A rock or hump in the road: its centre, width and height.</summary>
public readonly record struct Bump(float X, float Width, float Height);
