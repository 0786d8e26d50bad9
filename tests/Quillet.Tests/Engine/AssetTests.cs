/*
 * Checks how the asset store finds, parses and caches assets, reading real files from a folder on
 * disk. The constructor fills a fresh assets folder with good, broken and empty files, then starts
 * a HeadlessHost on it, and the tests go through that host's AssetStore. xUnit makes a new
 * instance for each test case, so templates and sounds loaded by one case are not there for the
 * next.
 */
using Quillet.Engine.Core;
using Quillet.Engine.Headless;
using Quillet.Engine.Resources;

namespace Quillet.Tests.Engine;

public sealed class AssetTests : IDisposable
{
    private readonly LogCapture log = new();
    private readonly string assets = TestFiles.NewAssetsDirectory();
    private readonly HeadlessHost host;

    public AssetTests()
    {
        TestFiles.WriteText(assets, "Data/Game/Tuning.json", """{ "SpawnSeconds": 5.0, "Names": ["chick", "duck"] }""");
        // The text stops right after the colon, so the file exists but cannot be parsed. With the
        // empty file below it feeds ABrokenDataAssetFailsNamingThePath.
        TestFiles.WriteText(assets, "Data/Broken.json", """{ "SpawnSeconds": """);
        TestFiles.WriteText(assets, "Data/Empty.json", "");
        TestFiles.WriteText(assets, "Strings/en.csv", "KEY,Text");
        TestFiles.WriteWave(assets, "Audio/Tap", 0.1f);
        host = new HeadlessHost(assets);
    }

    public void Dispose() => log.Dispose();

    private AssetStore Assets => host.Engine.Assets;

    private sealed class Tuning
    {
        public float SpawnSeconds { get; set; }
        public List<string> Names { get; set; } = new();
        /// <summary>
        /// The JSON has no MinBundle, so the 3 can only come from this initialiser.
        /// </summary>
        public int MinBundle { get; set; } = 3;
    }

    [Fact]
    public void DataAssetLoadsFromJsonKeepingDefaultsForAbsentMembers()
    {
        // Asset paths carry no extension: this one finds Tuning.json, and "Strings/en" below finds
        // en.csv.
        var tuning = Assets.LoadData<Tuning>("Data/Game/Tuning");
        Assert.Equal(5f, tuning.SpawnSeconds);
        Assert.Equal(["chick", "duck"], tuning.Names);
        Assert.Equal(3, tuning.MinBundle);
        Assert.Equal("KEY,Text", Assets.LoadText("Strings/en"));
        Assert.True(Assets.Exists("Data/Game/Tuning"));
        Assert.False(Assets.Exists("Data/Game/Nothing"));
    }

    [Theory]
    [InlineData("Data/Game/Missing")]
    [InlineData("../outside")]
    public void AMissingAssetFailsNamingThePath(string path)
    {
        var e = Assert.Throws<AssetNotFoundException>(() => Assets.LoadData<Tuning>(path));
        // The path must come back as the caller wrote it, "../outside" included, not as a resolved
        // file path.
        Assert.Equal(path, e.AssetPath);
        Assert.Contains(path, e.Message);
        Assert.Contains(path, Assert.Throws<AssetNotFoundException>(() => Assets.LoadText(path)).Message);
        Assert.Contains(path, Assert.Throws<AssetNotFoundException>(() => Assets.LoadTemplate(path)).Message);
    }

    [Fact]
    public void APathOutsideTheAssetsFolderIsNotFound()
    {
        // A real file is written here, so the refusal comes from where the file lies and not from
        // its absence.
        var outside = Path.Combine(HeadlessHost.NewTemporaryDirectory("outside"), "Tuning");
        File.WriteAllText(outside + ".json", "{}");
        Assert.Throws<AssetNotFoundException>(() => Assets.LoadData<Tuning>(outside));
        Assert.Throws<AssetNotFoundException>(() => Assets.LoadText(outside + ".json"));
    }

    [Theory]
    [InlineData("Data/Broken")]
    [InlineData("Data/Empty")]
    public void ABrokenDataAssetFailsNamingThePath(string path)
    {
        // The file is there but unreadable, hence InvalidDataException and not
        // AssetNotFoundException.
        var e = Assert.Throws<InvalidDataException>(() => Assets.LoadData<Tuning>(path));
        Assert.Contains(path, e.Message);
    }

    [Fact]
    public void TemplatesBuildFreshCopiesAndSoundsAreLoadedOnce()
    {
        Assets.RegisterTemplate("Prefabs/Tile", parent => new SceneObject("Tile", parent));
        var board = new SceneObject(host.Engine, "Board");
        // Each call runs the registered factory again with board as parent, which is why two calls
        // leave two children.
        var a = Assets.Instantiate("Prefabs/Tile", board);
        var b = Assets.Instantiate("Prefabs/Tile", board);
        Assert.NotSame(a, b);
        Assert.Equal(2, board.Children.Count);
        Assert.True(Assets.Exists("Prefabs/Tile"));

        Assert.Same(Assets.LoadSound("Audio/Tap"), Assets.LoadSound("Audio/Tap"));
    }
}
