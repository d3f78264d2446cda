namespace Vorlenza.Content.Roads;

/// <summary>A bridge: a plank deck over a ravine of the given depth below the deck.</summary>
public readonly record struct Bridge(RoadRange Deck, RoadRange Ravine, float Depth);
