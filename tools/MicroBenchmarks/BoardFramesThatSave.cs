using BenchmarkDotNet.Attributes;

namespace Quillet.Benchmarks;

/// <summary>
/// The frame of the full board at rest that saves the income (one in 60: each second of game time), against the
/// steady frame just before it, each measured alone (one frame an iteration: the frames between run untimed).
/// </summary>
[Config(typeof(MicroConfig))]
[InvocationCount(1)]
public class BoardFramesThatSave
{
    private BoardScene? scene;
    private int savesBefore;

    [GlobalSetup]
    public void SetUp()
    {
        scene = new BoardScene();
        scene.LearnSavePeriod(scene.Frame);
    }

    [IterationSetup(Target = nameof(FrameBefore))]
    public void UpToTheFrameBefore()
    {
        scene!.RunUntilNextIs(scene.SavePeriod - 2, scene.Frame);
        savesBefore = scene.Saves;
    }

    [IterationSetup(Target = nameof(FrameThatSaves))]
    public void UpToTheFrameThatSaves()
    {
        scene!.RunUntilNextIs(scene.SavePeriod - 1, scene.Frame);
        savesBefore = scene.Saves;
    }

    [IterationCleanup(Target = nameof(FrameBefore))]
    public void NoSaveMeasured()
    {
        if (scene!.Saves != savesBefore) throw new InvalidOperationException("the frame before the save saved the world");
    }

    [IterationCleanup(Target = nameof(FrameThatSaves))]
    public void OneSaveMeasured()
    {
        if (scene!.Saves != savesBefore + 1) throw new InvalidOperationException("the frame meant to save did not");
    }

    [GlobalCleanup]
    public void TearDown() => scene?.Dispose();

    [Benchmark(Baseline = true, Description = "steady frame before the save")]
    public void FrameBefore() => scene!.Frame();

    [Benchmark(Description = "frame that saves the income")]
    public void FrameThatSaves() => scene!.Frame();
}
