namespace Vorlenza.Content.Data;

/// <summary>The rewarded videos' content, read from data/ads.json: the free amounts and the sponsor breaks.</summary>
public sealed record AdsFile(int FreeSilverAmount, int FreeGoldAmount, IReadOnlyList<AdvertEntry> Adverts);

/// <summary>One sponsor break: a truck of the roster, the ground kind of the road it drives, and the term of its slogan.</summary>
public sealed record AdvertEntry(string Truck, string Ground, string Slogan);
