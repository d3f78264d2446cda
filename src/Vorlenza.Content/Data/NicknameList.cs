namespace Vorlenza.Content.Data;

/// <summary>The names rival trucks race under, read from data/nicknames.json.</summary>
public sealed record NicknameList(IReadOnlyList<string> Nicknames)
{
    private static readonly Lazy<NicknameList> Loaded = new(() => DataFile.Load("nicknames.json", ContentJson.Default.NicknameList));

    public static NicknameList Load() => Loaded.Value;
}
