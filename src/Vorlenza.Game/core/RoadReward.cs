using Vorlenza.Engine;

namespace Vorlenza.Game.Core;

/// <summary>The silver a road pays at the finish: cargo × price, clamped to this range.</summary>
public sealed class RoadReward : Component
{
    internal int minReward;
    internal int maxReward;
}
