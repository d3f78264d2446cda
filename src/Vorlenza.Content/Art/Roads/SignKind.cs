namespace Vorlenza.Content.Art.Roads;

/// <summary>What a warning sign shows.</summary>
internal enum SignKind
{
    Jump,
    Gap,
    Climb,
    Bridge,
}
