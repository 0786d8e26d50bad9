using Microsoft.CodeAnalysis.CSharp;

namespace Quillet.Tests;

/// <summary>The game's folders depend one way: each names only types of its own folder and of the folders below it.</summary>
public class LayeringTests
{
    private static readonly string Root = LayerCheck.GameSourceRoot();
    private static readonly Lazy<CSharpCompilation> Game = new(() => LayerCheck.Compile(Root));

    [Fact]
    public void NoFolderNamesATypeOfAFolderAboveIt()
    {
        Assert.Empty(LayerCheck.Violations(Root, Game.Value));
    }

    [Theory]
    // A board file reaching up into the views, a saved record reaching into the shell, the one allowed case, a new folder.
    [InlineData("board", "class Planted { Quillet.Views.SettingsView? view; }", "board/Planted.cs names SettingsView of views")]
    [InlineData("savedata", "class Planted { object? o = typeof(Quillet.Game.WorldLoader); }", "savedata/Planted.cs names WorldLoader of shell")]
    [InlineData("config", "class Planted { Quillet.Game.WorldLoader.WorldId world = Quillet.Game.WorldLoader.WorldId.World2; }", null)]
    [InlineData("newfolder", "class Planted { }", "unranked folder newfolder (Planted.cs): give it its place in the layers")]
    public void APlantedReferenceIsFoundAndTheWorldIdIsAllowed(string folder, string code, string? expected)
    {
        var planted = CSharpSyntaxTree.ParseText(code, path: Path.Combine(Root, folder, "Planted.cs"));
        var violations = LayerCheck.Violations(Root, Game.Value.AddSyntaxTrees(planted), [planted]);
        if (expected == null) Assert.Empty(violations);
        else Assert.Equal([expected], violations);
    }
}
