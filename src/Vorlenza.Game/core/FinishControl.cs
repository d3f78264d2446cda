using Vorlenza.Engine;

namespace Vorlenza.Game.Core;

/// <summary>The finish line of a road: a trigger area that records the trucks crossing it.</summary>
public sealed class FinishControl : Component
{
}
