using System.Numerics;
using Quillet.Board;
using Quillet.Engine.Container;
using Quillet.Engine.Headless;
using Quillet.Shared;

namespace Quillet.Benchmarks;

/// <summary>
/// The real main scene on the headless backend with the window benchmarks' returning player: a full day board (level
/// 12, an animal in each of the 30 slots, in pairs, so a drag makes the equals pulse), no dialog over it. Counts the frames since the world was last
/// saved: the income is saved once a second of game time, and the benchmarks keep those frames apart.
/// </summary>
public sealed class BoardScene : IDisposable
{
    private readonly string directory;
    private readonly Vector2 dragStart;
    private int dragFrame;

    public BoardScene()
    {
        Engine.Logging.Log.ConsoleOutput = false;
        directory = GameFiles.SeedReturningPlayer();
        Host = new HeadlessHost(dataDirectory: directory);
        GameEntry.Register(Host.Engine);
        Host.Engine.Scenes.LoadSceneImmediate(0);
        Host.Until(() => Host.Engine.Scenes.ActiveScene.Name == "Main", 5f, "the main scene");
        var container = SceneContext.Of(Host.Engine.Scenes.ActiveScene)!.Container;
        Grid = container.Resolve<ISnapGrid>();
        container.Resolve<ISaveManager>().OnPlayerDataChanged += _ =>
        {
            Saves++;
            FramesSinceSave = 0;
        };
        dragStart = Host.Engine.Graphics.MainCamera!.WorldToScreen(Grid.Slots[0].Transform.Position);
        if (Grid.TileCount != 30) throw new InvalidOperationException($"the board holds {Grid.TileCount} animals, not 30");
    }

    public HeadlessHost Host { get; }
    public ISnapGrid Grid { get; }

    /// <summary>Saves of the world record so far (each raises the save manager's change event).</summary>
    public int Saves { get; private set; }

    /// <summary>Frames run since the last save: the next frame saves when this reaches <see cref="SavePeriod"/> - 1.</summary>
    public int FramesSinceSave { get; private set; }

    /// <summary>Frames from one save to the next, learnt by <see cref="LearnSavePeriod"/>.</summary>
    public int SavePeriod { get; private set; }

    public void Frame()
    {
        FramesSinceSave++;
        Host.Engine.RunFrame();
    }

    /// <summary>Picks up the first slot's animal; from then on <see cref="DragFrame"/> moves it round the board.</summary>
    public void BeginDrag()
    {
        Host.Backend.SetPointer(dragStart, true);
        for (var i = 0; i < 11; i++) Frame();
    }

    public void DragFrame()
    {
        Host.Backend.SetPointer(dragStart + new Vector2(dragFrame % 120, dragFrame % 80 * 2), true);
        dragFrame++;
        Frame();
    }

    /// <summary>Switches the animals off (not updated, not drawn, not hit) or on again; the board stays full, so no
    /// egg drops into it.</summary>
    public void ShowAnimals(bool shown)
    {
        foreach (var tile in Grid.Slots.Values) tile.SceneObject.SetActive(shown);
    }

    /// <summary>Runs frames until the JIT has settled, then until the saves come at a steady number of frames apart, and keeps that number.</summary>
    public void LearnSavePeriod(Action frame)
    {
        Warmup.Run([frame]);
        var gaps = new List<int>();
        var saves = Saves;
        var frames = 0;
        var first = true;
        while (gaps.Count < 4)
        {
            frame();
            frames++;
            if (Saves != saves)
            {
                if (saves != Saves - 1) throw new InvalidOperationException("two saves in one frame");
                if (!first) gaps.Add(frames);
                first = false;
                saves = Saves;
                frames = 0;
            }
            if (frames > 10_000) throw new InvalidOperationException("the world was not saved in 10,000 frames");
        }
        if (gaps.Skip(1).Distinct().Count() != 1) throw new InvalidOperationException($"saves came {string.Join(", ", gaps)} frames apart");
        SavePeriod = gaps[^1];
    }

    /// <summary>Runs frames until the next one is the given number of frames after the last save (0: the one right
    /// after it; <see cref="SavePeriod"/> - 1: the one that saves).</summary>
    public void RunUntilNextIs(int framesAfterSave, Action frame)
    {
        while (FramesSinceSave != framesAfterSave) frame();
    }

    public void Dispose()
    {
        ProjectContext.Current?.TearDown();
        try { Directory.Delete(directory, true); } catch (IOException) { }
    }
}
