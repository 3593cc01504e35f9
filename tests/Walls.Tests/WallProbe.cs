/*
 * Runs WallAnalyzer over small in-memory sources and returns its diagnostics. Check parses each
 * source under a path below Root, then compiles them together against a few framework assemblies
 * and, unless told otherwise, a library assembly built from Libraries. It asserts that the result
 * has no compile errors before the analyzer runs, with the list text passed in as an additional
 * file.
 */
using System.Collections.Immutable;
using System.Text;
using Microsoft.CodeAnalysis;
using Microsoft.CodeAnalysis.CSharp;
using Microsoft.CodeAnalysis.Diagnostics;
using Microsoft.CodeAnalysis.Text;

namespace Threadline.Walls.Tests;

/// <summary>
/// Compiles probe files, placed at paths in a pretend repository, against stand-in walled libraries and
/// returns what the wall check reports.
/// </summary>
internal static class WallProbe
{
    /// <summary>
    /// Prefixes both the probe paths and walls.txt, so the analyzer strips it:
    /// /repo/src/desktop/A.cs is matched against the folders as src/desktop/A.cs.
    /// </summary>
    public const string Root = "/repo/";

    public const string DefaultList = """
        # namespace   folders
        Jitter2       src/platform/Physics/
        Raylib_cs     src/desktop/
        """;

    private const string Libraries = """
        namespace Jitter2
        {
            public sealed class World { public void Step(float dt) { } public static World Make() => new World(); }
            namespace Dynamics { public sealed class RigidBody { } }
            namespace LinearMath { public struct JVector { public static JVector Zero => default; public float Length() => 0f; } }
        }
        namespace Raylib_cs { public struct Color { } public static class Raylib { public static void BeginDrawing() { } } }
        """;

    /// <summary>
    /// Built on first use and shared by later calls. Lazy also keeps an exception, so a failed
    /// assert in here is thrown again at each later use.
    /// </summary>
    private static readonly Lazy<MetadataReference> libraries = new(() =>
    {
        var c = CSharpCompilation.Create("Walled", [CSharpSyntaxTree.ParseText(Libraries)], Framework(),
            new CSharpCompilationOptions(OutputKind.DynamicallyLinkedLibrary));
        using var image = new MemoryStream();
        var emitted = c.Emit(image);
        Assert.True(emitted.Success, string.Join("; ", emitted.Diagnostics));
        return MetadataReference.CreateFromImage(image.ToArray());
    });

    /// <summary>The wall check's diagnostics for these files (path relative to the repository, source).</summary>
    public static ImmutableArray<Diagnostic> Check(IEnumerable<(string Path, string Source)> files, string? list = DefaultList, bool withLibraries = true)
    {
        var trees = files.Select(f => CSharpSyntaxTree.ParseText(f.Source, new CSharpParseOptions(LanguageVersion.Latest), Root + f.Path, Encoding.UTF8)).ToList();
        var refs = Framework().ToList();
        // Without this reference the compilation has no Jitter2 or Raylib_cs namespace unless a
        // probe declares one, so those rules stay inactive.
        if (withLibraries) refs.Add(libraries.Value);
        var compilation = CSharpCompilation.Create("Probe", trees, refs, new CSharpCompilationOptions(OutputKind.DynamicallyLinkedLibrary));
        // A name that does not bind yields no breach, so a mistyped probe could otherwise pass for
        // an allowed one.
        var broken = compilation.GetDiagnostics().Where(d => d.Severity == DiagnosticSeverity.Error).ToList();
        Assert.True(broken.Count == 0, "the probe itself does not compile: " + string.Join("; ", broken));
        // Null means no walls.txt at all, and the analyzer stops early; an empty string is a list
        // with no rules.
        var extra = list is null ? ImmutableArray<AdditionalText>.Empty : [new ListFile(Root + "walls.txt", list)];
        return compilation.WithAnalyzers([new WallAnalyzer()], new AnalyzerOptions(extra))
            .GetAnalyzerDiagnosticsAsync().GetAwaiter().GetResult();
    }

    public static ImmutableArray<Diagnostic> Check(string path, string source) => Check([(path, source)]);

    /// <summary>
    /// Only these four assemblies are referenced, so a probe that uses Enumerable or Console fails
    /// the compile check.
    /// </summary>
    private static IEnumerable<MetadataReference> Framework() =>
        ((string)AppContext.GetData("TRUSTED_PLATFORM_ASSEMBLIES")!).Split(Path.PathSeparator)
        .Where(p => Path.GetFileName(p) is "System.Runtime.dll" or "System.Private.CoreLib.dll" or "netstandard.dll" or "System.Collections.dll")
        .Select(p => MetadataReference.CreateFromFile(p));

    private sealed class ListFile(string path, string text) : AdditionalText
    {
        public override string Path { get; } = path;

        public override SourceText GetText(CancellationToken cancellationToken = default) => SourceText.From(text);
    }
}
