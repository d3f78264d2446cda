using Vorlenza.Engine;

namespace Vorlenza.Game.Trucks;

/// <summary>A boost area of a road: a bot driving through takes its turbo when a roll of 0 to 99 is at most this.</summary>
public sealed class TurboTrigger : Component
{
    public int RandomRange;

    /// <summary>
    /// Whether a roll of 0 to 99 gives the turbo: a chance of <see cref="RandomRange"/> + 1 in a hundred, so 0 is
    /// still 1 %, 99 and above certain, below 0 never.
    /// </summary>
    public bool Grants(int roll) => roll <= RandomRange;
}
