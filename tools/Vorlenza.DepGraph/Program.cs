/*
 * Builds one dependency graph of everything in src, then either lists file uses or prints the
 * folder graph and checks it. The exit code carries the outcome: 2 for a bad argument, 1 for a
 * cycle or layer violation, 0 otherwise. The file listing returns before the checks, so its 0 says
 * nothing about them.
 */
namespace Vorlenza.DepGraph;

/// <summary>
/// Prints the folder graph of the sources and the cycles among the engine's folders; --files lists every
/// file-to-file use. Run from the repository: dotnet run --project tools/Vorlenza.DepGraph [-- --files] [--under FOLDER]
/// </summary>
public static class Program
{
    public const string Engine = "src/Vorlenza.Engine";

    public static int Main(string[] args)
    {
        ArgumentNullException.ThrowIfNull(args);
        var root = Directory.GetCurrentDirectory();
        var under = Engine;
        var files = false;
        for (var i = 0; i < args.Length; i++)
        {
            switch (args[i])
            {
                // The guard needs a value after the option, and ++i steps over it: "--root x
                // --files" is read at 0, then 2. A trailing --root falls to default and returns 2.
                case "--root" when i + 1 < args.Length:
                    root = args[++i];
                    break;
                case "--under" when i + 1 < args.Length:
                    under = args[++i];
                    break;
                case "--files":
                    files = true;
                    break;
                default:
                    Console.Error.WriteLine($"unknown argument {args[i]}; use [--root DIR] [--under FOLDER] [--files]");
                    return 2;
            }
        }

        var graph = DependencyGraph.Analyze(root, ["src"]);
        if (files)
        {
            // Only the using file must lie under the folder; the used one may be elsewhere in src.
            foreach (var u in graph.FileUses.Where(u => DependencyGraph.IsUnder(u.From, under)))
            {
                Console.WriteLine($"{u.From} -> {u.To} ({u.Count})");
            }

            return 0;
        }

        Console.WriteLine($"Folders of {under} and the folders each uses (uses):");
        Console.WriteLine(graph.Describe(under));
        var cycles = graph.CyclesWithin(under);
        // The rules run over the whole graph, so --under narrows the cycles but not the
        // violations.
        var violations = LayerRules.Check(graph).ToList();
        foreach (var c in cycles)
        {
            Console.WriteLine("cycle: " + string.Join(" <-> ", c));
        }

        foreach (var v in violations)
        {
            Console.WriteLine($"layer violation: {v.From} -> {v.To} ({v.ExampleFrom} uses {v.ExampleTo})");
        }

        Console.WriteLine(cycles.Count == 0 && violations.Count == 0 ? "no cycles, no layer violations" : "FAILED");
        return cycles.Count == 0 && violations.Count == 0 ? 0 : 1;
    }
}
