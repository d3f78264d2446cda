/*
 * Checks the layering twice over: on the real sources, and on tiny source trees whose faults are
 * known, to show that the graph tool does report them. The repository's graph is built once and
 * shared by the tests that read it, while each fixture test writes its own tree, analyzes it and
 * deletes it. LayerRules supplies the forbidden pairs for the real sources and the check for the
 * fixtures. RepositoryRoot and SourceFixture also serve the analyzer reference tests.
 */
using Vorlenza.DepGraph;
using Xunit.Abstractions;

namespace Vorlenza.Architecture.Tests.Layers;

/// <summary>
/// The sources' uses, found by the dependency graph tool: the engine's folders form no cycle and no folder uses a
/// higher layer. The graph is printed to the test output.
/// </summary>
public sealed class DependencyGraphTests
{
    private const string Engine = "src/Vorlenza.Engine";

    /// <summary>
    /// Static because xUnit makes a new instance of the class for each test; the lazy value keeps
    /// the whole source tree from being analyzed again for each rule.
    /// </summary>
    private static readonly Lazy<DependencyGraph> Repository = new(() => DependencyGraph.Analyze(RepositoryRoot(), ["src"]));

    private readonly ITestOutputHelper _output;

    public DependencyGraphTests(ITestOutputHelper output) => _output = output;

    /// <summary>
    /// Gives one row for each pair of folder and forbidden folder, so a broken rule fails under its
    /// own name and the others still run.
    /// </summary>
    public static TheoryData<string, string> Rules()
    {
        var data = new TheoryData<string, string>();
        foreach (var (from, forbidden) in LayerRules.Rules)
        {
            foreach (var f in forbidden)
            {
                data.Add(from, f);
            }
        }

        return data;
    }

    [Fact]
    public void The_engine_folders_form_no_cycle()
    {
        var graph = Repository.Value;
        // Printed before the assertions, so the graph is there to read when one of them fails.
        _output.WriteLine(graph.Describe(Engine));

        // The graph is not empty: physics stands on the core, the interface on rendering.
        Assert.Contains(graph.EdgesWithin(Engine), e => e is { From: Engine + "/Physics", To: Engine + "/Core" });
        Assert.Contains(graph.EdgesWithin(Engine), e => e is { From: Engine + "/UI", To: Engine + "/Rendering" });
        // Joined into text so that a failure shows the folders of the cycle.
        Assert.Empty(graph.CyclesWithin(Engine).Select(c => string.Join(" <-> ", c)));
    }

    [Theory]
    [MemberData(nameof(Rules))]
    public void No_folder_uses_a_higher_layer(string from, string forbidden)
    {
        // Each violation is shown by an example pair of files, which tells where to start looking.
        Assert.Empty(Repository.Value.Violations(from, forbidden).Select(e => $"{e.ExampleFrom} uses {e.ExampleTo}"));
    }

    [Fact]
    public void A_use_back_up_the_layers_shows_as_a_cycle_and_a_layer_violation()
    {
        using var fixture = new SourceFixture();
        // Core reaches up to Physics here, through the parameter's type and through an extension
        // method call.
        fixture.Write("src/Vorlenza.Engine/Core/Thing.cs", """
            namespace Vorlenza.Engine;
            public class Thing
            {
                public int Weight(Vorlenza.Engine.Physics.Body b) => b.Mass();
            }
            """);
        // Needs no import: a namespace inside Vorlenza.Engine sees the types of the outer one, so
        // the use of Thing must be found from the name alone.
        fixture.Write("src/Vorlenza.Engine/Physics/Body.cs", """
            namespace Vorlenza.Engine.Physics;
            public class Body : Thing { }
            public static class BodyExtensions
            {
                public static int Mass(this Body b) => 1;
            }
            """);
        // A use in the allowed direction: it must appear among the file uses but in neither the
        // cycle nor the violations.
        fixture.Write("src/Vorlenza.Engine/Rendering/Sprite.cs", """
            namespace Vorlenza.Engine.Rendering;
            public class Sprite
            {
                private readonly Thing _owner = new();
            }
            """);

        var graph = DependencyGraph.Analyze(fixture.Root, ["src"]);

        // Thing.cs uses two classes of Body.cs, yet the pair of files is listed once.
        Assert.Equal(
            new[] { "src/Vorlenza.Engine/Core/Thing.cs -> src/Vorlenza.Engine/Physics/Body.cs", "src/Vorlenza.Engine/Physics/Body.cs -> src/Vorlenza.Engine/Core/Thing.cs", "src/Vorlenza.Engine/Rendering/Sprite.cs -> src/Vorlenza.Engine/Core/Thing.cs" },
            graph.FileUses.Select(u => $"{u.From} -> {u.To}"));
        var cycle = Assert.Single(graph.CyclesWithin(Engine));
        Assert.Equal(new[] { Engine + "/Core", Engine + "/Physics" }, cycle);
        // Of the two uses that make the cycle, only the one from Core to Physics breaks a rule.
        var violation = Assert.Single(LayerRules.Check(graph));
        Assert.Equal((Engine + "/Core", Engine + "/Physics"), (violation.From, violation.To));
    }

    [Fact]
    public void An_import_alone_counts_as_a_use()
    {
        using var fixture = new SourceFixture();
        // Driver names nothing from the imported namespace, so the using line is the only link
        // between the two folders.
        fixture.Write("src/Vorlenza.Game/Driver.cs", """
            using Vorlenza.Content;
            namespace Vorlenza.Game;
            public class Driver { }
            """);
        fixture.Write("src/Vorlenza.Content/Road.cs", """
            namespace Vorlenza.Content;
            public class Road { }
            """);

        var graph = DependencyGraph.Analyze(fixture.Root, ["src"]);

        var violation = Assert.Single(LayerRules.Check(graph));
        Assert.Equal(("src/Vorlenza.Game", "src/Vorlenza.Content"), (violation.From, violation.To));
    }

    /// <summary>
    /// Climbs from the test's output folder to the first folder that holds the solution file, so
    /// the tests do not depend on the working directory.
    /// </summary>
    internal static string RepositoryRoot()
    {
        for (var dir = new DirectoryInfo(AppContext.BaseDirectory); dir is not null; dir = dir.Parent)
        {
            if (File.Exists(Path.Combine(dir.FullName, "Vorlenza.sln")))
            {
                return dir.FullName;
            }
        }

        // Stopping here keeps a test from searching a wrong folder and passing on what it did not
        // find.
        throw new InvalidOperationException("The repository root (with Vorlenza.sln) is not above " + AppContext.BaseDirectory);
    }

    /// <summary>A throwaway source tree.</summary>
    internal sealed class SourceFixture : IDisposable
    {
        /// <summary>
        /// Created with a unique name, so fixtures running side by side do not share files.
        /// </summary>
        public string Root { get; } = Directory.CreateTempSubdirectory("depgraph-").FullName;

        public void Write(string path, string text)
        {
            var full = Path.Combine(Root, path);
            // Creates the missing parent folders and does nothing when they exist, so files can be
            // written in any order.
            Directory.CreateDirectory(Path.GetDirectoryName(full)!);
            File.WriteAllText(full, text);
        }

        /// <summary>
        /// Removes the tree with all it holds; callers declare the fixture with using, so this also
        /// runs when an assertion fails.
        /// </summary>
        public void Dispose() => Directory.Delete(Root, recursive: true);
    }
}
