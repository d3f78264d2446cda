namespace Vorlenza.Content.Roads.Sections;

/// <summary>A meeting point of two grades and the radius of the curve that rounds it (0: the usual one).</summary>
internal readonly record struct GradePoint(float X, float Y, float Radius);
