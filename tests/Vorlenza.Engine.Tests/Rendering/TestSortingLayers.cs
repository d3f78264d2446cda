using System.Runtime.CompilerServices;
using Vorlenza.Engine.Rendering;

namespace Vorlenza.Engine.Tests.Rendering;

/// <summary>The drawing layers these tests name, registered once before any test runs, as a game registers its own.</summary>
internal static class TestSortingLayers
{
    public static readonly string[] Order =
    [
        "Far", "Background", "Middle", SortingLayers.Default, "Road",
        "1", "2", "3", "4", "5", "6", "7", "8",
        "Cargo", "Foreground", "UI",
    ];

#pragma warning disable CA2255 // A test assembly sets up what its tests share.
    [ModuleInitializer]
#pragma warning restore CA2255
    internal static void Register() => SortingLayers.Register(Order);
}
