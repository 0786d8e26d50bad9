// What one board frame costs the rasteriser. The real main scene runs on the headless backend with a returning
// player's full board (no dialog) until it settles; the calls of the picture on screen are written out, once in the
// order they were recorded and once grouped by texture as the game now presents them. A bare Raylib-cs program
// (tools/FrameReplay) then replays each on an Xvfb display of our own, as fast as it can, in turn, round after
// round: as drawn with 4x multisampling (the game's frame before this round of work: the anchor), as drawn without,
// grouped with, grouped without, grouped without with pictures read from their nearest mipmap, and that with
// outlined labels kept as pictures of their own (the game's frame now, while no label changes); then the frame's
// outlined labels alone, 20 times over, as copies and as pictures. Prints milliseconds of wall time and CPU (every
// thread) a frame, each against its anchor. Run by hand (builds the replay in Release first):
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
var groupedPictures = Path.Combine(dumps, "grouped-label-pictures.tsv");
var labelCopies = Path.Combine(dumps, "labels-copies.tsv");
const int LabelRepeats = 20;
var labelPictures = Path.Combine(dumps, "labels-pictures.tsv");
int callCount, textureChanges, groupedChanges, pictureCalls, pictureChanges;
{
    var host = new HeadlessHost(dataDirectory: data);
    host.Backend.CanMakeRenderTargets = true;
    Quillet.GameEntry.Register(host.Engine);
    host.Engine.Scenes.LoadSceneImmediate(0);
    host.Until(() => host.Engine.Scenes.ActiveScene.Name == "Main", 10f, "the main scene");
    host.Step(300); // five seconds of the board: bubbles rise, the hearts count
    var record = host.Engine.Graphics.Presented;
    pictureCalls = record.Count;
    pictureChanges = Write(groupedPictures, record, record.GroupedOrder().ToArray());
    // The same frame as a backend without render targets draws it: every outlined label as its copies of its text.
    var straight = new FrameRecord();
    straight.Begin(host.Backend.Renderer);
    record.Replay(new PicturesUnpacked(straight));
    callCount = straight.Count;
    textureChanges = Write(asDrawn, straight, Enumerable.Range(0, straight.Count).ToArray());
    groupedChanges = Write(grouped, straight, straight.GroupedOrder().ToArray());
    // The frame's outlined labels alone, LabelRepeats times over, as copies and as pictures: what the pictures save
    // is too small a share of the board frame to show above the noise of the whole.
    var copies = new FrameRecord();
    var shown = new FrameRecord();
    copies.Begin(host.Backend.Renderer);
    shown.Begin(host.Backend.Renderer);
    copies.Clear(Color.Black);
    shown.Clear(Color.Black);
    var unpacked = new PicturesUnpacked(copies);
    for (var r = 0; r < LabelRepeats; r++)
        foreach (var c in record.Calls)
            if (c.Resource is HeadlessTargetPicture picture)
            {
                shown.DrawTexture(picture, c.Source, c.Rect, c.Point, c.A, c.Color);
                unpacked.DrawTexture(picture, c.Source, c.Rect, c.Point, c.A, c.Color);
            }
    Write(labelCopies, copies, Enumerable.Range(0, copies.Count).ToArray());
    Write(labelPictures, shown, Enumerable.Range(0, shown.Count).ToArray());
    Quillet.Engine.Container.ProjectContext.Current?.TearDown();
}
try { Directory.Delete(data, true); } catch (IOException) { }
Console.WriteLine($"board frame: {callCount} calls, {textureChanges} changes of texture as drawn, {groupedChanges} grouped; "
    + $"with labels as pictures {pictureCalls} calls, {pictureChanges} changes grouped; written to {dumps}");

using var display = XvfbDisplay.Start();
(string Name, string File, string[] Options)[] cases =
[
    ("as drawn, 4x MSAA (before)", asDrawn, ["--msaa"]),
    ("as drawn, no MSAA", asDrawn, []),
    ("grouped by texture, 4x MSAA", grouped, ["--msaa"]),
    ("grouped, no MSAA", grouped, []),
    ("grouped, no MSAA, nearest mipmap", grouped, ["--nearest-mipmap"]),
    ("... and outlined labels as pictures (now)", groupedPictures, ["--nearest-mipmap"]),
    ($"outlined labels alone, {LabelRepeats} times: copies", labelCopies, []),
    ($"outlined labels alone, {LabelRepeats} times: pictures", labelPictures, []),
];
const int Labels = 6; // the first case of the labels alone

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
Report.Print(wall[0], wall.Skip(1).Take(Labels - 1), "wall time a frame (median and p99 of the rounds):");
Report.Print(cpu[0], cpu.Skip(1).Take(Labels - 1), "CPU a frame, every thread:");
Report.Print(wall[Labels], wall.Skip(Labels + 1), "the board frame's outlined labels alone, wall time a frame:");
Report.Print(cpu[Labels], cpu.Skip(Labels + 1), "the board frame's outlined labels alone, CPU a frame, every thread:");
if (keep == null) Directory.Delete(dumps, true);

// One call a line: kind, texture or "size:font", text, then destination, source, point, A, B and the colour's bytes.
// A label's picture ("target:N" as its texture) is written before its first use: a "Target" line (its width and
// height as the destination's), the calls drawn into it, and "TargetEnd"; the replay draws it once at its start.
static int Write(string file, FrameRecord record, int[] order)
{
    var text = new StringBuilder();
    var changes = 0;
    object? last = null;
    var targets = new Dictionary<HeadlessRenderTarget, int>();
    foreach (var index in order)
    {
        var c = record.Calls[index];
        if (c.Resource is HeadlessTargetPicture picture && !targets.ContainsKey(picture.Target))
        {
            var id = targets.Count;
            targets[picture.Target] = id;
            WriteCall(text, new RecordedDraw { Kind = RecordedDrawKind.Texture, Rect = new RectF(0, 0, picture.Width, picture.Height) },
                "Target", $"target:{id}");
            foreach (var inside in picture.Target.Content.Calls) WriteCall(text, inside, inside.Kind.ToString(), ResourceName(inside, targets));
            WriteCall(text, default, "TargetEnd", "");
        }
        if (c.Kind is not (RecordedDrawKind.Clear or RecordedDrawKind.PushClip or RecordedDrawKind.PopClip) && !ReferenceEquals(c.Resource, last))
        {
            changes++;
            last = c.Resource;
        }
        WriteCall(text, c, c.Kind.ToString(), ResourceName(c, targets));
    }
    File.WriteAllText(file, text.ToString());
    return changes;
}

static string ResourceName(in RecordedDraw c, Dictionary<HeadlessRenderTarget, int> targets) => c.Resource switch
{
    HeadlessTargetPicture p => $"target:{targets[p.Target]}",
    ITexture t => t.Path,
    IFont f => FormattableString.Invariant($"{f.BaseSize}:{f.Path}"),
    _ => "",
};

static void WriteCall(StringBuilder text, in RecordedDraw c, string kind, string resource)
{
    var escaped = (c.Text ?? "").Replace("\\", "\\\\").Replace("\t", "\\t").Replace("\n", "\\n");
    float[] n =
    [
        c.Rect.X, c.Rect.Y, c.Rect.Width, c.Rect.Height, c.Source.X, c.Source.Y, c.Source.Width, c.Source.Height,
        c.Point.X, c.Point.Y, c.A, c.B, Byte(c.Color.R), Byte(c.Color.G), Byte(c.Color.B), Byte(c.Color.A),
    ];
    text.Append(kind).Append('\t').Append(resource).Append('\t').Append(escaped);
    foreach (var v in n) text.Append('\t').Append(v.ToString("R", CultureInfo.InvariantCulture));
    text.Append('\n');
}

static float Byte(float v) => float.IsNaN(v) ? 0 : MathF.Round(Math.Clamp(v, 0f, 1f) * 255f);

/// <summary>Draws into a record what a backend without render targets would: a label's picture as the calls inside it.</summary>
internal sealed class PicturesUnpacked(FrameRecord into) : IRenderer
{
    public void DrawTexture(ITexture texture, RectF source, RectF dest, System.Numerics.Vector2 origin, float rotationDegrees, Color tint)
    {
        if (texture is not HeadlessTargetPicture picture)
        {
            into.DrawTexture(texture, source, dest, origin, rotationDegrees, tint);
            return;
        }
        foreach (var c in picture.Target.Content.Calls)
            into.DrawText((IFont)c.Resource!, c.Text!, c.Point + new System.Numerics.Vector2(dest.X, dest.Y), c.A, c.B, c.Color);
    }

    public void Clear(Color color) => into.Clear(color);
    public void DrawRectangle(RectF rect, Color color) => into.DrawRectangle(rect, color);
    public void DrawRoundedRectangle(RectF rect, float roundness, Color color) => into.DrawRoundedRectangle(rect, roundness, color);
    public void DrawRoundedRectangleLines(RectF rect, float roundness, float thickness, Color color) =>
        into.DrawRoundedRectangleLines(rect, roundness, thickness, color);
    public void DrawCircle(System.Numerics.Vector2 center, float radius, Color color) => into.DrawCircle(center, radius, color);
    public void DrawText(IFont font, string text, System.Numerics.Vector2 position, float size, float spacing, Color color) =>
        into.DrawText(font, text, position, size, spacing, color);
    public System.Numerics.Vector2 MeasureText(IFont font, string text, float size, float spacing) => into.MeasureText(font, text, size, spacing);
    public void PushClip(RectF rect) => into.PushClip(rect);
    public void PopClip() => into.PopClip();
}
