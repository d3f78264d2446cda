namespace Vorlenza.Content.Data;

/// <summary>One paint of a bot: the body colour and the cabin colour, "#RRGGBB" or "#RRGGBBAA".</summary>
public sealed record ColorPairEntry(string Color1, string Color2);
