// Drawing and input cost of a steady frame on the headless backend: a board of sprites with colliders,
// a canvas of buttons and labels, a masked scroll list and two particle bursts, with the pointer held
// and moving. Prints allocated bytes and time per frame, next to an empty engine frame for comparison.
using System.Diagnostics;
using System.Numerics;
using Quillet.Engine.Core;
using Quillet.Engine.Drawing;
using Quillet.Engine.Headless;
using Quillet.Engine.Input;
using Quillet.Engine.Particles;
using Quillet.Engine.UI;

const int Warmup = 200;
const int Frames = 2000;

var empty = Measure(_ => { }, null);
var full = Measure(BuildScene, null);
var render = Measure(BuildScene, "render");
var input = Measure(BuildScene, "input");
Console.WriteLine($"frames measured: {Frames}");
Console.WriteLine($"empty engine frame:      {empty.Bytes,9:0.0} bytes/frame  {empty.Micros,8:0.0} us/frame");
Console.WriteLine($"whole board + UI frame:  {full.Bytes,9:0.0} bytes/frame  {full.Micros,8:0.0} us/frame");
Console.WriteLine($"  GraphicsSystem.Render: {render.Bytes,9:0.0} bytes/frame  {render.Micros,8:0.0} us/frame");
Console.WriteLine($"  InputSystem.Update:    {input.Bytes,9:0.0} bytes/frame  {input.Micros,8:0.0} us/frame");

// part: null measures whole frames; "render" or "input" calls only that pass (internal, reached by reflection).
static (double Bytes, double Micros) Measure(Action<HeadlessHost> build, string? part)
{
    Quillet.Engine.Log.ConsoleOutput = false;
    var host = new HeadlessHost();
    build(host);
    host.Backend.SetPointer(new Vector2(270, 480), true);
    host.Step(Warmup);
    var flags = System.Reflection.BindingFlags.Instance | System.Reflection.BindingFlags.NonPublic;
    Action? pass = part switch
    {
        "render" => BeginDrawThen(host, (Action)Delegate.CreateDelegate(typeof(Action), host.Engine.Graphics, typeof(GraphicsSystem).GetMethod("Render", flags)!)),
        "input" => (Action)Delegate.CreateDelegate(typeof(Action), host.Engine.Input, typeof(InputSystem).GetMethod("Update", flags)!),
        _ => null,
    };
    pass?.Invoke();
    var before = GC.GetAllocatedBytesForCurrentThread();
    var clock = Stopwatch.StartNew();
    for (var i = 0; i < Frames; i++)
    {
        host.Backend.SetPointer(new Vector2(200 + i % 100, 480 + i % 50), true);
        if (pass == null) host.Step();
        else pass();
    }
    clock.Stop();
    var bytes = (GC.GetAllocatedBytesForCurrentThread() - before) / (double)Frames;
    return (bytes, clock.Elapsed.TotalMilliseconds * 1000 / Frames);
}

// The headless renderer forgets the previous frame's calls at BeginDraw, as in a real frame.
static Action BeginDrawThen(HeadlessHost host, Action render) => () =>
{
    host.Backend.BeginDraw();
    render();
};

static void BuildScene(HeadlessHost host)
{
    var camera = new SceneObject("Main Camera").AddComponent<Camera>();
    camera.OrthographicSize = 6.4f;
    var picture = host.Engine.Assets.LoadTexture("Images/Animals/baby-chick");
    for (var i = 0; i < 60; i++)
    {
        var tile = new SceneObject($"tile{i}");
        tile.Transform.LocalPosition = new Vector3(i % 6 - 2.5f, i / 6 - 4.5f, i * 0.01f);
        var sprite = tile.AddComponent<SpriteRenderer>();
        sprite.Texture = picture;
        sprite.SortingLayer = SortingLayers.Animals;
        tile.AddComponent<WorldCollider>();
    }

    var canvas = new SceneObject("Canvas").AddComponent<Canvas>();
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
        var burst = new SceneObject($"burst{i}", i == 0 ? null : canvas.SceneObject).AddComponent<ParticleBurst>();
        burst.Count = 20;
        burst.EmissionRate = 30;
        burst.Loop = true;
        burst.Play();
    }
}
