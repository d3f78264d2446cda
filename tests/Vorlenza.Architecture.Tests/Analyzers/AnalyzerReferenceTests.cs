/*
 * Reads the project files as XML, without building them, and finds those whose reference to the
 * analyzer would not reach the compiler. Both tests go through Check, one on the real repository
 * and one on a throwaway tree holding right and wrong ways to write the reference. Check asks
 * LoadsAnalyzer about each project, and that compares the full path from Resolve with the
 * analyzer's own. Paths come back relative to the root, with forward slashes and in ordinal order,
 * so the expected lists can be written out literally.
 */
using System.Xml.Linq;
using Vorlenza.Architecture.Tests.Layers;

namespace Vorlenza.Architecture.Tests.Analyzers;

/// <summary>
/// Every project under src runs the destroyed-object analyzer, so a new project cannot slip past the rule: its
/// project file must load the analyzer as a compiler extension.
/// </summary>
public sealed class AnalyzerReferenceTests
{
    private const string AnalyzerProject = "tools/Vorlenza.Analyzers/Vorlenza.Analyzers.csproj";

    [Fact]
    public void Every_source_project_runs_the_analyzer()
    {
        var root = DependencyGraphTests.RepositoryRoot();

        var (checkedProjects, missing) = Check(root);

        // The search found the real projects, so an empty list of offenders means something.
        Assert.Contains("src/Vorlenza.Engine/Vorlenza.Engine.csproj", checkedProjects);
        Assert.Contains("src/Vorlenza.Content/Vorlenza.Content.csproj", checkedProjects);
        Assert.Empty(missing);
    }

    [Fact]
    public void A_project_without_the_analyzer_as_a_compiler_extension_is_named()
    {
        using var fixture = new DependencyGraphTests.SourceFixture();
        fixture.Write(AnalyzerProject, "<Project Sdk=\"Microsoft.NET.Sdk\" />");
        // The property expands to the project's folder, so the path climbs from src/Good to the
        // root and down into tools.
        fixture.Write("src/Good/Good.csproj", Project("""<ProjectReference Include="$(MSBuildThisFileDirectory)..\..\tools\Vorlenza.Analyzers\Vorlenza.Analyzers.csproj" OutputItemType="Analyzer" ReferenceOutputAssembly="false" />"""));
        // Forward slashes and a path without the property must lead to the same project.
        fixture.Write("src/Relative/Relative.csproj", Project("""<ProjectReference Include="../../tools/Vorlenza.Analyzers/Vorlenza.Analyzers.csproj" OutputItemType="Analyzer" ReferenceOutputAssembly="false" />"""));
        // Good loads the analyzer, but a reference to Good does not pass it on: each project needs
        // its own.
        fixture.Write("src/Nothing/Nothing.csproj", Project("""<ProjectReference Include="..\Good\Good.csproj" />"""));
        // The path is right, but without OutputItemType this is an ordinary assembly reference.
        fixture.Write("src/Plain/Plain.csproj", Project("""<ProjectReference Include="..\..\tools\Vorlenza.Analyzers\Vorlenza.Analyzers.csproj" />"""));
        // Without ReferenceOutputAssembly="false" the analyzer would also become a reference of
        // the assembly.
        fixture.Write("src/Linked/Linked.csproj", Project("""<ProjectReference Include="..\..\tools\Vorlenza.Analyzers\Vorlenza.Analyzers.csproj" OutputItemType="Analyzer" />"""));
        // One step up too few: this resolves to src/tools, so the attributes alone are not enough.
        fixture.Write("src/Elsewhere/Elsewhere.csproj", Project("""<ProjectReference Include="..\tools\Vorlenza.Analyzers\Vorlenza.Analyzers.csproj" OutputItemType="Analyzer" ReferenceOutputAssembly="false" />"""));
        // Has no reference at all, and lies a level deeper to show that the search goes into
        // nested folders.
        fixture.Write("src/Deep/Inner/Inner.csproj", Project(string.Empty));

        var (checkedProjects, missing) = Check(fixture.Root);

        Assert.Contains("src/Good/Good.csproj", checkedProjects);
        Assert.Contains("src/Relative/Relative.csproj", checkedProjects);
        Assert.Equal(
            new[] { "src/Deep/Inner/Inner.csproj", "src/Elsewhere/Elsewhere.csproj", "src/Linked/Linked.csproj", "src/Nothing/Nothing.csproj", "src/Plain/Plain.csproj" },
            missing);
    }

    private static string Project(string reference) =>
        $"""<Project Sdk="Microsoft.NET.Sdk"><ItemGroup>{reference}</ItemGroup></Project>""";

    /// <summary>The project files under src (the analyzer's own aside) and those of them that do not load it.</summary>
    private static (List<string> Checked, List<string> Missing) Check(string root)
    {
        var analyzer = Path.GetFullPath(Path.Combine(root, AnalyzerProject));
        var projects = Directory.EnumerateFiles(Path.Combine(root, "src"), "*.csproj", SearchOption.AllDirectories)
            .Where(p => !string.Equals(Path.GetFullPath(p), analyzer, StringComparison.Ordinal))
            .Order(StringComparer.Ordinal)
            .ToList();
        var missing = projects.Where(p => !LoadsAnalyzer(p, analyzer)).ToList();
        return (projects.Select(p => Relative(root, p)).ToList(), missing.Select(p => Relative(root, p)).ToList());
    }

    /// <summary>
    /// A reference that hands the analyzer's output to the compiler rather than to the assembly's references, and
    /// whose path leads to the analyzer project itself.
    /// </summary>
    private static bool LoadsAnalyzer(string project, string analyzer)
    {
        var dir = Path.GetDirectoryName(project)!;
        // Only attributes on the element count; an absent one casts to null and fails the
        // comparison. Imported files are not read, so a reference must stand in the project file
        // itself.
        return XDocument.Load(project).Descendants("ProjectReference").Any(r =>
            string.Equals((string?)r.Attribute("OutputItemType"), "Analyzer", StringComparison.OrdinalIgnoreCase)
            && string.Equals((string?)r.Attribute("ReferenceOutputAssembly"), "false", StringComparison.OrdinalIgnoreCase)
            && r.Attribute("Include") is { } include
            && string.Equals(Resolve(dir, include.Value), analyzer, StringComparison.Ordinal));
    }

    /// <summary>
    /// Expands just these two MSBuild properties; any other stays in the path as text and so does
    /// not match the analyzer.
    /// </summary>
    private static string Resolve(string projectDir, string include)
    {
        // MSBuildThisFileDirectory ends in a separator by MSBuild's own definition and
        // MSBuildProjectDirectory does not, hence the different replacements. Backslashes are
        // turned last, so the paths also resolve where only the forward slash separates folders.
        var path = include
            .Replace("$(MSBuildThisFileDirectory)", projectDir + Path.DirectorySeparatorChar, StringComparison.OrdinalIgnoreCase)
            .Replace("$(MSBuildProjectDirectory)", projectDir, StringComparison.OrdinalIgnoreCase)
            .Replace('\\', Path.DirectorySeparatorChar);
        // GetFullPath folds the ".." steps away; without that, equal paths would differ as text.
        return Path.GetFullPath(Path.IsPathRooted(path) ? path : Path.Combine(projectDir, path));
    }

    private static string Relative(string root, string path) => Path.GetRelativePath(root, path).Replace('\\', '/');
}
