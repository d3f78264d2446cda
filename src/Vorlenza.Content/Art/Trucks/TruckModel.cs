namespace Vorlenza.Content.Art.Trucks;

/// <summary>One truck of the roster: where its parts go and how they look.</summary>
public sealed record TruckModel(TruckLayout Layout, TruckSprites Sprites)
{
    public string Id => Layout.Id;
}
