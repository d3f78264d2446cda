using System.Text.Json;
using System.Text.Json.Serialization;

namespace Vorlenza.Content.Roads;

/// <summary>The authored roads, read from data/roads.json inside this assembly.</summary>
public sealed record RoadCatalog(IReadOnlyList<RoadPlan> Roads)
{
    private static RoadCatalog? _loaded;

    public static RoadCatalog Load()
    {
        if (_loaded is not null)
        {
            return _loaded;
        }

        using var stream = typeof(RoadCatalog).Assembly.GetManifestResourceStream("data/roads.json")
            ?? throw new InvalidOperationException("data/roads.json is not in the content assembly.");
        _loaded = JsonSerializer.Deserialize(stream, RoadJson.Default.RoadCatalog)
            ?? throw new InvalidOperationException("data/roads.json is empty.");
        return _loaded;
    }

    public RoadPlan Road(int number) =>
        Roads.FirstOrDefault(r => r.Number == number)
        ?? throw new ArgumentOutOfRangeException(nameof(number), number, "No such road.");
}

/// <summary>
/// One road as authored: its ground kind, reward range, the steepest grade its sections may reach, the seed of
/// its scenery, and the sections laid end to end after the start straight.
/// </summary>
public sealed record RoadPlan(
    int Number,
    string Kind,
    int MinReward,
    int MaxReward,
    float MaxSlope,
    int Seed,
    IReadOnlyList<SectionPlan> Sections);

/// <summary>
/// A stretch of road. <see cref="Type"/> is one of <see cref="SectionTypes"/>. What <see cref="Height"/> means
/// depends on the type: wave height of hills (negative for dips), rise of a climb, drop of a descent, ramp height
/// of a jump or gap, bump height, dip of a mud hole. <see cref="Depth"/> is how far a jump lands below where it
/// started, how deep a gap's trench or a bridge's ravine is; <see cref="Gap"/> is the width of a gap's trench.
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

public static class SectionTypes
{
    public const string Flat = "flat";
    public const string Hills = "hills";
    public const string Climb = "climb";
    public const string Descent = "descent";
    public const string Jump = "jump";
    public const string Gap = "gap";
    public const string Bridge = "bridge";
    public const string Bumps = "bumps";
    public const string MudHole = "mud";

    public static IReadOnlyList<string> All { get; } = [Flat, Hills, Climb, Descent, Jump, Gap, Bridge, Bumps, MudHole];
}

[JsonSourceGenerationOptions(PropertyNamingPolicy = JsonKnownNamingPolicy.CamelCase, ReadCommentHandling = JsonCommentHandling.Skip)]
[JsonSerializable(typeof(RoadCatalog))]
internal sealed partial class RoadJson : JsonSerializerContext;
