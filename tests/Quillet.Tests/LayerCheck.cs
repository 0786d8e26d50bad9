using Microsoft.CodeAnalysis;
using Microsoft.CodeAnalysis.CSharp;
using Microsoft.CodeAnalysis.CSharp.Syntax;

namespace Quillet.Tests;

/// <summary>
/// Reads the game's sources with the C# compiler and lists every place where a file of one subsystem folder
/// names a type declared in a folder above it. The folders' order, lowest first, is <see cref="Layers"/>;
/// shell/ composes everything. The one reference allowed upward is the world enumeration nested in the world
/// loader (<c>WorldLoader.WorldId</c>).
/// </summary>
public static class LayerCheck
{
    /// <summary>The game's folders, lowest first. A folder may name types of its own and of the folders before it.</summary>
    public static readonly string[] Layers =
    [
        "shared", "platform", "savedata", "config", "analytics", "services", "prompts", "tutorial",
        "board", "economy", "views", "store", "ads", "debug", "shell",
    ];

    private const string GlobalUsings = """
        global using System;
        global using System.Collections.Generic;
        global using System.IO;
        global using System.Linq;
        global using System.Net.Http;
        global using System.Threading;
        global using System.Threading.Tasks;
        """;

    /// <summary>src/Quillet of this checkout.</summary>
    public static string GameSourceRoot()
    {
        for (var dir = new DirectoryInfo(AppContext.BaseDirectory); dir != null; dir = dir.Parent)
            if (File.Exists(Path.Combine(dir.FullName, "Quillet.sln"))) return Path.Combine(dir.FullName, "src", "Quillet");
        throw new DirectoryNotFoundException("No Quillet.sln above " + AppContext.BaseDirectory);
    }


    /// <summary>The game's source files by path, bin/ and obj/ left out.</summary>
    public static Dictionary<string, string> ReadSources(string root) =>
        Directory.EnumerateFiles(root, "*.cs", SearchOption.AllDirectories)
            .Where(p => !IsBuildOutput(Path.GetRelativePath(root, p)))
            .ToDictionary(p => p, File.ReadAllText);

    /// <summary>The game's sources compiled for the check (once a test run).</summary>
    public static CSharpCompilation Compile(string root)
    {
        var trees = ReadSources(root).Select(s => CSharpSyntaxTree.ParseText(s.Value, path: s.Key)).ToList();
        trees.Add(CSharpSyntaxTree.ParseText(GlobalUsings, path: "GlobalUsings.g.cs"));
        return CSharpCompilation.Create("LayerCheck", trees, References(),
            new CSharpCompilationOptions(OutputKind.DynamicallyLinkedLibrary, nullableContextOptions: NullableContextOptions.Enable));
    }

    /// <summary>Lines "folder/file names Type of folder" for every upward reference in the given files (all when
    /// null), "unranked" lines for folders missing from <see cref="Layers"/>, and any compile error.</summary>
    public static List<string> Violations(string root, CSharpCompilation compilation, IEnumerable<SyntaxTree>? filesToCheck = null)
    {
        var found = new SortedSet<string>(StringComparer.Ordinal);
        // Names the compiler cannot resolve would slip through unseen: the sources must compile here as in the build.
        foreach (var error in compilation.GetDiagnostics().Where(d => d.Severity == DiagnosticSeverity.Error).Take(5))
            found.Add("does not compile for the check: " + error);
        foreach (var tree in filesToCheck ?? compilation.SyntaxTrees)
        {
            var folder = FolderOf(root, tree.FilePath);
            if (folder == null) continue;
            var rank = Array.IndexOf(Layers, folder);
            if (rank < 0)
            {
                found.Add($"unranked folder {folder} ({Path.GetFileName(tree.FilePath)}): give it its place in the layers");
                continue;
            }
            var model = compilation.GetSemanticModel(tree);
            foreach (var name in tree.GetRoot().DescendantNodes().OfType<SimpleNameSyntax>())
            {
                if (model.GetSymbolInfo(name).Symbol is not INamedTypeSymbol type || IsAllowedUpward(type, name)) continue;
                var folders = type.OriginalDefinition.Locations.Where(l => l.IsInSource)
                    .Select(l => FolderOf(root, l.SourceTree!.FilePath)).OfType<string>().Distinct().ToList();
                if (folders.Count == 0 || folders.Any(f => Array.IndexOf(Layers, f) is var r && r >= 0 && r <= rank)) continue;
                found.Add($"{folder}/{Path.GetFileName(tree.FilePath)} names {type.Name} of {string.Join("+", folders)}");
            }
        }
        return found.ToList();
    }

    private static bool IsAllowedUpward(INamedTypeSymbol type, SimpleNameSyntax name)
    {
        if (type.Name == "WorldId" && type.ContainingType?.Name == "WorldLoader") return true;
        if (type.Name != "WorldLoader") return false;
        // "WorldLoader.WorldId" or "Quillet.Game.WorldLoader.WorldId": the loader only as the qualifier of its enumeration.
        SyntaxNode node = name;
        while (node.Parent is QualifiedNameSyntax outer && outer.Right == node) node = outer;
        while (node.Parent is MemberAccessExpressionSyntax access && access.Name == node) node = access;
        return node.Parent switch
        {
            QualifiedNameSyntax q => q.Left == node && q.Right.Identifier.Text == "WorldId",
            MemberAccessExpressionSyntax m => m.Expression == node && m.Name.Identifier.Text == "WorldId",
            _ => false,
        };
    }

    /// <summary>The subsystem folder of a file below the root; null for files directly in it (the entry point).</summary>
    private static string? FolderOf(string root, string path)
    {
        if (!path.StartsWith(root, StringComparison.Ordinal)) return null;
        var relative = Path.GetRelativePath(root, path);
        var slash = relative.IndexOfAny(['/', '\\']);
        return slash < 0 ? null : relative[..slash];
    }

    private static bool IsBuildOutput(string relative) =>
        relative.StartsWith("bin" + Path.DirectorySeparatorChar, StringComparison.Ordinal)
        || relative.StartsWith("obj" + Path.DirectorySeparatorChar, StringComparison.Ordinal);

    private static IEnumerable<MetadataReference> References()
    {
        var platform = ((string)AppContext.GetData("TRUSTED_PLATFORM_ASSEMBLIES")!).Split(Path.PathSeparator);
        var own = new[] { typeof(Quillet.Engine.Engine).Assembly.Location, typeof(Newtonsoft.Json.JsonConvert).Assembly.Location,
            typeof(SkiaSharp.SKCodec).Assembly.Location };
        return platform.Concat(own).Distinct().Select(p => MetadataReference.CreateFromFile(p));
    }
}
