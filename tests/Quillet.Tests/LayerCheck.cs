using Microsoft.CodeAnalysis;
using Microsoft.CodeAnalysis.CSharp;
using Microsoft.CodeAnalysis.CSharp.Syntax;

namespace Quillet.Tests;

/// <summary>
/// Reads the game's sources with the C# compiler and lists every place where a file of one subsystem folder
/// names a type declared in a folder above it, or imports the namespace of one. The folders' order, lowest first, is
/// <see cref="Layers"/>; shell/ composes everything and the files at the root (the entry) stand above it. A partial
/// type lives in every folder one of its parts is declared in, so it may be named only from above the highest.
/// </summary>
public static class LayerCheck
{
    /// <summary>The game's folders, lowest first. A folder may name types of its own and of the folders before it.</summary>
    public static readonly string[] Layers =
    [
        "shared", "platform", "savedata", "config", "analytics", "services", "prompts", "tutorial",
        "board", "economy", "views", "store", "ads", "debugtools", "shell", RootLayer,
    ];

    /// <summary>The layer of the files directly in src/Quillet (the game's entry): above every folder.</summary>
    public const string RootLayer = "(root)";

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

    /// <summary>The game's sources of the first <paramref name="count"/> layers only, compiled as the build would.</summary>
    public static CSharpCompilation CompilePrefix(string root, int count)
    {
        var trees = ReadSources(root).Where(s => Array.IndexOf(Layers, FolderOf(root, s.Key)) is var r && r >= 0 && r < count)
            .Select(s => CSharpSyntaxTree.ParseText(s.Value, path: s.Key)).ToList();
        trees.Add(CSharpSyntaxTree.ParseText(GlobalUsings, path: "GlobalUsings.g.cs"));
        return CSharpCompilation.Create("LayerPrefix" + count, trees, References(),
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
            var file = folder == RootLayer ? Path.GetFileName(tree.FilePath) : $"{folder}/{Path.GetFileName(tree.FilePath)}";
            foreach (var name in tree.GetRoot().DescendantNodes().OfType<SimpleNameSyntax>())
            {
                var symbol = model.GetSymbolInfo(name).Symbol;
                // An extension method brings its class along: calling one names the class as surely as writing it.
                var type = symbol as INamedTypeSymbol ?? (symbol is IMethodSymbol { ReducedFrom: not null } m ? m.ContainingType : null);
                if (type == null) continue;
                var above = FoldersAbove(root, type.OriginalDefinition.Locations, rank);
                if (above.Count > 0) found.Add($"{file} names {type.Name} of {string.Join("+", above)}");
            }
            foreach (var directive in tree.GetRoot().DescendantNodes().OfType<UsingDirectiveSyntax>())
            {
                if (model.GetSymbolInfo(directive.NamespaceOrType).Symbol is not INamespaceSymbol ns) continue;
                // A namespace declared only above this folder (one declared in several folders is the root's or a shared one).
                var above = FoldersAbove(root, ns.Locations, rank);
                if (above.Count > 0 && FoldersAbove(root, ns.Locations, -1).Count == above.Count)
                    found.Add($"{file} imports {ns.ToDisplayString()} of {string.Join("+", above)}");
            }
        }
        return found.ToList();
    }

    /// <summary>The folders above <paramref name="rank"/> among those of the given source locations.</summary>
    private static List<string> FoldersAbove(string root, IEnumerable<Location> locations, int rank) =>
        locations.Where(l => l.IsInSource).Select(l => FolderOf(root, l.SourceTree!.FilePath)).OfType<string>()
            .Where(f => Array.IndexOf(Layers, f) > rank).Distinct().Order(StringComparer.Ordinal).ToList();

    /// <summary>The subsystem folder of a file below the root; <see cref="RootLayer"/> for files directly in it (the
    /// entry point); null outside the root.</summary>
    private static string? FolderOf(string root, string path)
    {
        if (!path.StartsWith(root, StringComparison.Ordinal)) return null;
        var relative = Path.GetRelativePath(root, path);
        var slash = relative.IndexOfAny(['/', '\\']);
        return slash < 0 ? RootLayer : relative[..slash];
    }

    private static bool IsBuildOutput(string relative) =>
        relative.StartsWith("bin" + Path.DirectorySeparatorChar, StringComparison.Ordinal)
        || relative.StartsWith("obj" + Path.DirectorySeparatorChar, StringComparison.Ordinal);

    private static IEnumerable<MetadataReference> References()
    {
        // The test host's assemblies include the built game: left in, its types would stand in for missing sources.
        string[] builtGame = ["Quillet.dll", "HollyhockHills.dll", "Quillet.Tests.dll"];
        var platform = ((string)AppContext.GetData("TRUSTED_PLATFORM_ASSEMBLIES")!).Split(Path.PathSeparator)
            .Where(p => !builtGame.Contains(Path.GetFileName(p)));
        var own = new[] { typeof(Quillet.Engine.Engine).Assembly.Location, typeof(Newtonsoft.Json.JsonConvert).Assembly.Location,
            typeof(SkiaSharp.SKCodec).Assembly.Location };
        return platform.Concat(own).Distinct().Select(p => MetadataReference.CreateFromFile(p));
    }
}
