namespace Vorlenza.DepGraph;

/// <summary>Which folders may not use which: every dependency points down, from the window to the engine's core.</summary>
public static class LayerRules
{
    public static readonly IReadOnlyList<(string From, string[] Forbidden)> Rules =
    [
        ("src/Vorlenza.Engine", ["src/Vorlenza.Game", "src/Vorlenza.Content", "src/Vorlenza.Desktop"]),
        ("src/Vorlenza.Engine/Core", ["src/Vorlenza.Engine/Physics", "src/Vorlenza.Engine/Rendering", "src/Vorlenza.Engine/UI"]),
        ("src/Vorlenza.Game", ["src/Vorlenza.Content", "src/Vorlenza.Desktop"]),
        ("src/Vorlenza.Content", ["src/Vorlenza.Desktop"]),
    ];

    public static IEnumerable<FolderEdge> Check(DependencyGraph graph)
    {
        ArgumentNullException.ThrowIfNull(graph);
        return Rules.SelectMany(r => graph.Violations(r.From, r.Forbidden));
    }
}
