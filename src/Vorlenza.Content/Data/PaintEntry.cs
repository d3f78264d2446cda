namespace Vorlenza.Content.Data;

/// <summary>A paint scheme: body colour, cabin colour (none: the body colour), sold for gold or silver.</summary>
public sealed record PaintEntry(string Color1, string? Color2 = null, bool IsGold = false);
