using BenchmarkDotNet.Attributes;
using Quillet.Engine.Headless;

namespace Quillet.Benchmarks;

/// <summary>
/// A steady frame of the real main scene with a full board (see <see cref="BoardScene"/>), at rest and while an
/// animal is dragged across it, against the same frame with the 30 animals switched off (the scene's own cost: the
/// hills, the top bar, the spawner and the buttons). A frame whose picture is the one on screen is recorded and
/// compared, not drawn, as in the game. Each iteration is 40 frames that start right after a save, so none of them
/// saves (the income is saved every 60 frames; <see cref="BoardFramesThatSave"/> measures those). An empty engine's
/// frame is shown beside them for the engine's floor.
/// </summary>
[Config(typeof(MicroConfig))]
[InvocationCount(40)]
public class BoardFrames
{
    private BoardScene? scene;
    private HeadlessHost? emptyHost;
    private int savesBefore;

    [GlobalSetup(Target = nameof(AnimalsOff))]
    public void SetUpWithoutAnimals() => SetUpBoard(animals: false);

    [GlobalSetup(Target = nameof(AtRest))]
    public void SetUpAtRest() => SetUpBoard(animals: true);

    [GlobalSetup(Target = nameof(Drag))]
    public void SetUpDrag()
    {
        scene = new BoardScene();
        scene.BeginDrag();
        scene.LearnSavePeriod(scene.DragFrame);
    }

    [GlobalSetup(Target = nameof(EmptyEngine))]
    public void SetUpEmptyEngine()
    {
        Engine.Logging.Log.ConsoleOutput = false;
        emptyHost = new HeadlessHost();
        Warmup.Run([emptyHost.Engine.RunFrame]);
    }

    [IterationSetup(Targets = [nameof(AnimalsOff), nameof(AtRest)])]
    public void AfterASave() => StartAfterASave(scene!.Frame);

    [IterationSetup(Target = nameof(Drag))]
    public void AfterASaveInTheDrag() => StartAfterASave(scene!.DragFrame);

    [IterationCleanup(Targets = [nameof(AnimalsOff), nameof(AtRest), nameof(Drag)])]
    public void NoSaveMeasured()
    {
        if (scene!.Saves != savesBefore) throw new InvalidOperationException("a measured frame saved the world");
    }

    [GlobalCleanup]
    public void TearDown() => scene?.Dispose();

    [Benchmark(Baseline = true, Description = "board frame, animals switched off")]
    public void AnimalsOff() => scene!.Frame();

    [Benchmark(Description = "full board at rest")]
    public void AtRest() => scene!.Frame();

    [Benchmark(Description = "full board, drag under way")]
    public void Drag() => scene!.DragFrame();

    [Benchmark(Description = "empty engine frame")]
    public void EmptyEngine() => emptyHost!.Engine.RunFrame();

    private void SetUpBoard(bool animals)
    {
        scene = new BoardScene();
        scene.ShowAnimals(animals);
        scene.LearnSavePeriod(scene.Frame);
    }

    private void StartAfterASave(Action frame)
    {
        scene!.RunUntilNextIs(0, frame);
        savesBefore = scene.Saves;
        if (scene.SavePeriod <= 40) throw new InvalidOperationException($"saves come every {scene.SavePeriod} frames");
    }
}
