using Vorlenza.Engine;

namespace Vorlenza.Game.Core;

/// <summary>The silver a road pays at the finish: cargo × price, clamped to this range.</summary>
public sealed class RoadReward : Component
{
    public int minReward;
    public int maxReward;
}
