/*
 * Loads each listed assembly by name and fails if its compiled reference table names Raylib in any
 * letter case; this covers direct references, not those reached through another assembly.
 */
using System.Reflection;

namespace Vorlenza.Architecture.Tests.Layers;

public sealed class ProjectBoundaryTests
{
    [Theory]
    [InlineData("Vorlenza.Engine")]
    [InlineData("Vorlenza.Game")]
    [InlineData("Vorlenza.Content")]
    public void Game_logic_never_references_the_window_library(string assemblyName)
    {
        var asm = Assembly.Load(assemblyName);
        var refs = asm.GetReferencedAssemblies().Select(a => a.Name).ToList();
        Assert.DoesNotContain(refs, r => r is not null && r.Contains("Raylib", StringComparison.OrdinalIgnoreCase));
    }
}
