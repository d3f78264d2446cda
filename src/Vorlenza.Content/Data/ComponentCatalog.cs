namespace Vorlenza.Content.Data;

/// <summary>The upgradeable components in garage order, read from data/components.json.</summary>
public sealed record ComponentCatalog(IReadOnlyList<ComponentEntry> Components);
