// Cost of one frame of the real main scene on the headless backend with a full day board (level 12, every slot
// holding an animal) while the player drags an animal across it: the tile follows the finger and the slots of its
// equals pulse. Prints time and allocated bytes per frame, next to the same board at rest.
using System.Diagnostics;
using System.Numerics;
using Newtonsoft.Json.Linq;
using Quillet.Engine.Drawing;
using Quillet.Engine.Headless;
using Quillet.Game;

const int Warmup = 300;
const int Frames = 2000;

var rest = Measure(drag: false);
var drag = Measure(drag: true);
Console.WriteLine($"frames measured: {Frames} (board of {drag.Tiles} tiles)");
Console.WriteLine($"full board at rest:        {rest.Bytes,9:0.0} bytes/frame  {rest.Micros,8:0.0} us/frame");
Console.WriteLine($"full board, drag under way: {drag.Bytes,8:0.0} bytes/frame  {drag.Micros,8:0.0} us/frame");

static (double Bytes, double Micros, int Tiles) Measure(bool drag)
{
    Quillet.Engine.Log.ConsoleOutput = false;
    var dir = Path.Combine(Path.GetTempPath(), "board-bench-" + Guid.NewGuid().ToString("N"));
    Directory.CreateDirectory(dir);
    SeedFullBoard(dir);
    var host = new HeadlessHost(dataDirectory: dir);
    Quillet.GameEntry.Register(host.Engine);
    host.Engine.Scenes.LoadSceneImmediate(0);
    host.Until(() => host.Engine.Scenes.ActiveScene.Name == "Main", 5f, "the main scene");
    host.Step(Warmup);
    var grid = Quillet.Engine.Container.SceneContext.Of(host.Engine.Scenes.ActiveScene)!.Container.Resolve<ISnapGrid>();
    var camera = Camera.Main!;
    var start = camera.WorldToScreen(grid.Slots[0].Transform.Position);
    if (drag)
    {
        host.Press(start);
        host.Step(10);
    }
    var before = GC.GetAllocatedBytesForCurrentThread();
    var clock = Stopwatch.StartNew();
    for (var i = 0; i < Frames; i++)
    {
        if (drag) host.Backend.SetPointer(start + new Vector2(i % 120, (i % 80) * 2), true);
        host.Step();
    }
    clock.Stop();
    var bytes = (GC.GetAllocatedBytesForCurrentThread() - before) / (double)Frames;
    var tiles = grid.TileCount;
    Quillet.Engine.Container.ProjectContext.Current?.TearDown();
    try { Directory.Delete(dir, true); } catch (IOException) { }
    return (bytes, clock.Elapsed.TotalMilliseconds * 1000 / Frames, tiles);
}

// A day-world save at level 12 with an animal in each of the 30 slots (pairs of types, so a drag highlights).
static void SeedFullBoard(string dir)
{
    var slots = new JObject();
    for (var i = 0; i < 30; i++) slots[i.ToString()] = new JObject { ["Type"] = i / 2 % 12, ["ContainerType"] = 3 };
    var data = new JObject
    {
        ["Version"] = 2, ["ExperienceLevel"] = 12, ["TutorialActive"] = false, ["MaxUnlockLevel"] = 11, ["Slots"] = slots,
        ["LastExitTime"] = DateTime.Now.ToString("o"),
    };
    File.WriteAllText(Path.Combine(dir, "data.json"), data.ToString());
    File.WriteAllText(Path.Combine(dir, "settings.json"),
        new JObject { ["Version"] = 2, ["CurrentWorld"] = 0, ["StartingWorld"] = 0, ["AgreedToPrivacyPolicy"] = true }.ToString());
}
