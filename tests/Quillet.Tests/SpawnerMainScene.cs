/*
 * Starts the whole game without a window, takes a new player past the privacy panel and hands
 * tests the running main scene. The constructor does the start-up and returns once the scene is
 * loaded; the properties then look up the board, save manager and spawner in whichever scene is
 * active. Dispose undoes the process-wide changes to logging and the project context, and removes
 * the data folder.
 */
using System.Numerics;
using Quillet.Board;
using Quillet.Engine.Container;
using Quillet.Engine.Core;
using Quillet.Engine.Drawing;
using Quillet.Engine.Headless;
using Quillet.Engine.Logging;
using Quillet.Engine.Scenes;
using Quillet.SaveData;
using Quillet.Shared;

namespace Quillet.Tests;

/// <summary>The real game on a headless engine, started up to its main scene with a new player's records.</summary>
public sealed class SpawnerMainScene : IDisposable
{
    public SpawnerMainScene()
    {
        Log.ConsoleOutput = false;
        Host = new HeadlessHost();
        GameEntry.Register(Host.Engine);
        Host.Engine.Scenes.LoadSceneImmediate(0);
        StartScreenConsent.Agree(Host);
        // The splash still has to play after the agreement, so frames are run until the main scene
        // has both become active and finished loading, for up to 5 seconds of game time.
        Host.Until(() => Active.Name == GameScenes.Main && Active.IsLoaded, 5f, "the main scene");
        Host.Step();
    }

    public HeadlessHost Host { get; }
    public Scene Active => Host.Engine.Scenes.ActiveScene;
    /// <summary>
    /// Resolved from the active scene at each call, so after a world switch these give the new
    /// scene's objects; a reference kept from before does not follow.
    /// </summary>
    public DiContainer Services => SceneContext.Of(Active)!.Container;
    public ISnapGrid Board => Services.Resolve<ISnapGrid>();
    public SaveManager Save => Services.Resolve<SaveManager>();
    public TileSpawnProgress Spawner => Services.Resolve<TileSpawnProgress>();
    public Camera MainCamera => Host.Engine.Graphics.MainCamera!;

    /// <summary>Where tiles stand in a slot.</summary>
    public Vector3 AnchorOf(int slot)
    {
        var slotObject = Board.SnapPositions[slot];
        // A slot without an "anchor" child counts as its own anchor. Z is dropped so that
        // distances compare in the plane of the board.
        var anchor = slotObject.Children.FirstOrDefault(c => c.Name == "anchor") ?? slotObject;
        return anchor.Transform.Position with { Z = 0 };
    }

    /// <summary>The active slots, by index.</summary>
    public List<int> ActiveSlots() =>
        Enumerable.Range(0, Board.SnapPositions.Count).Where(i => Board.SnapPositions[i].ActiveInHierarchy).ToList();

    public void Dispose()
    {
        Log.OutputLevel = LogLevel.Debug;
        Log.ConsoleOutput = true;
        ProjectContext.Current?.TearDown();
        // A file still held open must not fail a test that has already passed, so an IOException
        // only leaves the folder behind.
        try { Directory.Delete(Host.DataDirectory, true); } catch (IOException) { }
    }
}
