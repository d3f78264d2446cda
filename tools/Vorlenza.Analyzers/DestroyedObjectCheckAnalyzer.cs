using System.Collections.Immutable;
using Microsoft.CodeAnalysis;
using Microsoft.CodeAnalysis.CSharp;
using Microsoft.CodeAnalysis.CSharp.Syntax;
using Microsoft.CodeAnalysis.Diagnostics;

namespace Vorlenza.Analyzers;

/// <summary>
/// A destroyed engine object compares equal to null only through its overloaded == and !=. The null-conditional
/// and null-coalescing operators and null patterns test the bare reference, so they take a destroyed object for a
/// live one. This flags them on expressions whose type is <c>Vorlenza.Engine.EngineObject</c> or derives from it.
/// Code that means the bare reference says so with <c>ReferenceEquals(x, null)</c>.
/// </summary>
[DiagnosticAnalyzer(LanguageNames.CSharp)]
public sealed class DestroyedObjectCheckAnalyzer : DiagnosticAnalyzer
{
    public const string DiagnosticId = "VOR0001";

    public const string EngineObjectName = "Vorlenza.Engine.EngineObject";

    private static readonly DiagnosticDescriptor Rule = new(
        DiagnosticId,
        "Engine object tested past its overloaded ==",
        "'{0}' is an engine object, and {1} misses that it was destroyed: compare with == null or != null",
        "Correctness",
        DiagnosticSeverity.Warning,
        isEnabledByDefault: true,
        description: "A destroyed engine object compares equal to null through == and != only; ?., ??, ??= and is null / is not null / is { } test the bare reference.");

    public override ImmutableArray<DiagnosticDescriptor> SupportedDiagnostics => ImmutableArray.Create(Rule);

    public override void Initialize(AnalysisContext context)
    {
        context.ConfigureGeneratedCodeAnalysis(GeneratedCodeAnalysisFlags.None);
        context.EnableConcurrentExecution();
        context.RegisterCompilationStartAction(start =>
        {
            var engineObject = start.Compilation.GetTypeByMetadataName(EngineObjectName);
            if (engineObject is null)
            {
                return;
            }

            start.RegisterSyntaxNodeAction(
                c => Analyze(c, engineObject),
                SyntaxKind.ConditionalAccessExpression,
                SyntaxKind.CoalesceExpression,
                SyntaxKind.CoalesceAssignmentExpression,
                SyntaxKind.IsPatternExpression);
        });
    }

    private static void Analyze(SyntaxNodeAnalysisContext context, INamedTypeSymbol engineObject)
    {
        ExpressionSyntax tested;
        string form;
        switch (context.Node)
        {
            case ConditionalAccessExpressionSyntax access:
                tested = access.Expression;
                form = "?.";
                break;
            case BinaryExpressionSyntax coalesce:
                tested = coalesce.Left;
                form = "??";
                break;
            case AssignmentExpressionSyntax assignment:
                tested = assignment.Left;
                form = "??=";
                break;
            case IsPatternExpressionSyntax isPattern when NullPattern(isPattern.Pattern) is { } pattern:
                tested = isPattern.Expression;
                form = "'is " + pattern + "'";
                break;
            default:
                return;
        }

        var type = context.SemanticModel.GetTypeInfo(tested, context.CancellationToken).Type;
        if (type is not null && DerivesFrom(type, engineObject) && !InsideEngineObject(context, engineObject))
        {
            context.ReportDiagnostic(Diagnostic.Create(Rule, context.Node.GetLocation(), tested.ToString(), form));
        }
    }

    /// <summary>The part of a pattern that tests for null: a null constant, or a property pattern with no type.</summary>
    private static PatternSyntax? NullPattern(PatternSyntax pattern)
    {
        switch (pattern)
        {
            case ConstantPatternSyntax constant when constant.Expression.IsKind(SyntaxKind.NullLiteralExpression):
                return pattern;
            case RecursivePatternSyntax { Type: null }:
                return pattern;
            case UnaryPatternSyntax unary:
                return NullPattern(unary.Pattern) is null ? null : pattern;
            case ParenthesizedPatternSyntax parenthesized:
                return NullPattern(parenthesized.Pattern);
            case BinaryPatternSyntax binary:
                return NullPattern(binary.Left) ?? NullPattern(binary.Right);
            default:
                return null;
        }
    }

    private static bool DerivesFrom(ITypeSymbol type, INamedTypeSymbol baseType)
    {
        if (type is ITypeParameterSymbol parameter)
        {
            // A type parameter constrained to engine objects is one.
            foreach (var constraint in parameter.ConstraintTypes)
            {
                if (DerivesFrom(constraint, baseType))
                {
                    return true;
                }
            }

            return false;
        }

        for (var t = type; t is not null; t = t.BaseType)
        {
            if (SymbolEqualityComparer.Default.Equals(t, baseType))
            {
                return true;
            }
        }

        return false;
    }

    /// <summary>The operators themselves have to look at the bare reference.</summary>
    private static bool InsideEngineObject(SyntaxNodeAnalysisContext context, INamedTypeSymbol engineObject) =>
        SymbolEqualityComparer.Default.Equals(context.ContainingSymbol?.ContainingType, engineObject);
}
