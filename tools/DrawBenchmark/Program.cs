// Drawing and input cost of a steady frame on the headless backend: a board of sprites with colliders,
// a canvas of buttons and labels, a masked scroll list and two particle bursts, with the pointer held
// and moving. The anchor is a fixed piece of plain .NET work (sorting floats), measured in turn with the
// frames; an empty engine frame is shown beside it. Prints time per frame or pass (median, 99th percentile,
// both against the anchor) and the bytes each allocates. Run by hand:
//   dotnet run -c Release --project tools/DrawBenchmark [-- ROUNDS] [--alloc-types]
using System.Numerics;
using Quillet.Benchmarks;
using Quillet.Engine.Backend;
using Quillet.Engine.Core;
using Quillet.Engine.Drawing;
using Quillet.Engine.Headless;
using Quillet.Engine.Input;
using Quillet.Engine.Particles;
using Quillet.Engine.UI;

var rounds = args.Length > 0 && int.TryParse(args[0], out var r) ? r : 400;
const int CallsPerTurn = 10;
Quillet.Engine.Logging.Log.ConsoleOutput = false;
using var sampler = args.Contains("--alloc-types") ? new AllocationSampler() : null;
var reference = new ReferenceWork();

var emptyHost = new HeadlessHost();
var host = new HeadlessHost();
BuildScene(host);
host.Backend.SetPointer(new Vector2(270, 480), true);
host.Step(2);
var flags = System.Reflection.BindingFlags.Instance | System.Reflection.BindingFlags.NonPublic;
var render = (Action)Delegate.CreateDelegate(typeof(Action), host.Engine.Graphics, typeof(GraphicsSystem).GetMethod("Render", flags, Type.EmptyTypes)!);
var inputUpdate = (Action)Delegate.CreateDelegate(typeof(Action), host.Engine.Input, typeof(InputSystem).GetMethod("Update", flags)!);

var frame = 0;
var bytes = new Dictionary<string, (long Bytes, int Calls)>();
Action Counted(string name, Action call) => () =>
{
    var before = GC.GetAllocatedBytesForCurrentThread();
    call();
    var used = GC.GetAllocatedBytesForCurrentThread() - before;
    var (b, c) = bytes.GetValueOrDefault(name);
    bytes[name] = (b + used, c + 1);
};
(string Name, Action Call)[] cases =
[
    (reference.Name, reference.Run),
    ("empty engine frame", Counted("empty engine frame", () => emptyHost.Engine.RunFrame())),
    ("whole board + UI frame", Counted("whole board + UI frame", () =>
    {
        host.Backend.SetPointer(new Vector2(200 + frame % 100, 480 + frame % 50), true);
        frame++;
        host.Engine.RunFrame();
    })),
    // The headless renderer forgets the previous frame's calls at BeginDraw, as in a real frame.
    ("  GraphicsSystem.Render", Counted("  GraphicsSystem.Render", () => { host.Backend.BeginDraw(); render(); })),
    ("  InputSystem.Update", Counted("  InputSystem.Update", inputUpdate)),
];

Warmup.Run(cases.Select(c => c.Call).ToList());
bytes.Clear();
var samples = Interleaved.Run(rounds, CallsPerTurn, cases);
Console.WriteLine($"{rounds} rounds of {CallsPerTurn} calls of each case, in turn");
Report.Print(samples[0], samples.Skip(1));
foreach (var (name, (b, c)) in bytes) Console.WriteLine($"  allocated by {name.Trim()}: {b / (double)c:0.0} B a call");
if (sampler != null)
{
    sampler.Start();
    for (var i = 0; i < 20_000; i++) cases[2].Call();
    sampler.Print();
}

static void BuildScene(HeadlessHost host)
{
    var camera = new SceneObject(host.Engine, "Main Camera").AddComponent<Camera>();
    camera.OrthographicSize = 6.4f;
    var picture = host.Engine.Assets.LoadTexture("Images/Animals/baby-chick");
    for (var i = 0; i < 60; i++)
    {
        var tile = new SceneObject(host.Engine, $"tile{i}");
        tile.Transform.LocalPosition = new Vector3(i % 6 - 2.5f, i / 6 - 4.5f, i * 0.01f);
        var sprite = tile.AddComponent<SpriteRenderer>();
        sprite.Texture = picture;
        sprite.SortingLayer = SortingLayers.Animals;
        tile.AddComponent<WorldCollider>();
    }

    var canvas = new SceneObject(host.Engine, "Canvas").AddComponent<Canvas>();
    for (var i = 0; i < 40; i++)
    {
        var b = new SceneObject($"button{i}", canvas.SceneObject);
        b.AddComponent<UIRect>().Set(new Vector2(0.5f, 0.5f), new Vector2(0.5f, 0.5f), new Vector2(i % 5 * 100 - 200, i / 5 * 80 - 300), new Vector2(90, 70));
        b.AddComponent<UIImage>().CornerRadius = 12;
        b.AddComponent<UIButton>();
        var label = new SceneObject("label", b).AddComponent<UIText>();
        label.Text = $"Buy {i}";
        label.Rect.Stretch();
    }

    var viewport = new SceneObject("list", canvas.SceneObject);
    viewport.AddComponent<UIRect>().Set(new Vector2(0.5f, 0), new Vector2(0.5f, 0), new Vector2(0, 20), new Vector2(400, 300));
    viewport.AddComponent<UIImage>();
    viewport.AddComponent<UIMask>();
    var list = viewport.AddComponent<UIScrollList>();
    var content = new SceneObject("content", viewport).AddComponent<UIRect>();
    content.SceneObject.AddComponent<UIVerticalLayout>().Spacing = 4;
    for (var i = 0; i < 30; i++)
    {
        var row = new SceneObject($"row{i}", content.SceneObject);
        row.AddComponent<UIRect>().SizeDelta = new Vector2(0, 60);
        row.AddComponent<UIImage>().Texture = picture;
        row.GetComponent<UIImage>()!.PreserveAspect = true;
    }
    list.Content = content;

    for (var i = 0; i < 2; i++)
    {
        var burst = new SceneObject(host.Engine, $"burst{i}", i == 0 ? null : canvas.SceneObject).AddComponent<ParticleBurst>();
        burst.Count = 20;
        burst.EmissionRate = 30;
        burst.Loop = true;
        burst.Play();
    }
}
