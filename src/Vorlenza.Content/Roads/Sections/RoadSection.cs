using Vorlenza.Content.Data;

namespace Vorlenza.Content.Roads.Sections;

/// <summary>
/// A kind of road section, named in data/roads.json by its <see cref="Type"/>. It lays down its stretch of road
/// as grade points and features on a <see cref="SectionBuilder"/>. A new kind is a new class in this folder.
/// </summary>
public abstract class RoadSection
{
    private static readonly Lazy<IReadOnlyDictionary<string, RoadSection>> Kinds =
        new(() => ContentTypes.InstancesOf<RoadSection>().ToDictionary(k => k.Type, StringComparer.Ordinal));

    /// <summary>The section kinds by name.</summary>
    public static IReadOnlyCollection<string> Types => (IReadOnlyCollection<string>)Kinds.Value.Keys;

    /// <summary>The name the road data uses for this kind.</summary>
    public abstract string Type { get; }

    /// <summary>
    /// The kind places its own mud, so a section plan's mud flag does not also cover the whole stretch.
    /// </summary>
    public virtual bool LaysOwnMud => false;

    /// <summary>The kind named <paramref name="type"/>, or none.</summary>
    public static RoadSection? Of(string type) => Kinds.Value.GetValueOrDefault(type);

    /// <summary>Lays the section from <see cref="SectionBuilder.X0"/> to <see cref="SectionBuilder.X1"/>.</summary>
    public abstract void Lay(SectionPlan plan, SectionBuilder road);
}
