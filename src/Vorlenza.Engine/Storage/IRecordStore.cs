namespace Vorlenza.Engine.Storage;

/// <summary>
/// The player's personal records, one per level, kept beside the settings: the best run's time, stars, truck and
/// its recording. The store keeps what it is given; which run is better is the game's to decide.
/// </summary>
public interface IRecordStore
{
    /// <summary>The time and stars stored for a level, without reading its recording; false when none is.</summary>
    bool TryGetSummary(int level, out RecordSummary summary);

    /// <summary>The level's stored record, or null. A row this build cannot read comes back with an empty recording.</summary>
    RecordRow? Load(int level);

    /// <summary>Keeps the row as the level's record, replacing any earlier one, in one transaction.</summary>
    void Save(RecordRow row);
}

/// <summary>What the level select and the race clock show of a record.</summary>
public readonly record struct RecordSummary(int Milliseconds, int Stars);

/// <summary>One stored record. <see cref="Upgrades"/> lists the component levels as "motor,gear,suspension,turbo".</summary>
public sealed record RecordRow(
    int Level,
    int Milliseconds,
    int Stars,
    string Truck,
    string Upgrades,
    int Paint,
    string Tyre,
    string Rim,
    int FormatVersion,
    byte[] Recording)
{
    public RecordSummary Summary => new(Milliseconds, Stars);
}
