using Quillet.Desktop;
using Quillet.Engine.Logging;
using Screen = Quillet.Desktop.WindowPlacement.ScreenArea;

namespace Quillet.Tests;

/// <summary>The desktop window's remembered place: its own file, read back as written, and fitted to the screens there are now.</summary>
public sealed class WindowPlacementTests : IDisposable
{
    private static readonly Screen Laptop = new(0, 0, 1920, 1080);
    private static readonly Screen RightMonitor = new(1920, 0, 2560, 1440);
    private readonly string folder = Directory.CreateTempSubdirectory("quillet-window-").FullName;
    private readonly List<LogMessage> log = new();

    public WindowPlacementTests()
    {
        Log.ConsoleOutput = false;
        Log.MessageReceived += log.Add;
    }

    public void Dispose()
    {
        Log.MessageReceived -= log.Add;
        Log.ConsoleOutput = true;
        Directory.Delete(folder, true);
    }

    private string File => Path.Combine(folder, WindowPlacement.FileName);

    [Fact]
    public void APlacementIsReadBackAsItWasWrittenInAFileOfItsOwn()
    {
        Assert.Null(WindowPlacement.Load(File)); // a first start: nothing remembered, nothing said
        var placement = new WindowPlacement(2100, 80, 700, 1200, Fullscreen: true);
        placement.Save(File);
        Assert.Equal(placement, WindowPlacement.Load(File));
        Assert.Equal(["window.json"], Directory.GetFiles(folder).Select(Path.GetFileName));
        Assert.Empty(log);
    }

    [Theory]
    [InlineData("{ not json")]
    [InlineData("{\"X\":1,\"Y\":2,\"Width\":0,\"Height\":0,\"Fullscreen\":false}")]
    [InlineData("")]
    public void ABrokenFileIsLoggedAndLeftAlone(string content)
    {
        System.IO.File.WriteAllText(File, content);
        Assert.Null(WindowPlacement.Load(File));
        Assert.Contains(log, m => m.Type == LogType.Warning && m.Text.Contains(File));
        Assert.Equal(content, System.IO.File.ReadAllText(File));
    }

    [Theory]
    // x, y, width, height on the screens there are now -> position kept?
    [InlineData(100, 50, 540, 960, true)]      // on the laptop
    [InlineData(2300, 100, 540, 960, true)]    // on the monitor to the right
    [InlineData(5000, 100, 540, 960, false)]   // where a monitor was unplugged
    [InlineData(-900, 100, 540, 960, false)]   // left of every screen
    [InlineData(100, 1070, 540, 960, false)]   // its title bar below the screen's foot
    [InlineData(100, -40, 540, 960, false)]    // its title bar above the top
    [InlineData(1880, 100, 540, 960, true)]    // across the seam of the two screens
    public void ARememberedPositionOffEveryScreenIsIgnored(int x, int y, int width, int height, bool kept)
    {
        var resolved = new WindowPlacement(x, y, width, height, false).Resolve([Laptop, RightMonitor], 270, 480);
        Assert.Equal(kept, resolved.X.HasValue);
        Assert.Equal(kept ? x : null, resolved.X);
        Assert.Equal(kept ? y : null, resolved.Y);
        Assert.Equal((width, height), (resolved.Width, resolved.Height));
    }

    [Fact]
    public void TheSizeStaysWithinTheSmallestWindowAndTheScreen()
    {
        var tiny = new WindowPlacement(10, 10, 40, 30, false).Resolve([Laptop], 270, 480);
        Assert.Equal((270, 480), (tiny.Width, tiny.Height));
        var huge = new WindowPlacement(10, 10, 5000, 4000, true).Resolve([Laptop], 270, 480);
        Assert.Equal((1920, 1080), (huge.Width, huge.Height));
        Assert.True(huge.Fullscreen);
        // Off screen, the size is fitted to the screen the window opens on (the first).
        var lost = new WindowPlacement(9000, 9000, 2500, 1400, false).Resolve([Laptop, RightMonitor], 270, 480);
        Assert.Null(lost.X);
        Assert.Equal((1920, 1080), (lost.Width, lost.Height));
    }

    [Theory]
    // window.json, world in the settings -> the picture the desktop reads while its window opens
    [InlineData(null, 0, "start-day")]                                        // a first start opens in the portrait
    [InlineData("""{"X":0,"Y":0,"Width":540,"Height":960,"Fullscreen":false}""", 1, "start-night")]
    [InlineData("""{"X":0,"Y":0,"Width":1600,"Height":900,"Fullscreen":false}""", 0, "start-day-wide")]
    [InlineData("""{"X":0,"Y":0,"Width":540,"Height":960,"Fullscreen":true}""", 1, "start-night-wide")] // screens are wide
    [InlineData("{ not json", 1, "start-night")]                               // as on a first start
    public void TheFirstPictureIsReadAheadInTheShapeTheWindowOpensIn(string? window, int world, string picture)
    {
        if (window != null) System.IO.File.WriteAllText(File, window);
        System.IO.File.WriteAllText(Path.Combine(folder, "settings.json"), $$"""{"Version":2,"CurrentWorld":{{world}}}""");
        var assets = Quillet.Engine.Resources.AssetStore.LocateAssets();

        var files = DesktopGame.LaunchPictureFile(assets, folder, Task.FromResult(WindowPlacement.Load(File))).ToList();

        Assert.Equal([Path.Combine(assets, "Images", "Backgrounds", picture + ".png")], files.Select(Path.GetFullPath));
        Assert.True(System.IO.File.Exists(files[0]), files[0]);
    }
}
