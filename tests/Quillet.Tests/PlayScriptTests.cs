using System.Numerics;
using Newtonsoft.Json.Linq;
using Quillet.Board;
using Quillet.Engine.Container;
using Quillet.Engine.Core;
using Quillet.Engine.Drawing;
using Quillet.Engine.Headless;
using Quillet.Engine.Logging;
using Quillet.Engine.Scenes;
using Quillet.Engine.UI;
using Quillet.SaveData;
using Quillet.Shared;
using Quillet.Views;
using Xunit.Abstractions;

namespace Quillet.Tests;

/// <summary>
/// A scripted player on the real game: taps the spawner, opens eggs and gift baskets, closes the views and drags animals onto their twins
/// through the engine's input, at the screen points of the tiles, for three minutes, reaching the third level or more; after every
/// move the saved board (the record and the file) is the board shown.
/// </summary>
public sealed class PlayScriptTests : IDisposable
{
    /// <summary>Three minutes of play, at a player's pace: a move or a tap on the spawner at a time.</summary>
    private const float PlaySeconds = 180f;
    private const float SettleSeconds = 0.6f;
    private readonly HeadlessHost host = new();
    private readonly ITestOutputHelper output;

    public PlayScriptTests(ITestOutputHelper output)
    {
        this.output = output;
        Log.ConsoleOutput = false;
        GameEntry.Register(host.Engine);
        host.Engine.Scenes.LoadSceneImmediate(0);
        StartScreenConsent.Agree(host);
        host.Until(() => Active.Name == GameScenes.Main && Active.IsLoaded, 5f, "the main scene");
        host.Step();
    }

    public void Dispose()
    {
        Log.OutputLevel = LogLevel.Debug;
        Log.ConsoleOutput = true;
        ProjectContext.Current?.TearDown();
        try { Directory.Delete(host.DataDirectory, true); } catch (IOException) { }
    }

    private Scene Active => host.Engine.Scenes.ActiveScene;
    private DiContainer Services => SceneContext.Of(Active)!.Container;
    private ISnapGrid Board => Services.Resolve<ISnapGrid>();
    private SaveManager Save => Services.Resolve<SaveManager>();
    private Camera MainCamera => host.Engine.Graphics.MainCamera!;

    [Fact]
    public void AScriptedPlayReachesTheThirdLevelWithTheSavedBoardAlwaysTheOneShown()
    {
        var played = 0f;
        var moves = new Dictionary<string, int> { ["tap"] = 0, ["open"] = 0, ["merge"] = 0, ["open gift"] = 0, ["close view"] = 0 };
        while (played < PlaySeconds)
        {
            var start = host.Engine.Clock.Time;
            var move = PlayOneMove();
            moves[move]++;
            AssertSavedBoardIsShown();
            played += (float)(host.Engine.Clock.Time - start);
        }

        output.WriteLine($"level {Save.PlayerData.ExperienceLevel} after {played:0.0} s of play: {Describe(moves)}; " +
                         $"{Board.TileCount} tiles, top type {Save.PlayerData.MaxUnlockLevel}");
        Assert.True(Save.PlayerData.ExperienceLevel >= 3, $"level {Save.PlayerData.ExperienceLevel} ({Describe(moves)})");
        Assert.True(moves["merge"] >= 3, Describe(moves));
        Assert.True(moves["open gift"] >= 1, Describe(moves));
        Assert.Equal(moves["tap"], Save.PlayerData.SpawnerTaps);

        // The board comes back as it was when the main scene is built again from the file.
        var before = Snapshot(Board);
        host.Engine.Scenes.LoadScene(GameScenes.Main);
        host.Until(() => Board.IsLoaded, 2f, "the board to load again");
        Assert.Equal(before, Snapshot(Board));
        AssertSavedBoardIsShown();
    }

    /// <summary>Closes a view that is up, else opens a settled egg, else merges a settled pair, else taps the spawner.</summary>
    private string PlayOneMove()
    {
        if (Services.Resolve<ISharedOverlayView>().gameObject.ActiveInHierarchy)
        {
            // A level-up message: its OK button; a new animal: close the view as its close control would.
            // A surprise from a gift: its OK button (there is no video to upgrade it on this machine).
            var popup = (PopupDialogView)Services.Resolve<IPopupDialogView>();
            var surprise = (SurpriseBoxView)Services.Resolve<ISurpriseBoxView>();
            if (surprise.SceneObject.ActiveInHierarchy)
                host.Click(surprise.okButton.GetComponent<UIRect>()!.ScreenRect.Center);
            else if (popup.SceneObject.ActiveInHierarchy && popup.CloseButtonEnabled)
                host.Click(popup.CloseButton.Find("OkButton")!.GetComponent<UIRect>()!.ScreenRect.Center);
            else
                host.PressKey(SharedOverlayView.EscapeKey);
            host.RunFor(SettleSeconds);
            return "close view";
        }

        var settled = Board.Slots.Where(e => IsSettled(e.Key, e.Value)).ToList();
        var egg = settled.FirstOrDefault(e => e.Value.ContainerType == ContainerType.Egg).Value;
        if (egg != null)
        {
            host.Click(ScreenOf(egg.Transform.Position));
            host.RunFor(SettleSeconds);
            return "open";
        }

        var basket = settled.FirstOrDefault(e => e.Value.ContainerType is ContainerType.Gift or ContainerType.SpecialDelivery).Value;
        if (basket != null)
        {
            host.Click(ScreenOf(basket.Transform.Position));
            host.RunFor(SettleSeconds);
            Assert.True(basket.IsHatched);
            return "open gift";
        }

        var top = Services.Resolve<IAnimalSet>().Size - 1;
        var pair = settled.Where(e => e.Value.IsHatched && e.Value.Type < top)
            .GroupBy(e => e.Value.Type).FirstOrDefault(g => g.Count() >= 2)?.Take(2).ToArray();
        if (pair != null)
        {
            var from = pair[0].Value.Transform.Position;
            var to = pair[1].Value.Transform.Position;
            host.Drag(ScreenOf(from), ScreenOf(to));
            host.RunFor(SettleSeconds);
            return "merge";
        }

        var spawner = Services.Resolve<TileSpawnProgress>();
        host.Click(spawner.GetComponent<UIRect>()!.ScreenRect.Center);
        host.RunFor(0.5f);
        return "tap";
    }

    private bool IsSettled(int slot, AnimalTile tile)
    {
        var slotObject = Board.SnapPositions[slot];
        var anchor = slotObject.Children.FirstOrDefault(c => c.Name == "anchor") ?? slotObject;
        var p = anchor.Transform.Position;
        return Vector2.Distance(new Vector2(p.X, p.Y), new Vector2(tile.Transform.Position.X, tile.Transform.Position.Y)) < 0.01f;
    }

    private Vector2 ScreenOf(Vector3 world) => MainCamera.WorldToScreen(world);

    private void AssertSavedBoardIsShown()
    {
        var shown = Snapshot(Board);
        foreach (var (slot, tile) in Board.Slots) Assert.Equal(slot, tile.CurrentSlotIndex);
        Assert.Equal(shown, Snapshot(Save.PlayerData.Slots));

        var file = JObject.Parse(File.ReadAllText(Save.GetDataFilePath(Save.Settings.CurrentWorld)));
        var saved = ((JObject?)file["Slots"] ?? new JObject()).Properties()
            .ToDictionary(p => int.Parse(p.Name), p => ((int)p.Value["Type"]!, (ContainerType)(int)p.Value["ContainerType"]!));
        Assert.Equal(shown, saved.OrderBy(e => e.Key).Select(e => $"{e.Key}:{e.Value.Item1}/{e.Value.Item2}").ToList());
    }

    private static List<string> Snapshot(ISnapGrid board) =>
        board.Slots.OrderBy(e => e.Key).Select(e => $"{e.Key}:{e.Value.Type}/{e.Value.ContainerType}").ToList();

    private static List<string> Snapshot(Dictionary<int, TileData> slots) =>
        slots.OrderBy(e => e.Key).Select(e => $"{e.Key}:{e.Value.Type}/{e.Value.ContainerType}").ToList();

    private static string Describe(Dictionary<string, int> moves) => string.Join(", ", moves.Select(m => $"{m.Value} {m.Key}"));
}
