namespace Vorlenza.Content.Data;

/// <summary>One upgradeable component: its stored id, the term keys of its texts and the name of its picture.</summary>
public sealed record ComponentEntry(string Id, string Name, string StatName, string Description, string Image);
