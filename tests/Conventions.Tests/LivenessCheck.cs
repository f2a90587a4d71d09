/*
 * Compiles C# sources in memory with Roslyn and reports null tests on engine objects. Compile
 * builds the compilation; Find walks its syntax trees, picks out the tested expression by its
 * syntax, then asks the semantic model for its type and symbol. An expression that does not bind
 * has no usable type and is passed over, so a caller should check the compilation's errors before
 * it relies on an empty result.
 */
using Microsoft.CodeAnalysis;
using Microsoft.CodeAnalysis.CSharp;
using Microsoft.CodeAnalysis.CSharp.Syntax;

namespace Bladestep.Conventions.Tests;

/// <summary>
/// Finds the null tests that cannot see a destroyed engine object: <c>?.</c>, <c>is null</c> and <c>is not null</c>
/// on an expression whose type is an engine object. Allowed are members (and method results) marked optional by
/// design, and calls into the engine, whose lookups never return a destroyed object.
/// </summary>
public static class LivenessCheck
{
    /// <summary>
    /// These are compared as text and must equal the engine's real names. After a rename there, the
    /// checks would stop matching with no error to show it.
    /// </summary>
    private const string EngineAssembly = "Bladestep.Engine";
    private const string EngineObjectName = "Bladestep.Engine.EngineObject";
    private const string OptionalName = "Bladestep.Engine.OptionalAttribute";

    /// <summary>
    /// Takes the place of the global usings that a build with implicit usings generates; sources
    /// that lean on them would otherwise fail to bind.
    /// </summary>
    private static readonly string ImplicitUsings = string.Concat(
        new[] { "System", "System.Collections.Generic", "System.IO", "System.Linq", "System.Net.Http", "System.Threading", "System.Threading.Tasks" }
            .Select(n => $"global using global::{n};\n"));

    public static CSharpCompilation Compile(string assemblyName, IEnumerable<(string Path, string Text)> sources, IEnumerable<string> referencePaths)
    {
        var options = new CSharpParseOptions(LanguageVersion.Latest);
        var trees = sources.Select(s => CSharpSyntaxTree.ParseText(s.Text, options, s.Path))
            .Append(CSharpSyntaxTree.ParseText(ImplicitUsings, options, "ImplicitUsings.cs"));
        return CSharpCompilation.Create(
            assemblyName,
            trees,
            referencePaths.Select(p => MetadataReference.CreateFromFile(p)),
            new CSharpCompilationOptions(OutputKind.DynamicallyLinkedLibrary, nullableContextOptions: NullableContextOptions.Enable));
    }

    /// <summary>Each finding as "file:line: text (Type)".</summary>
    public static List<string> Find(CSharpCompilation compilation)
    {
        var findings = new List<string>();
        foreach (var tree in compilation.SyntaxTrees)
        {
            var model = compilation.GetSemanticModel(tree);
            foreach (var node in tree.GetRoot().DescendantNodes())
            {
                // For a?.b the tested part is a; for x is not null it is x. Other forms, such as x
                // == null, give null and are skipped.
                var tested = node switch
                {
                    ConditionalAccessExpressionSyntax access => access.Expression,
                    IsPatternExpressionSyntax { Pattern: var pattern } test when IsNullPattern(pattern) => test.Expression,
                    _ => null,
                };
                if (tested is null || model.GetTypeInfo(tested).Type is not { } type || !IsEngineObject(type))
                    continue;
                if (IsAllowed(model.GetSymbolInfo(tested).Symbol))
                    continue;
                var line = tree.GetLineSpan(node.Span).StartLinePosition.Line + 1;
                findings.Add($"{tree.FilePath}:{line}: {Shorten(node)} ({type.Name})");
            }
        }
        return findings;
    }

    /// <summary>
    /// The pattern not null is a unary pattern around a constant null, so the method strips the not
    /// and calls itself on the rest; a property pattern such as { } gives false.
    /// </summary>
    private static bool IsNullPattern(PatternSyntax pattern) => pattern switch
    {
        ConstantPatternSyntax { Expression: LiteralExpressionSyntax literal } => literal.IsKind(SyntaxKind.NullLiteralExpression),
        UnaryPatternSyntax { Pattern: var inner } unary => unary.OperatorToken.IsKind(SyntaxKind.NotKeyword) && IsNullPattern(inner),
        _ => false,
    };

    private static bool IsEngineObject(ITypeSymbol type)
    {
        for (var t = type; t is not null; t = t.BaseType)
            if (t.ToDisplayString() == EngineObjectName)
                return true;
        return false;
    }

    /// <summary>
    /// Locals and parameters fall to false, even when filled from an optional member. An engine
    /// call needs no mark, but an engine field or property does. OriginalDefinition reaches the
    /// declaration of a generic member, where the attributes stand.
    /// </summary>
    private static bool IsAllowed(ISymbol? symbol) => symbol switch
    {
        IMethodSymbol method => method.ContainingAssembly?.Name == EngineAssembly || IsOptional(method.OriginalDefinition.GetReturnTypeAttributes()),
        IFieldSymbol or IPropertySymbol => IsOptional(symbol.OriginalDefinition.GetAttributes()),
        _ => false,
    };

    private static bool IsOptional(IEnumerable<AttributeData> attributes) =>
        attributes.Any(a => a.AttributeClass?.ToDisplayString() == OptionalName);

    private static string Shorten(SyntaxNode node)
    {
        var text = node.ToString().ReplaceLineEndings(" ");
        // A text of 81 characters becomes 77 plus three dots, 80 in all.
        return text.Length <= 80 ? text : text[..77] + "...";
    }
}
