/*
 * Checks WallAnalyzer, which reports code that names a walled library outside the folders allowed
 * to name it. WallProbe.Check compiles small sources under given paths and returns the
 * diagnostics; the tests compare their ids, messages and file paths. Probes supplies the table of
 * path, source and expected names for the main theory, and the other tests cover global usings,
 * the message text, a missing library or list, and list lines that cannot be read.
 */
using Microsoft.CodeAnalysis;

namespace Threadline.Walls.Tests;

public sealed class WallAnalyzerTests
{
    // Each probe names a walled library in one of the ways code can; the reports are the names the check
    // gives (the symbol as the compiler resolved it), one per name written.
    public static TheoryData<string, string, string[]> Probes => new()
    {
        { "src/core/Probe.cs", "class P { Jitter2.World? w; }", ["Jitter2.World"] },
        { "src/platform/Physics/Probe.cs", "class P { Jitter2.World? w; }", [] },
        { "src/platform/Physics/Deeper/Probe.cs", "class P { Jitter2.World? w; }", [] },
        // A folder whose name only starts like the allowed one is outside the wall.
        { "src/platform/PhysicsExtra/Probe.cs", "class P { Jitter2.World? w; }", ["Jitter2.World"] },
        { "src/ui/Probe.cs", "using Jitter2.LinearMath; class P { float L(JVector v) => v.Length(); }",
            ["Jitter2.LinearMath", "Jitter2.LinearMath.JVector", "Jitter2.LinearMath.JVector.Length()"] },
        { "src/core/Probe.cs", "using W = Jitter2.World; class P { void S(W w) => w.Step(1f); }",
            ["Jitter2.World", "Jitter2.World", "Jitter2.World.Step(float)"] },
        // Named only through var: the var is the name.
        { "src/core/Probe.cs", "class P { void S() { var w = Make(); } static object Make() => null!; }", [] },
        { "src/core/Probe.cs", "class P { void S(Q q) { var w = q.Get(); } } class Q { public Jitter2.World Get() => null!; }",
            ["Jitter2.World", "Jitter2.World"] },
        { "src/core/Probe.cs", "using System.Collections.Generic; class P { void S(Q q) { var all = q.All(); } } class Q { public List<Jitter2.World> All() => null!; }",
            ["System.Collections.Generic.List<Jitter2.World>", "Jitter2.World"] },
        { "src/core/Probe.cs", "using System.Collections.Generic; class P { void S() { var none = new List<int>(); } }", [] },
        { "src/core/Probe.cs", "class P { System.Type T => typeof(global::Jitter2.Dynamics.RigidBody); Jitter2.World[]? all; }",
            ["Jitter2.Dynamics.RigidBody", "Jitter2.World"] },
        { "src/core/Probe.cs", "class P { object Z => Jitter2.LinearMath.JVector.Zero; }", ["Jitter2.LinearMath.JVector.Zero"] },
        { "src/desktop/Probe.cs", "using static Raylib_cs.Raylib; class P { Raylib_cs.Color c; void D() => BeginDrawing(); }", [] },
        { "src/desktop/Probe.cs", "class P { Jitter2.World? w; }", ["Jitter2.World"] },
        { "src/platform/Rendering/Probe.cs", "using static Raylib_cs.Raylib; class P { void D() => BeginDrawing(); }",
            ["Raylib_cs.Raylib", "Raylib_cs.Raylib.BeginDrawing()"] },
        // A namespace of the game's own that only starts with a walled name is not the library.
        { "src/core/Probe.cs", "namespace Jitter2Tools { class P { } } class Q { Jitter2Tools.P? p; }", [] },
    };

    /// <summary>
    /// Each written name counts separately. In the alias probe, the using gives Jitter2.World, the
    /// parameter type W gives it again, and the call gives Jitter2.World.Step(float), three reports
    /// in all. In the probe with q.Get(), one report is for the var and one for the declared return
    /// type; Get itself is the game's own method and is not reported.
    /// </summary>
    [Theory]
    [MemberData(nameof(Probes))]
    public void A_walled_name_outside_its_folders_fails_the_build_once_per_name(string path, string source, string[] named)
    {
        var found = WallProbe.Check(path, source);
        Assert.All(found, d => Assert.Equal((WallAnalyzer.BreachId, DiagnosticSeverity.Error), (d.Id, d.Severity)));
        // Both sides are sorted, so the order of the reports does not matter, but a missing or
        // repeated one still fails.
        Assert.Equal(named.Order(StringComparer.Ordinal), found.Select(Named).Order(StringComparer.Ordinal));
    }

    [Fact]
    public void A_global_using_in_one_file_is_caught_where_it_is_written()
    {
        // Probe.cs has no using of its own and sees World only through the other file's global
        // using. Both files must be reported: one for the using, one for the type name.
        var found = WallProbe.Check([
            ("src/obj/GlobalUsings.g.cs", "global using Jitter2;"),
            ("src/core/Probe.cs", "class P { World? w; }"),
        ]);
        // Distinct lets a file hold more than one report. The "/repo/" prefix is not in the paths
        // passed in; WallProbe adds it.
        Assert.Equal(["/repo/src/core/Probe.cs", "/repo/src/obj/GlobalUsings.g.cs"],
            found.Select(d => d.Location.SourceTree!.FilePath).Distinct().Order(StringComparer.Ordinal));
    }

    [Fact]
    public void The_report_says_which_folders_may_name_the_library()
    {
        // Assert.Single also returns the one diagnostic, so a second report for the same name
        // would fail here.
        var d = Assert.Single(WallProbe.Check("src/core/Probe.cs", "class P { Jitter2.World? w; }"));
        Assert.Equal("'Jitter2.World' belongs to Jitter2, which only src/platform/Physics/ may name (see walls.txt)", d.GetMessage(System.Globalization.CultureInfo.InvariantCulture));
        Assert.Equal("/repo/src/core/Probe.cs", d.Location.SourceTree!.FilePath);
    }

    [Fact]
    public void A_project_that_cannot_see_a_walled_library_or_has_no_list_gets_no_report()
    {
        Assert.Empty(WallProbe.Check([("src/core/Probe.cs", "namespace Threadline { class P { } }")], withLibraries: false));
        // The same source is reported in the test above, so here it is the missing list that
        // silences the check.
        Assert.Empty(WallProbe.Check([("src/core/Probe.cs", "class P { Jitter2.World? w; }")], list: null));
    }

    /// <summary>
    /// The lines fail in different ways: no folder at all, a folder that climbs out with "..", an
    /// absolute folder, and a library name that starts with a digit.
    /// </summary>
    [Theory]
    [InlineData("Jitter2")]
    [InlineData("Jitter2 ../elsewhere/")]
    [InlineData("Jitter2 /abs/")]
    [InlineData("2Jitter src/")]
    public void A_list_line_that_cannot_be_read_fails_the_build_instead_of_opening_a_wall(string line)
    {
        // The source names no library, so the report can only come from the list line.
        var found = WallProbe.Check([("src/core/Probe.cs", "class P { }")], list: line);
        Assert.Contains(found, d => d.Id == WallAnalyzer.BadListId);
    }

    /// <summary>
    /// The message puts the name between apostrophes, so splitting "'Jitter2.World' belongs to ..."
    /// gives an empty string first and the name at index 1. Rewording the message so that another
    /// apostrophe comes first would break the theory above.
    /// </summary>
    private static string Named(Diagnostic d) =>
        d.GetMessage(System.Globalization.CultureInfo.InvariantCulture).Split('\'')[1];
}
