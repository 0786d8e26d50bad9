// Cost of one frame of the real main scene on the headless backend with a full day board (level 12, every slot
// holding an animal), at rest and while the player drags an animal across it (the tile follows the finger and
// the slots of its equals pulse). The anchor is a fixed piece of plain .NET work (sorting floats), measured in
// turn with the board's frames; an empty engine frame is shown beside it. Prints time per frame (median, 99th
// percentile, and both against the anchor) and the bytes a frame allocates, frames that save the world record
// counted apart. Run by hand:
//   dotnet run -c Release --project tools/BoardBenchmark [-- ROUNDS] [--alloc-types]
using System.Numerics;
using Newtonsoft.Json.Linq;
using Quillet.Benchmarks;
using Quillet.Board;
using Quillet.Engine.Container;
using Quillet.Engine.Drawing;
using Quillet.Engine.Headless;
using Quillet.Shared;

var rounds = args.Length > 0 && int.TryParse(args[0], out var r) ? r : 400;
using var sampler = args.Contains("--alloc-types") ? new AllocationSampler() : null;
var reference = new ReferenceWork();
const int FramesPerTurn = 10;
Quillet.Engine.Logging.Log.ConsoleOutput = false;

// The anchor's engine first: a new engine retires the previous one, and the game's must stay the running one.
var emptyHost = new HeadlessHost();
var empty = new FrameProbe(emptyHost, null);

var dir = Path.Combine(Path.GetTempPath(), "board-bench-" + Guid.NewGuid().ToString("N"));
Directory.CreateDirectory(dir);
SeedFullBoard(dir);
var host = new HeadlessHost(dataDirectory: dir);
Quillet.GameEntry.Register(host.Engine);
host.Engine.Scenes.LoadSceneImmediate(0);
host.Until(() => host.Engine.Scenes.ActiveScene.Name == "Main", 5f, "the main scene");
var container = SceneContext.Of(host.Engine.Scenes.ActiveScene)!.Container;
var grid = container.Resolve<ISnapGrid>();
var board = new FrameProbe(host, container.Resolve<ISaveManager>());
var start = host.Engine.Graphics.MainCamera!.WorldToScreen(grid.Slots[0].Transform.Position);
Console.WriteLine($"board of {grid.TileCount} tiles, {host.Engine.Components.Count} components; {rounds} rounds of " +
                  $"{FramesPerTurn} frames each, anchor and board in turn");

Warmup.Run([reference.Run, empty.Frame, board.Frame]);
Measure("full board at rest", board.Frame);

host.Press(start);
host.Step(10);
var frame = 0;
void DragFrame()
{
    host.Backend.SetPointer(start + new Vector2(frame % 120, frame % 80 * 2), true);
    frame++;
    board.Frame();
}
Warmup.Run([reference.Run, empty.Frame, DragFrame]);
Measure("full board, drag under way", DragFrame);

if (sampler != null)
{
    sampler.Start();
    for (var i = 0; i < 20_000; i++) board.Frame();
    sampler.Print();
}
ProjectContext.Current?.TearDown();
try { Directory.Delete(dir, true); } catch (IOException) { }

void Measure(string name, Action boardFrame)
{
    empty.Reset();
    board.Reset();
    var samples = Interleaved.Run(rounds, FramesPerTurn, (reference.Name, reference.Run), ("empty engine frame", empty.Frame), (name, boardFrame));
    Report.Print(samples[0], samples.Skip(1), $"{name}:");
    Console.WriteLine($"  allocated: {board.SteadyFramesAllocating} of {board.SteadyFrames} steady frames allocate, " +
                      $"{board.SteadyBytes / (double)Math.Max(1, board.SteadyFrames):0.0} B/frame on average, most {board.SteadyMax} B " +
                      $"(empty engine frame {empty.SteadyBytes / (double)Math.Max(1, empty.SteadyFrames):0.0} B/frame); " +
                      $"{board.SaveFrames} frames saved the world, {board.SaveBytes / (double)Math.Max(1, board.SaveFrames):0} B each");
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

/// <summary>Runs one frame of a host and counts what it allocated, apart for frames that saved the world record.</summary>
internal sealed class FrameProbe
{
    private readonly HeadlessHost host;
    private bool saved;

    public FrameProbe(HeadlessHost host, ISaveManager? saves)
    {
        this.host = host;
        if (saves != null) saves.OnPlayerDataChanged += _ => saved = true;
    }

    public int SteadyFrames { get; private set; }
    public int SteadyFramesAllocating { get; private set; }
    public long SteadyBytes { get; private set; }
    public long SteadyMax { get; private set; }
    public int SaveFrames { get; private set; }
    public long SaveBytes { get; private set; }

    public void Reset()
    {
        SteadyFrames = SteadyFramesAllocating = SaveFrames = 0;
        SteadyBytes = SteadyMax = SaveBytes = 0;
    }

    public void Frame()
    {
        saved = false;
        var before = GC.GetAllocatedBytesForCurrentThread();
        host.Engine.RunFrame();
        var bytes = GC.GetAllocatedBytesForCurrentThread() - before;
        if (saved)
        {
            SaveFrames++;
            SaveBytes += bytes;
            return;
        }
        SteadyFrames++;
        SteadyBytes += bytes;
        if (bytes > 0) SteadyFramesAllocating++;
        SteadyMax = Math.Max(SteadyMax, bytes);
    }
}
