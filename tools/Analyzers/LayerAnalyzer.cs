using System.Collections.Immutable;
using Microsoft.CodeAnalysis;
using Microsoft.CodeAnalysis.CSharp.Syntax;
using Microsoft.CodeAnalysis.Diagnostics;

namespace Brackenhold.Analyzers;

/// <summary>
/// Keeps code off the assemblies its folder must not reach, whichever way it names them: a using, a
/// qualified name, a type, a member, or a type inferred by <c>var</c>. A source file's banned assemblies are
/// the .editorconfig key <c>brackenhold_banned_assemblies</c> (assembly names separated by commas, or
/// <c>none</c>), so a folder can ban what the rest of its project uses and a sub-folder can allow it again;
/// <c>brackenhold_banned_reason</c> says what to do instead. In the same way <c>brackenhold_banned_members</c> names
/// members (type and member, such as <c>Brackenhold.ItemCodeManager.Get_Cell</c>, separated by commas, or <c>none</c>)
/// that a folder's code must not call or name, with <c>brackenhold_banned_members_reason</c>, so one layer of a
/// project can keep a door to itself. Runs in the compiler, on any thread.
/// </summary>
[DiagnosticAnalyzer(LanguageNames.CSharp)]
public sealed class LayerAnalyzer : DiagnosticAnalyzer
{
    public const string DiagnosticId = "BH0001";
    public const string BannedKey = "brackenhold_banned_assemblies";
    public const string ReasonKey = "brackenhold_banned_reason";
    public const string MembersKey = "brackenhold_banned_members";
    public const string MembersReasonKey = "brackenhold_banned_members_reason";

    private static readonly DiagnosticDescriptor Rule = new(
        DiagnosticId,
        "Code reaches an assembly its folder must not use",
        "'{0}' comes from {1}, which code in this folder must not use: {2}",
        "Design",
        DiagnosticSeverity.Error,
        isEnabledByDefault: true,
        description: "The folder's .editorconfig lists the assemblies its code must not use (brackenhold_banned_assemblies).");

    private static readonly DiagnosticDescriptor MemberRule = new(
        DiagnosticId,
        "Code uses a member its folder must not use",
        "'{0}' is kept to other folders: {1}",
        "Design",
        DiagnosticSeverity.Error,
        isEnabledByDefault: true,
        description: "The folder's .editorconfig lists the members its code must not use (brackenhold_banned_members).");

    public override ImmutableArray<DiagnosticDescriptor> SupportedDiagnostics => ImmutableArray.Create(Rule, MemberRule);

    public override void Initialize(AnalysisContext context)
    {
        context.ConfigureGeneratedCodeAnalysis(GeneratedCodeAnalysisFlags.None);
        context.EnableConcurrentExecution();
        context.RegisterSemanticModelAction(Analyze);
    }

    private static void Analyze(SemanticModelAnalysisContext context)
    {
        var tree = context.SemanticModel.SyntaxTree;
        var options = context.Options.AnalyzerConfigOptionsProvider.GetOptions(tree);
        var banned = List_Of(options, BannedKey);
        var members = List_Of(options, MembersKey);
        if (banned.IsEmpty && members.IsEmpty) return;
        var reason = options.TryGetValue(ReasonKey, out var r) && r.Length > 0 ? r : "see " + BannedKey + " in the folder's .editorconfig";
        var membersReason = options.TryGetValue(MembersReasonKey, out var mr) && mr.Length > 0 ? mr : "see " + MembersKey + " in the folder's .editorconfig";

        foreach (var name in tree.GetRoot(context.CancellationToken).DescendantNodes().OfType<SimpleNameSyntax>())
        {
            var info = context.SemanticModel.GetSymbolInfo(name, context.CancellationToken);
            var symbol = info.Symbol ?? info.CandidateSymbols.FirstOrDefault();
            if (symbol == null) continue;
            if (!members.IsEmpty && symbol is not INamespaceSymbol and not ITypeSymbol && symbol.ContainingType != null
                && members.Contains(symbol.ContainingType.OriginalDefinition.ToDisplayString() + "." + symbol.Name))
            {
                context.ReportDiagnostic(Diagnostic.Create(MemberRule, name.GetLocation(), symbol.ToDisplayString(), membersReason));
                continue;
            }
            if (banned.IsEmpty || Assembly_Of(symbol) is not { } assembly || !banned.Contains(assembly)) continue;
            // A namespace that only leads to a longer name is not reported: the name it leads to is.
            if (symbol is INamespaceSymbol && Is_Qualifier(name)) continue;
            context.ReportDiagnostic(Diagnostic.Create(Rule, name.GetLocation(), symbol.ToDisplayString(), assembly, reason));
        }
    }

    private static ImmutableHashSet<string> List_Of(AnalyzerConfigOptions options, string sKey) =>
        options.TryGetValue(sKey, out var list)
            ? ImmutableHashSet.CreateRange(StringComparer.Ordinal, list.Split(',').Select(s => s.Trim()).Where(s => s.Length > 0 && s != "none"))
            : ImmutableHashSet<string>.Empty;

    /// <summary>Whether the name (with what qualifies it) is the left part of a longer qualified name or member access.</summary>
    private static bool Is_Qualifier(SimpleNameSyntax name)
    {
        SyntaxNode n = name;
        if (n.Parent is QualifiedNameSyntax q && q.Right == n) n = q;
        else if (n.Parent is AliasQualifiedNameSyntax g && g.Name == n) n = g;
        else if (n.Parent is MemberAccessExpressionSyntax m && m.Name == n) n = m;
        return (n.Parent is QualifiedNameSyntax outer && outer.Left == n)
            || (n.Parent is MemberAccessExpressionSyntax access && access.Expression == n);
    }

    /// <summary>The assembly a name leads to; for a namespace, the one assembly all of it comes from, if any.</summary>
    private static string? Assembly_Of(ISymbol symbol)
    {
        if (symbol is INamespaceSymbol ns)
        {
            var assemblies = ns.ConstituentNamespaces.Select(n => n.ContainingAssembly?.Name).Distinct().ToList();
            return assemblies.Count == 1 ? assemblies[0] : null;
        }
        if (symbol is IAliasSymbol alias) return Assembly_Of(alias.Target);
        return symbol.ContainingAssembly?.Name;
    }
}
