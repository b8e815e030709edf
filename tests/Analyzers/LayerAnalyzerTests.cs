using System.Diagnostics.CodeAnalysis;
using Microsoft.CodeAnalysis;
using Microsoft.CodeAnalysis.CSharp;
using Microsoft.CodeAnalysis.Diagnostics;

namespace Brackenhold.Analyzers.Tests;

/// <summary>The layer rule on small compilations: an assembly "Service.Lib" banned in one folder and allowed in another.</summary>
public sealed class LayerAnalyzerTests
{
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

    private sealed class FolderOptions(string? banned) : AnalyzerConfigOptions
    {
        public override bool TryGetValue(string key, [NotNullWhen(true)] out string? value)
        {
            value = key == LayerAnalyzer.BannedKey ? banned : key == LayerAnalyzer.ReasonKey ? "use the set-up" : null;
            return value != null;
        }
    }

    private sealed class Folders(IReadOnlyDictionary<string, string?> bannedByFolder) : AnalyzerConfigOptionsProvider
    {
        public override AnalyzerConfigOptions GlobalOptions { get; } = new FolderOptions(null);

        public override AnalyzerConfigOptions GetOptions(SyntaxTree tree) =>
            new FolderOptions(bannedByFolder.Where(f => tree.FilePath.StartsWith(f.Key, StringComparison.Ordinal))
                .OrderByDescending(f => f.Key.Length).Select(f => f.Value).FirstOrDefault());

        public override AnalyzerConfigOptions GetOptions(AdditionalText textFile) => GlobalOptions;
    }

    private static MetadataReference Library(string name, string source, params MetadataReference[] uses)
    {
        var lib = CSharpCompilation.Create(name, [CSharpSyntaxTree.ParseText(source)], References().Concat(uses),
            new CSharpCompilationOptions(OutputKind.DynamicallyLinkedLibrary));
        using var image = new MemoryStream();
        var emitted = lib.Emit(image);
        Assert.True(emitted.Success, string.Join("\n", emitted.Diagnostics));
        return MetadataReference.CreateFromImage(image.ToArray());
    }

    private static List<MetadataReference> References() =>
        ((string)AppContext.GetData("TRUSTED_PLATFORM_ASSEMBLIES")!).Split(Path.PathSeparator)
            .Where(p => Path.GetFileName(p).StartsWith("System.", StringComparison.Ordinal) || Path.GetFileName(p) is "mscorlib.dll" or "netstandard.dll")
            .Select(p => (MetadataReference)MetadataReference.CreateFromFile(p)).ToList();

    /// <summary>The rule's messages for the given files (path, source), "src/Game/" banning the library and
    /// "src/Game/Hosting/" allowing it.</summary>
    private static List<string> Run(params (string Path, string Source)[] files)
    {
        var trees = files.Select(f => CSharpSyntaxTree.ParseText(f.Source, path: f.Path)).ToArray();
        var service = Library("Service.Lib", Service);
        var compilation = CSharpCompilation.Create("Game", trees, References().Append(service).Append(Library("Setup.Lib", Setup, service)),
            new CSharpCompilationOptions(OutputKind.DynamicallyLinkedLibrary));
        Assert.Empty(compilation.GetDiagnostics().Where(d => d.Severity == DiagnosticSeverity.Error));
        var options = new AnalyzerOptions([], new Folders(new Dictionary<string, string?>
        {
            ["src/Game/"] = "Service.Lib, Other.Lib",
            ["src/Game/Hosting/"] = "none",
        }));
        var found = compilation.WithAnalyzers([new LayerAnalyzer()], options).GetAnalyzerDiagnosticsAsync().Result;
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

    [Fact]
    public void The_folder_that_allows_the_assembly_and_files_without_the_key_use_it_freely()
    {
        var found = Run(
            ("src/Game/Hosting/Setup.cs", "using Service; static class Setup { static void Go() => Server.Open().Stop(); }"),
            ("src/Other/C.cs", "static class C { static void Go() => Service.Server.Open().Self.Stop(); }"));
        Assert.Empty(found);
    }
}
