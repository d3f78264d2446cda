using Vorlenza.Engine.Rendering;

namespace Vorlenza.Content.Roads;

/// <summary>
/// A kind of ground: the tag of every road laid in it, its grip, and the colours its ground, backgrounds and dust
/// are drawn in.
/// </summary>
internal sealed record GroundStyle(
    string Tag,
    float Friction,
    float MudFriction,
    Color SoilTop,
    Color SoilMid,
    Color SoilDeep,
    Color Strata,
    Color SkyTop,
    Color SkyHorizon,
    Color Dust,
    Color MudDark,
    Color MudLight);

internal static class GroundKinds
{
    public const string Dirt = "dirt";
    public const string Mud = "mud";
    public const string Snow = "snow";
    public const string Sand = "sand";

    // Tyre rubber meets these with its own friction (mixed as the root of the product): dry dirt grips best, a
    // mud patch is a little slippery, packed snow less so than it looks.
    public static readonly GroundStyle DirtStyle = new(
        Dirt, 1.0f, 0.72f,
        Color.FromHex("#9A6A3C"), Color.FromHex("#7A4E2C"), Color.FromHex("#4A2E1A"), Color.FromHex("#6A4226"),
        Color.FromHex("#3D8BD9"), Color.FromHex("#C4E8F6"),
        Color.FromHex("#D9BC95"), Color.FromHex("#4A2F1A"), Color.FromHex("#7A5434"));

    public static readonly GroundStyle MudStyle = new(
        Mud, 0.95f, 0.7f,
        Color.FromHex("#6B4E34"), Color.FromHex("#4A3422"), Color.FromHex("#2A1C12"), Color.FromHex("#3A2818"),
        Color.FromHex("#5F8196"), Color.FromHex("#D2DDD4"),
        Color.FromHex("#8A6A4A"), Color.FromHex("#3A2414"), Color.FromHex("#6A4A2C"));

    public static readonly GroundStyle SnowStyle = new(
        Snow, 0.85f, 0.68f,
        Color.FromHex("#7E7270"), Color.FromHex("#5A4F4E"), Color.FromHex("#302A2E"), Color.FromHex("#4A4044"),
        Color.FromHex("#6E9ED6"), Color.FromHex("#EAF2FA"),
        Color.FromHex("#F4F8FF"), Color.FromHex("#5C524C"), Color.FromHex("#8E8580"));

    public static readonly GroundStyle SandStyle = new(
        Sand, 0.92f, 0.7f,
        Color.FromHex("#D9A35E"), Color.FromHex("#B97A3E"), Color.FromHex("#7A4A26"), Color.FromHex("#A8693A"),
        Color.FromHex("#3F94D4"), Color.FromHex("#FBE5B6"),
        Color.FromHex("#EBCB8E"), Color.FromHex("#6E4424"), Color.FromHex("#A0703E"));

    public static IReadOnlyList<GroundStyle> All { get; } = [DirtStyle, MudStyle, SnowStyle, SandStyle];

    public static GroundStyle Of(string tag) =>
        All.FirstOrDefault(k => string.Equals(k.Tag, tag, StringComparison.Ordinal))
        ?? throw new ArgumentException($"No ground kind '{tag}'.", nameof(tag));
}
