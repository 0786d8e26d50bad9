using System.Numerics;
using System.Reflection;
using BenchmarkDotNet.Attributes;
using BenchmarkDotNet.Configs;
using Quillet.Engine.Backend;
using Quillet.Engine.Drawing;
using Quillet.Engine.Headless;
using Quillet.Engine.Input;

namespace Quillet.Benchmarks;

/// <summary>
/// Drawing and input of a steady frame of <see cref="DrawScene"/>, the pointer held and moving, each against an anchor
/// that does the least the same work needs: the whole frame against an empty engine's frame; the drawing pass (the
/// frame's calls into its record, which the engine compares with the picture on screen) against handing the same
/// calls to a bare list; the input pass against testing the pointer against as many rectangles as the scene has
/// pointer targets.
/// </summary>
[Config(typeof(MicroConfig))]
[GroupBenchmarksBy(BenchmarkLogicalGroupRule.ByCategory)]
public class DrawAndInput
{
    private HeadlessHost? host;
    private int frame;
    private Action<IRenderer>? render;
    private Action? inputUpdate;
    private readonly FrameRecord record = new();
    private readonly List<RecordedDraw> bareList = new();
    private RecordedDraw[] calls = [];
    private readonly RectF[] targets = new RectF[DrawScene.PointerTargets];
    private Vector2 pointer = new(270, 480);
    private int hits;

    [GlobalSetup(Target = nameof(EmptyEngineFrame))]
    public void SetUpEmptyEngine()
    {
        Engine.Logging.Log.ConsoleOutput = false;
        host = new HeadlessHost();
        Warmup.Run([host.Engine.RunFrame]);
    }

    [GlobalSetup(Targets = [nameof(WholeFrame), nameof(DrawingPass), nameof(BareList), nameof(InputPass), nameof(BareHitTests)])]
    public void SetUpScene()
    {
        Engine.Logging.Log.ConsoleOutput = false;
        host = new HeadlessHost();
        DrawScene.Build(host);
        host.Backend.SetPointer(pointer, true);
        host.Step(2);
        const BindingFlags flags = BindingFlags.Instance | BindingFlags.NonPublic;
        var graphics = host.Engine.Graphics;
        render = (Action<IRenderer>)Delegate.CreateDelegate(typeof(Action<IRenderer>), graphics,
            typeof(GraphicsSystem).GetMethod("Render", flags, [typeof(IRenderer)])!);
        inputUpdate = (Action)Delegate.CreateDelegate(typeof(Action), host.Engine.Input, typeof(InputSystem).GetMethod("Update", flags)!);
        DrawingPass();
        calls = record.Calls.ToArray();
        bareList.Capacity = calls.Length;
        var random = new Random(3);
        for (var i = 0; i < targets.Length; i++) targets[i] = new RectF(random.Next(0, 500), random.Next(0, 900), 90, 70);
        Warmup.Run([WholeFrame, DrawingPass, BareList, InputPass, () => BareHitTests()]);
    }

    [BenchmarkCategory("frame"), Benchmark(Baseline = true, Description = "empty engine frame")]
    public void EmptyEngineFrame() => host!.Engine.RunFrame();

    [BenchmarkCategory("frame"), Benchmark(Description = "whole board + UI frame")]
    public void WholeFrame()
    {
        host!.Backend.SetPointer(new Vector2(200 + frame % 100, 480 + frame % 50), true);
        frame++;
        host.Engine.RunFrame();
    }

    [BenchmarkCategory("draw"), Benchmark(Baseline = true, Description = "the pass's calls into a bare list")]
    public void BareList()
    {
        bareList.Clear();
        foreach (var call in calls) bareList.Add(call);
    }

    [BenchmarkCategory("draw"), Benchmark(Description = "drawing pass")]
    public void DrawingPass()
    {
        record.Begin(host!.Backend.Renderer);
        render!(record);
    }

    [BenchmarkCategory("input"), Benchmark(Baseline = true, Description = "pointer tested against 130 rectangles")]
    public int BareHitTests()
    {
        pointer = new Vector2(200 + frame++ % 100, 480);
        for (var i = 0; i < targets.Length; i++)
            if (targets[i].Contains(pointer)) hits++;
        return hits;
    }

    [BenchmarkCategory("input"), Benchmark(Description = "input pass")]
    public void InputPass()
    {
        host!.Backend.SetPointer(new Vector2(200 + frame++ % 100, 480), true);
        inputUpdate!();
    }
}
