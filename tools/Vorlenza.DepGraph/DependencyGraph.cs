using System.Collections.Concurrent;
using Microsoft.CodeAnalysis;
using Microsoft.CodeAnalysis.CSharp;
using Microsoft.CodeAnalysis.CSharp.Syntax;

namespace Vorlenza.DepGraph;

/// <summary>One file's uses of what another file declares.</summary>
public sealed record FileUse(string From, string To, int Count);

/// <summary>Files of one folder using files of another; one example pair shows where.</summary>
public sealed record FolderEdge(string From, string To, int Uses, string ExampleFrom, string ExampleTo);

/// <summary>
/// Who uses whom among the C# files of some source folders, found by binding every name in one compilation:
/// file-to-file uses, folded into folder-to-folder edges (a folder is a file's directory, relative to the root,
/// with forward slashes).
/// </summary>
public sealed class DependencyGraph
{
    // What the SDK's implicit usings bring into every file of the projects.
    private const string ImplicitUsings = """
        global using global::System;
        global using global::System.Collections.Generic;
        global using global::System.IO;
        global using global::System.Linq;
        global using global::System.Net.Http;
        global using global::System.Threading;
        global using global::System.Threading.Tasks;
        """;

    private DependencyGraph(IReadOnlyList<string> files, IReadOnlyList<FileUse> uses)
    {
        Files = files;
        FileUses = uses;
        FolderEdges = uses
            .Where(u => FolderOf(u.From) != FolderOf(u.To))
            .GroupBy(u => (From: FolderOf(u.From), To: FolderOf(u.To)))
            .Select(g =>
            {
                var top = g.OrderByDescending(u => u.Count).ThenBy(u => u.From, StringComparer.Ordinal).First();
                return new FolderEdge(g.Key.From, g.Key.To, g.Sum(u => u.Count), top.From, top.To);
            })
            .OrderBy(e => e.From, StringComparer.Ordinal)
            .ThenBy(e => e.To, StringComparer.Ordinal)
            .ToList();
    }

    /// <summary>The files analysed, relative to the root.</summary>
    public IReadOnlyList<string> Files { get; }

    public IReadOnlyList<FileUse> FileUses { get; }

    public IReadOnlyList<FolderEdge> FolderEdges { get; }

    /// <summary>Analyses every .cs file under the folders (bin and obj left out), all in one compilation.</summary>
    public static DependencyGraph Analyze(string root, IEnumerable<string> sourceFolders)
    {
        ArgumentNullException.ThrowIfNull(root);
        ArgumentNullException.ThrowIfNull(sourceFolders);
        root = Path.GetFullPath(root);
        var paths = sourceFolders
            .SelectMany(f => Directory.EnumerateFiles(Path.Combine(root, f), "*.cs", SearchOption.AllDirectories))
            .Select(p => Relative(root, p))
            .Where(p => !p.Split('/').Any(part => part is "bin" or "obj"))
            .Distinct(StringComparer.Ordinal)
            .OrderBy(p => p, StringComparer.Ordinal)
            .ToList();

        var options = new CSharpParseOptions(LanguageVersion.Preview);
        var trees = paths
            .AsParallel()
            .AsOrdered()
            .Select(p => CSharpSyntaxTree.ParseText(File.ReadAllText(Path.Combine(root, p)), options, path: p))
            .ToList();
        trees.Add(CSharpSyntaxTree.ParseText(ImplicitUsings, options, path: string.Empty));

        var compilation = CSharpCompilation.Create(
            "DependencyGraph",
            trees,
            FrameworkReferences(),
            new CSharpCompilationOptions(OutputKind.DynamicallyLinkedLibrary, allowUnsafe: true, nullableContextOptions: NullableContextOptions.Enable));

        // A namespace import counts as a use of every file declaring that namespace, so an import alone (even an
        // unused one) shows as an edge.
        var declaring = trees
            .SelectMany(t => t.GetRoot().DescendantNodes().OfType<BaseNamespaceDeclarationSyntax>().Select(ns => (Name: ns.Name.ToString(), t.FilePath)))
            .GroupBy(x => x.Name, StringComparer.Ordinal)
            .ToDictionary(g => g.Key, g => g.Select(x => x.FilePath).Distinct(StringComparer.Ordinal).ToList(), StringComparer.Ordinal);

        var counts = new ConcurrentDictionary<(string From, string To), int>();
        Parallel.ForEach(trees.Where(t => t.FilePath.Length > 0), tree =>
        {
            var model = compilation.GetSemanticModel(tree);
            foreach (var node in tree.GetRoot().DescendantNodes())
            {
                if (node is UsingDirectiveSyntax { Alias: null, StaticKeyword.RawKind: 0, NamespaceOrType: { } imported })
                {
                    foreach (var target in declaring.GetValueOrDefault(imported.ToString()) ?? [])
                    {
                        if (!string.Equals(target, tree.FilePath, StringComparison.Ordinal))
                        {
                            counts.AddOrUpdate((tree.FilePath, target), 1, static (_, n) => n + 1);
                        }
                    }

                    continue;
                }

                foreach (var target in TargetsOf(model, node))
                {
                    if (!string.Equals(target, tree.FilePath, StringComparison.Ordinal))
                    {
                        counts.AddOrUpdate((tree.FilePath, target), 1, static (_, n) => n + 1);
                    }
                }
            }
        });

        var uses = counts
            .Select(kv => new FileUse(kv.Key.From, kv.Key.To, kv.Value))
            .OrderBy(u => u.From, StringComparer.Ordinal)
            .ThenBy(u => u.To, StringComparer.Ordinal)
            .ToList();
        return new DependencyGraph(paths, uses);
    }

    public static string FolderOf(string file)
    {
        ArgumentNullException.ThrowIfNull(file);
        var slash = file.LastIndexOf('/');
        return slash < 0 ? string.Empty : file[..slash];
    }

    /// <summary>True when the path is the folder or lies under it.</summary>
    public static bool IsUnder(string path, string folder)
    {
        ArgumentNullException.ThrowIfNull(path);
        ArgumentNullException.ThrowIfNull(folder);
        return path == folder || path.StartsWith(folder + "/", StringComparison.Ordinal);
    }

    /// <summary>Folder edges whose both ends lie under the folder.</summary>
    public IEnumerable<FolderEdge> EdgesWithin(string folder) =>
        FolderEdges.Where(e => IsUnder(e.From, folder) && IsUnder(e.To, folder));

    /// <summary>
    /// Groups of folders under <paramref name="folder"/> that reach each other (strongly connected components of
    /// more than one folder), each sorted, smallest first.
    /// </summary>
    public IReadOnlyList<IReadOnlyList<string>> CyclesWithin(string folder)
    {
        var edges = EdgesWithin(folder).ToList();
        var next = edges.GroupBy(e => e.From).ToDictionary(g => g.Key, g => g.Select(e => e.To).ToList(), StringComparer.Ordinal);
        var nodes = edges.SelectMany(e => new[] { e.From, e.To }).Distinct(StringComparer.Ordinal).OrderBy(n => n, StringComparer.Ordinal).ToList();

        // Tarjan's algorithm; the graphs are small, recursion is fine.
        var index = new Dictionary<string, int>(StringComparer.Ordinal);
        var low = new Dictionary<string, int>(StringComparer.Ordinal);
        var stack = new Stack<string>();
        var onStack = new HashSet<string>(StringComparer.Ordinal);
        var result = new List<IReadOnlyList<string>>();
        var counter = 0;

        void Visit(string v)
        {
            index[v] = low[v] = counter++;
            stack.Push(v);
            onStack.Add(v);
            foreach (var w in next.GetValueOrDefault(v) ?? [])
            {
                if (!index.ContainsKey(w))
                {
                    Visit(w);
                    low[v] = Math.Min(low[v], low[w]);
                }
                else if (onStack.Contains(w))
                {
                    low[v] = Math.Min(low[v], index[w]);
                }
            }

            if (low[v] == index[v])
            {
                var group = new List<string>();
                string w;
                do
                {
                    w = stack.Pop();
                    onStack.Remove(w);
                    group.Add(w);
                }
                while (w != v);

                if (group.Count > 1)
                {
                    group.Sort(StringComparer.Ordinal);
                    result.Add(group);
                }
            }
        }

        foreach (var n in nodes)
        {
            if (!index.ContainsKey(n))
            {
                Visit(n);
            }
        }

        return result.OrderBy(g => g.Count).ThenBy(g => g[0], StringComparer.Ordinal).ToList();
    }

    /// <summary>Folder edges from a folder (or under it) into any of the forbidden ones.</summary>
    public IEnumerable<FolderEdge> Violations(string from, params string[] forbidden) =>
        FolderEdges.Where(e => IsUnder(e.From, from) && forbidden.Any(f => IsUnder(e.To, f)));

    /// <summary>The folder graph under a folder, one line per folder: its name and the folders it uses, with counts.</summary>
    public string Describe(string folder)
    {
        var lines = new List<string>();
        var edges = EdgesWithin(folder).ToList();
        var folders = Files.Select(FolderOf).Where(f => IsUnder(f, folder)).Distinct(StringComparer.Ordinal).OrderBy(f => f, StringComparer.Ordinal);
        foreach (var f in folders)
        {
            var outgoing = edges.Where(e => e.From == f).Select(e => $"{Short(folder, e.To)} ({e.Uses})");
            lines.Add($"{Short(folder, f)} -> {string.Join(", ", outgoing)}".TrimEnd(' ', '>', '-'));
        }

        return string.Join(Environment.NewLine, lines);
    }

    private static string Short(string folder, string path) => path.Length > folder.Length ? path[(folder.Length + 1)..] : path;

    private static string Relative(string root, string path) => Path.GetRelativePath(root, path).Replace('\\', '/');

    private static IEnumerable<MetadataReference> FrameworkReferences()
    {
        var tpa = (string?)AppContext.GetData("TRUSTED_PLATFORM_ASSEMBLIES") ?? string.Empty;
        return tpa.Split(Path.PathSeparator, StringSplitOptions.RemoveEmptyEntries)
            .Where(p => Path.GetFileName(p).StartsWith("System", StringComparison.Ordinal)
                || Path.GetFileName(p).StartsWith("Microsoft.", StringComparison.Ordinal) && !Path.GetFileName(p).StartsWith("Microsoft.CodeAnalysis", StringComparison.Ordinal)
                || Path.GetFileName(p) is "mscorlib.dll" or "netstandard.dll")
            .Select(p => MetadataReference.CreateFromFile(p));
    }

    /// <summary>The source files declaring what a node names, calls or constructs.</summary>
    private static IEnumerable<string> TargetsOf(SemanticModel model, SyntaxNode node)
    {
        var symbol = node switch
        {
            SimpleNameSyntax name => Bound(model.GetSymbolInfo(name)),
            ImplicitObjectCreationExpressionSyntax or ElementAccessExpressionSyntax or ConstructorInitializerSyntax
                or BinaryExpressionSyntax or PrefixUnaryExpressionSyntax or PostfixUnaryExpressionSyntax
                or AssignmentExpressionSyntax => Bound(model.GetSymbolInfo(node)),
            _ => null,
        };

        return symbol is null ? [] : DeclaringFiles(symbol);
    }

    private static ISymbol? Bound(SymbolInfo info) => info.Symbol ?? (info.CandidateSymbols.Length > 0 ? info.CandidateSymbols[0] : null);

    private static IEnumerable<string> DeclaringFiles(ISymbol symbol)
    {
        switch (symbol)
        {
            case IAliasSymbol alias:
                symbol = alias.Target;
                break;
            case IMethodSymbol { ReducedFrom: { } reduced }:
                symbol = reduced;
                break;
        }

        if (symbol is not (INamedTypeSymbol or IMethodSymbol or IPropertySymbol or IFieldSymbol or IEventSymbol))
        {
            return [];
        }

        symbol = symbol.OriginalDefinition;
        if (symbol is IMethodSymbol { PartialImplementationPart: { } impl })
        {
            symbol = impl;
        }

        var files = symbol.Locations.Where(l => l.IsInSource).Select(l => l.SourceTree!.FilePath).ToList();
        if (files.Count == 0 && symbol.ContainingType is { } type)
        {
            // Implicit members (a default constructor, a record's members) belong to their type's file.
            files = type.OriginalDefinition.Locations.Where(l => l.IsInSource).Select(l => l.SourceTree!.FilePath).ToList();
        }

        return files.Where(f => f.Length > 0);
    }
}
