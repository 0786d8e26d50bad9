/*
 * Checks the folder order with LayerCheck in two ways: by looking up each name in the whole
 * compiled game, and by compiling the lowest layers without those above them. Other tests plant
 * small sources to prove that the checker itself reports what it should. They add them to the
 * shared compilation with AddSyntaxTrees, which returns a new compilation, so nothing planted
 * reaches another test. The namespace test only parses the files.
 */
using Microsoft.CodeAnalysis;
using Microsoft.CodeAnalysis.CSharp;
using Microsoft.CodeAnalysis.CSharp.Syntax;

namespace Quillet.Tests;

/// <summary>The game's folders depend one way: each names only types of its own folder and of the folders below it,
/// and each folder is its namespace.</summary>
public class LayeringTests
{
    private static readonly string Root = LayerCheck.GameSourceRoot();
    /// <summary>
    /// Compiled at the first use of Value and then shared, since parsing and binding the whole game
    /// is slow.
    /// </summary>
    private static readonly Lazy<CSharpCompilation> Game = new(() => LayerCheck.Compile(Root));

    [Fact]
    public void NoFolderNamesATypeOfAFolderAboveIt()
    {
        // The list also holds compile errors and unranked folders, so an empty one rules those out
        // too.
        Assert.Empty(LayerCheck.Violations(Root, Game.Value));
    }

    [Fact]
    public void EveryPrefixOfTheLayersCompilesWithoutTheFoldersAboveIt()
    {
        var broken = new System.Collections.Concurrent.ConcurrentBag<string>();
        // The upper bound is exclusive, so count runs from 1 (shared alone) to all the layers. The
        // iterations run in parallel, hence the concurrent bag.
        Parallel.For(1, LayerCheck.Layers.Length + 1, count =>
        {
            var error = LayerCheck.CompilePrefix(Root, count).GetDiagnostics().FirstOrDefault(d => d.Severity == DiagnosticSeverity.Error);
            // Names the highest layer included. If board used a type of views, the prefixes ending
            // at board and economy would fail and the one ending at views would compile, so the
            // lowest layer reported is where to look.
            if (error != null) broken.Add($"{LayerCheck.Layers[count - 1]}: {error}");
        });
        Assert.Empty(broken);
    }

    [Theory]
    // A board file reaching up into the views or importing their namespace, a saved record reaching into the shell,
    // the shell naming the entry, the world enumeration from low down, a new folder.
    [InlineData("board", "class Planted { Quillet.Views.SettingsView? view; }", "board/Planted.cs names SettingsView of views")]
    [InlineData("board", "using Quillet.Views; class Planted { }", "board/Planted.cs imports Quillet.Views of views")]
    [InlineData("savedata", "class Planted { object? o = typeof(Quillet.Shell.WorldLoader); }", "savedata/Planted.cs names WorldLoader of shell")]
    [InlineData("shell", "class Planted { object? o = typeof(Quillet.GameEntry); }", "shell/Planted.cs names GameEntry of (root)")]
    [InlineData("config", "class Planted { Quillet.Shared.WorldId world = Quillet.Shared.WorldId.World2; }", null)]
    [InlineData("newfolder", "class Planted { }", "unranked folder newfolder (Planted.cs): give it its place in the layers")]
    public void APlantedReferenceIsFound(string folder, string code, string? expected)
    {
        // Nothing is written to disk: the path alone decides which folder the code counts as.
        var planted = CSharpSyntaxTree.ParseText(code, path: Path.Combine(Root, folder, "Planted.cs"));
        // Only the planted tree is searched for references, but compile errors are gathered from
        // the whole compilation, so planted code must compile as well.
        var violations = LayerCheck.Violations(Root, Game.Value.AddSyntaxTrees(planted), [planted]);
        if (expected == null) Assert.Empty(violations);
        else Assert.Equal([expected], violations);
    }

    [Fact]
    public void APartialTypeLivesInEveryFolderItIsDeclaredIn()
    {
        var low = CSharpSyntaxTree.ParseText("namespace Quillet.Shared; public partial class PlantedPair { }", path: Path.Combine(Root, "shared", "PlantedPair.cs"));
        var high = CSharpSyntaxTree.ParseText("namespace Quillet.Shared; public partial class PlantedPair { }", path: Path.Combine(Root, "views", "PlantedPair.cs"));
        // Board lies above shared but below views, so only the part in views makes this reference
        // a violation.
        var user = CSharpSyntaxTree.ParseText("class Planted { Quillet.Shared.PlantedPair? pair; }", path: Path.Combine(Root, "board", "Planted.cs"));
        Assert.Equal(["board/Planted.cs names PlantedPair of views"],
            LayerCheck.Violations(Root, Game.Value.AddSyntaxTrees(low, high, user), [user]));
    }

    /// <summary>Every source file declares the namespace of its folder: the project's root namespace followed by the
    /// folders below the project, compared without case (savedata/ holds Quillet.SaveData).</summary>
    [Theory]
    [InlineData("src/Quillet", "Quillet")]
    [InlineData("src/Quillet.Engine", "Quillet.Engine")]
    [InlineData("src/Quillet.Desktop", "Quillet.Desktop")]
    [InlineData("tests/Quillet.Tests", "Quillet.Tests")]
    public void EachFilesNamespaceFollowsItsFolder(string project, string rootNamespace)
    {
        // Root is src/Quillet, so two steps up give the checkout's directory.
        var projectRoot = Path.Combine(Path.GetDirectoryName(Path.GetDirectoryName(Root))!, project);
        var wrong = new List<string>();
        foreach (var (path, text) in LayerCheck.ReadSources(projectRoot))
        {
            var relative = Path.GetDirectoryName(Path.GetRelativePath(projectRoot, path))!;
            // A file directly in the project has an empty relative folder, which leaves just the
            // root namespace; one in savedata/ gives Quillet.savedata, which matches
            // Quillet.SaveData because case is ignored.
            var expected = string.Join('.', new[] { rootNamespace }.Concat(relative.Split(Path.DirectorySeparatorChar, StringSplitOptions.RemoveEmptyEntries)));
            // A file that declares no namespace gives nothing to compare and passes.
            foreach (var declared in CSharpSyntaxTree.ParseText(text).GetRoot().DescendantNodes().OfType<BaseNamespaceDeclarationSyntax>())
                if (!string.Equals(declared.Name.ToString(), expected, StringComparison.OrdinalIgnoreCase))
                    wrong.Add($"{Path.GetRelativePath(projectRoot, path)} declares {declared.Name}, its folder is {expected}");
        }
        Assert.Empty(wrong);
    }
}
