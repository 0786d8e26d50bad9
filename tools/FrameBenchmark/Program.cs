// What one board frame costs the rasteriser. The real main scene runs on the headless backend with a returning
// player's full board (no dialog) until it settles; the calls of the picture on screen are written out, once in the
// order they were recorded and once grouped by texture as the game now presents them. A bare Raylib-cs program
// (tools/FrameReplay) then replays each on an Xvfb display of our own, as fast as it can, in turn, round after
// round: as drawn with 4x multisampling (the game's frame before this round of work: the anchor), as drawn without,
// grouped with, grouped without, and grouped without with pictures read from their nearest mipmap (the game's frame
// now). Prints milliseconds of wall time and CPU (every thread)
// a frame, each against the anchor. Run by hand (builds the replay in Release first):
//   dotnet run -c Release --project tools/FrameBenchmark [-- ROUNDS [SECONDS]] [--no-build] [--keep DIR]
using System.Diagnostics;
using System.Globalization;
using System.Text;
using Quillet.Benchmarks;
using Quillet.Engine.Backend;
using Quillet.Engine.Drawing;
using Quillet.Engine.Headless;

var numbers = args.Where(a => double.TryParse(a, NumberStyles.Float, CultureInfo.InvariantCulture, out _)).Select(a => double.Parse(a, CultureInfo.InvariantCulture)).ToList();
var rounds = numbers.Count > 0 ? (int)numbers[0] : 3;
var seconds = numbers.Count > 1 ? numbers[1] : 5;
var keep = Array.IndexOf(args, "--keep") is var k and >= 0 && k + 1 < args.Length ? args[k + 1] : null;
Quillet.Engine.Logging.Log.ConsoleOutput = false;
var root = GameFiles.RepositoryRoot();
if (!args.Contains("--no-build"))
{
    using var p = Process.Start(new ProcessStartInfo("dotnet", ["build", "-c", "Release", "-v", "q", "-nologo", "tools/FrameReplay/FrameReplay.csproj"])
        { WorkingDirectory = root, UseShellExecute = false })!;
    p.WaitForExit();
    if (p.ExitCode != 0) throw new InvalidOperationException("Building tools/FrameReplay failed");
}
var replay = Path.Combine(root, "tools/FrameReplay/bin/Release/net10.0/FrameReplay");

var data = GameFiles.SeedReturningPlayer();
var dumps = keep ?? Path.Combine(Path.GetTempPath(), "quillet-frame-dump-" + Guid.NewGuid().ToString("N"));
Directory.CreateDirectory(dumps);
var asDrawn = Path.Combine(dumps, "as-drawn.tsv");
var grouped = Path.Combine(dumps, "grouped.tsv");
int callCount, textureChanges, groupedChanges;
{
    var host = new HeadlessHost(dataDirectory: data);
    Quillet.GameEntry.Register(host.Engine);
    host.Engine.Scenes.LoadSceneImmediate(0);
    host.Until(() => host.Engine.Scenes.ActiveScene.Name == "Main", 10f, "the main scene");
    host.Step(300); // five seconds of the board: bubbles rise, the hearts count
    var record = host.Engine.Graphics.Presented;
    callCount = record.Count;
    var inOrder = Enumerable.Range(0, record.Count).ToArray();
    var groupedOrder = record.GroupedOrder().ToArray();
    textureChanges = Write(asDrawn, record, inOrder);
    groupedChanges = Write(grouped, record, groupedOrder);
    Quillet.Engine.Container.ProjectContext.Current?.TearDown();
}
try { Directory.Delete(data, true); } catch (IOException) { }
Console.WriteLine($"board frame: {callCount} calls, {textureChanges} changes of texture as drawn, {groupedChanges} grouped; written to {dumps}");

using var display = XvfbDisplay.Start();
(string Name, string File, string[] Options)[] cases =
[
    ("as drawn, 4x MSAA (before)", asDrawn, ["--msaa"]),
    ("as drawn, no MSAA", asDrawn, []),
    ("grouped by texture, 4x MSAA", grouped, ["--msaa"]),
    ("grouped, no MSAA", grouped, []),
    ("grouped, no MSAA, nearest mipmap (now)", grouped, ["--nearest-mipmap"]),
];
var wall = cases.Select(c => new Samples(c.Name, "ms")).ToArray();
var cpu = cases.Select(c => new Samples(c.Name, "ms")).ToArray();
Console.WriteLine($"display {display.Name}; {rounds} rounds, the {cases.Length} replays in turn, {seconds:0} s each after 2 s to settle");
for (var round = 0; round < rounds; round++)
{
    for (var i = 0; i < cases.Length; i++)
    {
        var arguments = new List<string> { cases[i].File, "--seconds", seconds.ToString(CultureInfo.InvariantCulture) };
        arguments.AddRange(cases[i].Options);
        using var run = new WindowRun(replay, arguments, display.Name);
        var result = run.WaitFor("result", seconds + 60) ?? throw new InvalidOperationException($"the replay gave no result:{Environment.NewLine}{run.Diagnostics()}");
        var frames = double.Parse(result.Words[0], CultureInfo.InvariantCulture);
        wall[i].Add(double.Parse(result.Words[1], CultureInfo.InvariantCulture) * 1000 / frames);
        cpu[i].Add(double.Parse(result.Words[2], CultureInfo.InvariantCulture) * 1000 / frames);
    }
}
Report.Print(wall[0], wall.Skip(1), "wall time a frame (median and p99 of the rounds):");
Report.Print(cpu[0], cpu.Skip(1), "CPU a frame, every thread:");
if (keep == null) Directory.Delete(dumps, true);

// One call a line: kind, texture or "size:font", text, then destination, source, point, A, B and the colour's bytes.
static int Write(string file, FrameRecord record, int[] order)
{
    var text = new StringBuilder();
    var changes = 0;
    object? last = null;
    foreach (var index in order)
    {
        var c = record.Calls[index];
        var resource = c.Resource switch
        {
            ITexture t => t.Path,
            IFont f => FormattableString.Invariant($"{f.BaseSize}:{f.Path}"),
            _ => "",
        };
        if (c.Kind is not (RecordedDrawKind.Clear or RecordedDrawKind.PushClip or RecordedDrawKind.PopClip) && !ReferenceEquals(c.Resource, last))
        {
            changes++;
            last = c.Resource;
        }
        var escaped = (c.Text ?? "").Replace("\\", "\\\\").Replace("\t", "\\t").Replace("\n", "\\n");
        float[] n =
        [
            c.Rect.X, c.Rect.Y, c.Rect.Width, c.Rect.Height, c.Source.X, c.Source.Y, c.Source.Width, c.Source.Height,
            c.Point.X, c.Point.Y, c.A, c.B, Byte(c.Color.R), Byte(c.Color.G), Byte(c.Color.B), Byte(c.Color.A),
        ];
        text.Append(c.Kind).Append('\t').Append(resource).Append('\t').Append(escaped);
        foreach (var v in n) text.Append('\t').Append(v.ToString("R", CultureInfo.InvariantCulture));
        text.Append('\n');
    }
    File.WriteAllText(file, text.ToString());
    return changes;
}

static float Byte(float v) => float.IsNaN(v) ? 0 : MathF.Round(Math.Clamp(v, 0f, 1f) * 255f);
