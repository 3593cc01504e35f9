using System;
using System.Collections.Generic;
using System.Collections.Immutable;
using System.IO;
using System.Linq;
using Microsoft.CodeAnalysis;
using Microsoft.CodeAnalysis.CSharp;
using Microsoft.CodeAnalysis.CSharp.Syntax;
using Microsoft.CodeAnalysis.Diagnostics;

namespace Threadline.Walls;

/// <summary>
/// Fails the build where a file names a namespace, type or member of a walled library (walls.txt) outside
/// the folders allowed to name it. Names are resolved by the compiler, so an alias, a <c>var</c>, a global
/// using or a member reached through a leaked object are caught as well as a written type name.
/// </summary>
[DiagnosticAnalyzer(LanguageNames.CSharp)]
public sealed class WallAnalyzer : DiagnosticAnalyzer
{
    public const string BreachId = "TL0001";
    public const string BadListId = "TL0002";
    public const string ListName = "walls.txt";

    private static readonly DiagnosticDescriptor Breach = new(
        BreachId, "A walled library is named outside its wall",
        "'{0}' belongs to {1}, which only {2} may name (see walls.txt)",
        "Walls", DiagnosticSeverity.Error, isEnabledByDefault: true,
        description: "Each library in walls.txt is wrapped by one part of the program; everything else goes through that wrapper.");

    private static readonly DiagnosticDescriptor BadList = new(
        BadListId, "walls.txt cannot be read", "walls.txt {0}",
        "Walls", DiagnosticSeverity.Error, isEnabledByDefault: true, customTags: WellKnownDiagnosticTags.CompilationEnd);

    public override ImmutableArray<DiagnosticDescriptor> SupportedDiagnostics => ImmutableArray.Create(Breach, BadList);

    public override void Initialize(AnalysisContext context)
    {
        if (context is null) throw new ArgumentNullException(nameof(context));
        // Generated files count too: a <Using Include="..."/> in a project file turns into one.
        context.ConfigureGeneratedCodeAnalysis(GeneratedCodeAnalysisFlags.Analyze | GeneratedCodeAnalysisFlags.ReportDiagnostics);
        context.EnableConcurrentExecution();
        context.RegisterCompilationStartAction(Start);
    }

    private static void Start(CompilationStartAnalysisContext c)
    {
        var list = c.Options.AdditionalFiles.FirstOrDefault(f => string.Equals(Path.GetFileName(f.Path), ListName, StringComparison.Ordinal));
        if (list is null) return;
        var errors = new List<string>();
        var rules = WallRule.Parse(list.GetText(c.CancellationToken)?.ToString() ?? "", errors);
        if (errors.Count > 0)
        {
            c.RegisterCompilationEndAction(e =>
            {
                foreach (var error in errors) e.ReportDiagnostic(Diagnostic.Create(BadList, Location.None, error));
            });
        }

        // Only the walled libraries this compilation can see need looking for.
        var seen = new HashSet<string>(c.Compilation.GlobalNamespace.GetNamespaceMembers().Select(n => n.Name), StringComparer.Ordinal);
        var active = rules.Where(r => seen.Contains(r.RootNamespace)).ToDictionary(r => r.RootNamespace, StringComparer.Ordinal);
        if (active.Count == 0) return;
        var root = Normalise(Path.GetDirectoryName(list.Path) ?? "");
        if (!root.EndsWith("/", StringComparison.Ordinal)) root += "/";
        c.RegisterSyntaxNodeAction(n => Check(n, active, root), SyntaxKind.IdentifierName, SyntaxKind.GenericName);
    }

    private static void Check(SyntaxNodeAnalysisContext n, Dictionary<string, WallRule> rules, string root)
    {
        var node = (SimpleNameSyntax)n.Node;
        var path = Normalise(node.SyntaxTree.FilePath);
        var relative = path.StartsWith(root, StringComparison.Ordinal) ? path.Substring(root.Length) : path;

        var bound = Bound(n.SemanticModel, node, n.CancellationToken);
        var rule = RuleOf(bound, rules, out var symbol);
        // A var stands for its whole type, walled type arguments included (var bodies = world.Bodies()).
        if (rule is null && node is IdentifierNameSyntax { IsVar: true } && bound is INamedTypeSymbol generic)
            rule = TypeArgumentRule(generic, rules);
        if (rule is null || rule.Allows(relative)) return;
        // One report per name written: in Jitter2.Dynamics.RigidBody only the last part is reported.
        if (RightOf(node) is { } right && RuleOf(Bound(n.SemanticModel, right, n.CancellationToken), rules, out _) == rule) return;
        n.ReportDiagnostic(Diagnostic.Create(Breach, node.GetLocation(), symbol!.ToDisplayString(), rule.RootNamespace, string.Join(" or ", rule.Folders)));
    }

    private static ISymbol? Bound(SemanticModel model, SyntaxNode node, System.Threading.CancellationToken token)
    {
        var info = model.GetSymbolInfo(node, token);
        return info.Symbol ?? info.CandidateSymbols.FirstOrDefault();
    }

    private static WallRule? RuleOf(ISymbol? symbol, Dictionary<string, WallRule> rules, out ISymbol? named)
    {
        named = symbol;
        if (symbol is null) return null;
        if (symbol is IAliasSymbol alias) symbol = alias.Target;
        if (symbol is IMethodSymbol { ReducedFrom: { } original }) symbol = original;
        var ns = symbol as INamespaceSymbol ?? symbol.ContainingNamespace;
        if (ns is null || ns.IsGlobalNamespace)
        {
            // An array or pointer of a walled type names it too.
            var element = (symbol as IArrayTypeSymbol)?.ElementType ?? (symbol as IPointerTypeSymbol)?.PointedAtType;
            return element is null ? null : RuleOf(element, rules, out _);
        }
        while (!ns.ContainingNamespace.IsGlobalNamespace) ns = ns.ContainingNamespace;
        return rules.TryGetValue(ns.Name, out var rule) ? rule : null;
    }

    private static WallRule? TypeArgumentRule(INamedTypeSymbol type, Dictionary<string, WallRule> rules)
    {
        foreach (var a in type.TypeArguments)
        {
            var rule = RuleOf(a, rules, out _) ?? (a is INamedTypeSymbol inner ? TypeArgumentRule(inner, rules) : null);
            if (rule is not null) return rule;
        }
        return null;
    }

    // The name to the right of this one when it is the left part of a dotted name.
    private static SyntaxNode? RightOf(SimpleNameSyntax node)
    {
        SyntaxNode self = node;
        while (true)
        {
            if (self.Parent is AliasQualifiedNameSyntax a && a.Name == self) self = a;
            else if (self.Parent is QualifiedNameSyntax r && r.Right == self) self = r;
            else if (self.Parent is MemberAccessExpressionSyntax s && s.Name == self) self = s;
            else break;
        }
        return self.Parent switch
        {
            QualifiedNameSyntax q when q.Left == self => q.Right,
            MemberAccessExpressionSyntax m when m.Expression == self => m.Name,
            _ => null,
        };
    }

    private static string Normalise(string path) => path.Replace('\\', '/');
}
