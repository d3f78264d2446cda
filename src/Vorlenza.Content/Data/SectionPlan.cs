namespace Vorlenza.Content.Data;

/// <summary>
/// A stretch of road. <see cref="Type"/> names its kind (a class in Roads/Sections, which says what
/// <see cref="Height"/>, <see cref="Count"/>, <see cref="Gap"/> and <see cref="Depth"/> mean for it).
/// <see cref="Mud"/> covers the whole stretch in mud; <see cref="Boost"/> puts a boost area at its start with that
/// turbo chance.
/// </summary>
public sealed record SectionPlan(
    string Type,
    float Length,
    float Height = 0f,
    int Count = 0,
    float Gap = 0f,
    float Depth = 0f,
    bool Mud = false,
    int? Boost = null);
