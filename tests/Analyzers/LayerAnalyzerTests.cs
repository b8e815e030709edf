/*
 * Checks the analyzer by compiling small source strings in memory and comparing the diagnostics it
 * returns with expected text. One group of tests goes through Run, which bans an assembly by
 * folder; the last test bans single members and builds its own compilation. In both, the path
 * given to each syntax tree selects the options that the analyzer sees, so no source file has to
 * exist on disk. The compilation is checked for compiler errors before the analyzer runs, because
 * unresolved names would leave it without the symbols it has to judge.
 */
using System.Diagnostics.CodeAnalysis;
using Microsoft.CodeAnalysis;
using Microsoft.CodeAnalysis.CSharp;
using Microsoft.CodeAnalysis.Diagnostics;

namespace Brackenhold.Analyzers.Tests;

/// <summary>The layer rule on small compilations: an assembly "Service.Lib" banned in one folder and allowed in another.</summary>
public sealed class LayerAnalyzerTests
{
    /// <summary>
    /// Source of the library that the rule bans. Open is static while Self and Stop are instance
    /// members, so a chain such as Server.Open().Self.Stop() touches the type, a method, a property
    /// and a second method in one expression.
    /// </summary>
    private const string Service = """
        namespace Service
        {
            public sealed class Server
            {
                public static Server Open() => new();
                public Server Self => this;
                public void Stop() { }
            }
        }
        """;

    // An allowed assembly whose member hands out a banned type.
    private const string Setup = """
        namespace Setup
        {
            public static class Starter
            {
                public static Service.Server Start() => Service.Server.Open();
            }
        }
        """;

    /// <summary>
    /// Options of one folder. A null list makes the banned key count as not set, while the reason
    /// key is answered either way.
    /// </summary>
    private sealed class FolderOptions(string? banned) : AnalyzerConfigOptions
    {
        /// <summary>
        /// Returns true only when a value was found, which is what the attribute on the out
        /// parameter promises to callers.
        /// </summary>
        public override bool TryGetValue(string key, [NotNullWhen(true)] out string? value)
        {
            value = key == LayerAnalyzer.BannedKey ? banned : key == LayerAnalyzer.ReasonKey ? "use the set-up" : null;
            return value != null;
        }
    }

    /// <summary>
    /// Chooses options by path prefix, the longest matching prefix winning.
    /// "src/Game/Hosting/Setup.cs" matches both "src/Game/" and "src/Game/Hosting/" and takes the
    /// value of the second. A path that matches neither gets null from FirstOrDefault, so its
    /// banned key is not set.
    /// </summary>
    private sealed class Folders(IReadOnlyDictionary<string, string?> bannedByFolder) : AnalyzerConfigOptionsProvider
    {
        public override AnalyzerConfigOptions GlobalOptions { get; } = new FolderOptions(null);

        public override AnalyzerConfigOptions GetOptions(SyntaxTree tree) =>
            new FolderOptions(bannedByFolder.Where(f => tree.FilePath.StartsWith(f.Key, StringComparison.Ordinal))
                .OrderByDescending(f => f.Key.Length).Select(f => f.Value).FirstOrDefault());

        public override AnalyzerConfigOptions GetOptions(AdditionalText textFile) => GlobalOptions;
    }

    /// <summary>
    /// Compiles a source into a real assembly image and references that, so its types belong to an
    /// assembly with the given name, which is what the ban list is written in. Assemblies that the
    /// source itself needs go in uses; a failed emit stops the test with the compiler's messages.
    /// </summary>
    private static MetadataReference Library(string name, string source, params MetadataReference[] uses)
    {
        var lib = CSharpCompilation.Create(name, [CSharpSyntaxTree.ParseText(source)], References().Concat(uses),
            new CSharpCompilationOptions(OutputKind.DynamicallyLinkedLibrary));
        using var image = new MemoryStream();
        var emitted = lib.Emit(image);
        Assert.True(emitted.Success, string.Join("\n", emitted.Diagnostics));
        return MetadataReference.CreateFromImage(image.ToArray());
    }

    /// <summary>
    /// The running test host lists its platform assemblies in this one string, split by the path
    /// separator. Only System.*, mscorlib and netstandard are kept, so the compiled samples see the
    /// base library but not the other assemblies on the list.
    /// </summary>
    private static List<MetadataReference> References() =>
        ((string)AppContext.GetData("TRUSTED_PLATFORM_ASSEMBLIES")!).Split(Path.PathSeparator)
            .Where(p => Path.GetFileName(p).StartsWith("System.", StringComparison.Ordinal) || Path.GetFileName(p) is "mscorlib.dll" or "netstandard.dll")
            .Select(p => (MetadataReference)MetadataReference.CreateFromFile(p)).ToList();

    /// <summary>The rule's messages for the given files (path, source), "src/Game/" banning the library and
    /// "src/Game/Hosting/" allowing it.</summary>
    private static List<string> Run(params (string Path, string Source)[] files)
    {
        // The path is what Folders matches on; a tree parsed without it would fall under no
        // folder.
        var trees = files.Select(f => CSharpSyntaxTree.ParseText(f.Source, path: f.Path)).ToArray();
        // The same reference serves the game compilation and Setup.Lib, so the Server that Starter
        // hands out is the very type that the game code sees.
        var service = Library("Service.Lib", Service);
        var compilation = CSharpCompilation.Create("Game", trees, References().Append(service).Append(Library("Setup.Lib", Setup, service)),
            new CSharpCompilationOptions(OutputKind.DynamicallyLinkedLibrary));
        // Only errors stop the test; warnings about the tiny samples are let through.
        Assert.Empty(compilation.GetDiagnostics().Where(d => d.Severity == DiagnosticSeverity.Error));
        var options = new AnalyzerOptions([], new Folders(new Dictionary<string, string?>
        {
            ["src/Game/"] = "Service.Lib, Other.Lib",
            ["src/Game/Hosting/"] = "none",
        }));
        // Returns the analyzer's diagnostics without the compiler's own. The call blocks on the
        // task so that the tests can stay synchronous.
        var found = compilation.WithAnalyzers([new LayerAnalyzer()], options).GetAnalyzerDiagnosticsAsync().Result;
        // Roslyn counts lines from zero, hence the + 1 that makes the text match the line as read
        // in the sample.
        return found.Select(d => $"{d.Location.SourceTree!.FilePath}:{d.Location.GetLineSpan().StartLinePosition.Line + 1} {d.GetMessage()}").ToList();
    }

    [Fact]
    public void A_using_a_type_and_a_member_of_a_banned_assembly_are_each_reported_with_the_reason()
    {
        var found = Run(("src/Game/core/A.cs", """
            using Service;
            static class A
            {
                static void Go() => Server.Open().Stop();
            }
            """));
        Assert.Equal(
        [
            "src/Game/core/A.cs:1 'Service' comes from Service.Lib, which code in this folder must not use: use the set-up",
            "src/Game/core/A.cs:4 'Service.Server' comes from Service.Lib, which code in this folder must not use: use the set-up",
            "src/Game/core/A.cs:4 'Service.Server.Open()' comes from Service.Lib, which code in this folder must not use: use the set-up",
            "src/Game/core/A.cs:4 'Service.Server.Stop()' comes from Service.Lib, which code in this folder must not use: use the set-up",
        ], found);
    }

    [Fact]
    public void A_qualified_name_is_reported_once_at_its_type_and_a_type_inferred_by_var_is_reported_too()
    {
        var found = Run(("src/Game/stage/B.cs", """
            static class B
            {
                static object Make() => new global::Service.Server[0];
                static void Use()
                {
                    var server = Setup.Starter.Start();
                    System.Console.WriteLine(server);
                }
            }
            """));
        Assert.True(found.Count == 2, string.Join("\n", found));
        Assert.StartsWith("src/Game/stage/B.cs:3 'Service.Server' comes from Service.Lib", found[0]);
        Assert.StartsWith("src/Game/stage/B.cs:6 'Service.Server' comes from Service.Lib", found[1]);
    }

    /// <summary>
    /// Two different ways to be free of the rule: the first file lies under a banning folder but a
    /// longer prefix sets "none", and the second matches no prefix and has no key at all.
    /// </summary>
    [Fact]
    public void The_folder_that_allows_the_assembly_and_files_without_the_key_use_it_freely()
    {
        var found = Run(
            ("src/Game/Hosting/Setup.cs", "using Service; static class Setup { static void Go() => Server.Open().Stop(); }"),
            ("src/Other/C.cs", "static class C { static void Go() => Service.Server.Open().Self.Stop(); }"));
        Assert.Empty(found);
    }

    /// <summary>
    /// A small stand-alone ItemCodeManager with two restricted reads and one named lookup.
    /// Get_Ant_MaxLevel calls Get_Row_Count itself, so the file holding the rules also has to be
    /// allowed to use it.
    /// </summary>
    private const string Rules = """
        namespace Brackenhold
        {
            public class ItemCodeManager
            {
                public static string Get_Cell(string sChart, int nRow, string sColumn) => sChart;
                public static int Get_Row_Count(string sChart) => 0;
                public static int Get_Ant_MaxLevel(int nCode) => Get_Row_Count("T_Ant_Info") + nCode;
            }
        }
        """;

    /// <summary>
    /// Options straight from a dictionary; an absent key returns false, so an empty dictionary
    /// means that no rule is configured.
    /// </summary>
    private sealed class KeyOptions(IReadOnlyDictionary<string, string> values) : AnalyzerConfigOptions
    {
        public override bool TryGetValue(string key, [NotNullWhen(true)] out string? value) => values.TryGetValue(key, out value);
    }

    /// <summary>"src/Game/" bans the cell reads, "src/Game/core/rules/" and "src/Game/core/charts/" allow them, as the game's folders do.</summary>
    private sealed class MemberFolders : AnalyzerConfigOptionsProvider
    {
        /// <summary>
        /// Members are listed by full name without parameters. Get_Rows is not declared in the
        /// sample source, and the expected result holds no report for it.
        /// </summary>
        private static readonly Dictionary<string, string> s_Banned = new()
        {
            [LayerAnalyzer.MembersKey] = "Brackenhold.ItemCodeManager.Get_Cell, Brackenhold.ItemCodeManager.Get_Rows, Brackenhold.ItemCodeManager.Get_Row_Count",
            [LayerAnalyzer.MembersReasonKey] = "read charts through a named lookup",
        };

        private static readonly Dictionary<string, string> s_Allowed = new() { [LayerAnalyzer.MembersKey] = "none" };

        public override AnalyzerConfigOptions GlobalOptions { get; } = new KeyOptions(new Dictionary<string, string>());

        /// <summary>
        /// The two allowed folders are tested first because their paths also start with
        /// "src/Game/"; with the order reversed they would get the ban.
        /// </summary>
        public override AnalyzerConfigOptions GetOptions(SyntaxTree tree) => new KeyOptions(
            tree.FilePath.StartsWith("src/Game/core/rules/", StringComparison.Ordinal) || tree.FilePath.StartsWith("src/Game/core/charts/", StringComparison.Ordinal)
                ? s_Allowed
                : tree.FilePath.StartsWith("src/Game/", StringComparison.Ordinal) ? s_Banned : new Dictionary<string, string>());

        public override AnalyzerConfigOptions GetOptions(AdditionalText textFile) => GlobalOptions;
    }

    [Fact]
    public async Task A_screen_that_reads_a_chart_cell_is_refused_and_the_rule_book_and_the_named_lookups_are_not()
    {
        var trees = new[]
        {
            CSharpSyntaxTree.ParseText(Rules, path: "src/Game/core/rules/ItemCodeManager.cs"),
            CSharpSyntaxTree.ParseText("""
                namespace Brackenhold
                {
                    static class Upgrade_Ant_Right
                    {
                        static string Name() => ItemCodeManager.Get_Cell("T_Ant_Info", 0, "Name_Eng");
                        static int Max() => ItemCodeManager.Get_Ant_MaxLevel(0);
                        static System.Func<string> Later() => () => ItemCodeManager.Get_Row_Count("T_Ant_Info").ToString();
                    }
                }
                """, path: "src/Game/upgrades/ant/Upgrade_Ant_Right.cs"),
            CSharpSyntaxTree.ParseText("""
                namespace Brackenhold
                {
                    static class T_Ant_Info_Check
                    {
                        static int Rows() => ItemCodeManager.Get_Row_Count("T_Ant_Info");
                    }
                }
                """, path: "src/Game/core/charts/T_Ant_Info_Check.cs"),
        };
        var compilation = CSharpCompilation.Create("Game", trees, References(), new CSharpCompilationOptions(OutputKind.DynamicallyLinkedLibrary));
        Assert.Empty(compilation.GetDiagnostics().Where(d => d.Severity == DiagnosticSeverity.Error));
        // The id is part of the text here, so the test also pins BH0001 for the member rule.
        var found = (await compilation.WithAnalyzers([new LayerAnalyzer()], new AnalyzerOptions([], new MemberFolders())).GetAnalyzerDiagnosticsAsync())
            .Select(d => $"{d.Id} {d.Location.SourceTree!.FilePath}:{d.Location.GetLineSpan().StartLinePosition.Line + 1} {d.GetMessage()}").ToList();
        Assert.Equal(
        [
            "BH0001 src/Game/upgrades/ant/Upgrade_Ant_Right.cs:5 'Brackenhold.ItemCodeManager.Get_Cell(string, int, string)' is kept to other folders: read charts through a named lookup",
            "BH0001 src/Game/upgrades/ant/Upgrade_Ant_Right.cs:7 'Brackenhold.ItemCodeManager.Get_Row_Count(string)' is kept to other folders: read charts through a named lookup",
        ], found);
    }
}
