using Vorlenza.Engine;

namespace Vorlenza.Game.Trucks;

/// <summary>A boost area of a road: a bot driving through takes its turbo when a roll of 0 to 99 is at most this.</summary>
public sealed class TurboTrigger : Component
{
    public int RandomRange;
}
