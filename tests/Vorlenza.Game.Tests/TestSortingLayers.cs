using System.Runtime.CompilerServices;
using Vorlenza.Engine.Rendering;

namespace Vorlenza.Game.Tests;

/// <summary>
/// The racers' drawing layers ("1" for the first bot up to "4" for the player, and a few spare), registered once
/// before any test runs, as the content registers the game's.
/// </summary>
internal static class TestSortingLayers
{
#pragma warning disable CA2255 // A test assembly sets up what its tests share.
    [ModuleInitializer]
#pragma warning restore CA2255
    internal static void Register() => SortingLayers.Register([SortingLayers.Default, "1", "2", "3", "4", "5", "6", "7", "8"]);
}
