/*
 * Compiles one statement at a time in memory, next to a small engine source, and runs the analyzer
 * on the result. Diagnose wraps the statement in a method whose parameters offer engine objects,
 * type parameters and plain types, insists that it compiles, and returns the findings in source
 * order. One test compares the form quoted in each message with the expected forms; the other
 * expects no finding for checks that are harmless or concern other types.
 */
using System.Collections.Immutable;
using Microsoft.CodeAnalysis;
using Microsoft.CodeAnalysis.CSharp;
using Microsoft.CodeAnalysis.Diagnostics;
using Vorlenza.Analyzers;

namespace Vorlenza.Architecture.Tests.Analyzers;

/// <summary>Snippets against a small stand-in of the engine's object base: which null checks the analyzer flags.</summary>
public sealed class DestroyedObjectCheckTests
{
    // The real base's shape: == and != see a destroyed object as null, and may look at the bare reference themselves.
    private const string Engine = """
        namespace Vorlenza.Engine
        {
            public abstract class EngineObject
            {
                public bool IsDestroyed { get; set; }
                public static bool operator ==(EngineObject? a, EngineObject? b) => (a is null || a.IsDestroyed) ? (b is null || b.IsDestroyed) : ReferenceEquals(a, b);
                public static bool operator !=(EngineObject? a, EngineObject? b) => !(a == b);
                public override bool Equals(object? obj) => obj is EngineObject o && this == o;
                public override int GetHashCode() => 0;
            }

            public class Component : EngineObject
            {
                public int N;
                public Component? Next;
            }
        }
        """;

    /// <summary>
    /// Each row is a statement and the forms it must report, in source order. An "or" pattern with
    /// two null-only parts is reported once, by its first part, and a type parameter constrained to
    /// Component counts as an engine object.
    /// </summary>
    [Theory]
    [InlineData("var n = c?.N;", "?.")]
    [InlineData("var x = c ?? d;", "??")]
    [InlineData("c ??= d;", "??=")]
    [InlineData("var b = c is null;", "'is null'")]
    [InlineData("var b = c is not null;", "'is not null'")]
    [InlineData("var b = c is { };", "'is { }'")]
    [InlineData("var b = c is { N: 1 };", "'is { N: 1 }'")]
    [InlineData("var b = c.Next is not { N: 1 } || c.Next is null;", "'is not { N: 1 }'", "'is null'")]
    [InlineData("var b = c is (null or { N: 2 });", "'is null'")]
    [InlineData("var b = g is null;", "'is null'")]
    public void Flags_the_null_only_checks_on_engine_objects(string statement, params string[] forms)
    {
        var found = Diagnose(statement);
        // This passes on an empty list too; the comparison below is what fails when a finding is
        // missing or extra.
        Assert.All(found, d => Assert.Equal(DestroyedObjectCheckAnalyzer.DiagnosticId, d.Id));
        Assert.Equal(forms, found.Select(d => Form(d.GetMessage())));
    }

    /// <summary>
    /// The type pattern reads a member only after matching a type, and the last two rows test
    /// object, string and a type parameter constrained merely to a class.
    /// </summary>
    [Theory]
    [InlineData("var b = c == null || d != null;")]
    [InlineData("var b = ReferenceEquals(c, null);")]
    [InlineData("var b = c is Component other && other.N > 0;")]
    [InlineData("var b = o is null; var n = s?.Length ?? 0;")]
    [InlineData("var b = t is null;")]
    public void Leaves_the_overloaded_comparison_and_other_types_alone(string statement)
    {
        Assert.Empty(Diagnose(statement));
    }

    /// <summary>
    /// Cuts out the text between ", and " (6 characters, hence the + 6) and " misses": "…, and 'is
    /// null' misses …" gives "'is null'". Rewording the analyzer's message around these markers
    /// breaks the tests.
    /// </summary>
    private static string Form(string message) => message[(message.IndexOf(", and ", StringComparison.Ordinal) + 6)..message.IndexOf(" misses", StringComparison.Ordinal)];

    private static ImmutableArray<Diagnostic> Diagnose(string statement)
    {
        // With two dollar signs only doubled braces insert a value, so the braces of the class and
        // method stay literal.
        var source = $$"""
            using Vorlenza.Engine;
            public static class Probe
            {
                public static void Run<G, T>(Component c, Component d, G g, T t, object o, string? s)
                    where G : Component
                    where T : class
                {
                    {{statement}}
                }
            }
            """;
        var options = new CSharpParseOptions(LanguageVersion.Latest);
        var compilation = CSharpCompilation.Create(
            "Probe",
            [CSharpSyntaxTree.ParseText(Engine, options), CSharpSyntaxTree.ParseText(source, options)],
            FrameworkReferences(),
            new CSharpCompilationOptions(OutputKind.DynamicallyLinkedLibrary, nullableContextOptions: NullableContextOptions.Enable));
        // A snippet that does not compile must fail here; otherwise a typo could leave the
        // analyzer nothing to find and let the no-finding test pass.
        var errors = compilation.GetDiagnostics().Where(d => d.Severity == DiagnosticSeverity.Error).ToList();
        Assert.Empty(errors);
        // Sorted by position because the order in which an analyzer's findings arrive is not a
        // promise, while the test compares sequences.
        return compilation
            .WithAnalyzers(ImmutableArray.Create<DiagnosticAnalyzer>(new DestroyedObjectCheckAnalyzer()))
            .GetAnalyzerDiagnosticsAsync().GetAwaiter().GetResult()
            .OrderBy(d => d.Location.SourceSpan.Start)
            .ToImmutableArray();
    }

    /// <summary>
    /// The runtime lists its assembly paths in this one string. Only the core ones are kept, which
    /// is enough for the snippets; one that uses a type from another assembly would fail the
    /// compile check until that assembly is added here.
    /// </summary>
    private static IEnumerable<MetadataReference> FrameworkReferences() =>
        ((string)AppContext.GetData("TRUSTED_PLATFORM_ASSEMBLIES")!)
            .Split(Path.PathSeparator)
            .Where(p => Path.GetFileName(p) is "System.Runtime.dll" or "System.Private.CoreLib.dll" or "netstandard.dll")
            .Select(p => MetadataReference.CreateFromFile(p));
}
