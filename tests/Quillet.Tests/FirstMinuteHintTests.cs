using Quillet.Board;
using Quillet.Engine.Container;
using Quillet.Engine.Drawing;
using Quillet.Shared;
using Quillet.Tutorial;
using Quillet.Views;

namespace Quillet.Tests;

/// <summary>A new player's first minute: the hand taps an egg, then drags an animal onto its twin, and stops for good.</summary>
public sealed class FirstMinuteHintTests : GameSessionTests
{
    public FirstMinuteHintTests() : base(untilMain: true) { }

    private FirstMinuteHints Hints => Active.Find(FirstMinuteHintsLayout.CanvasName)!.GetComponent<FirstMinuteHints>()!;
    private ISnapGrid Grid => SceneServices.Resolve<ISnapGrid>();
    private IPlayerData Data => SceneServices.Resolve<ISaveManager>().PlayerData;
    private bool HandShown => Hints.Hand.SceneObject.ActiveInHierarchy;

    /// <summary>A bundle from the spawner, as its countdown would drop one; it lands within half a second.</summary>
    private AnimalTile EggOnBoard()
    {
        var before = Grid.Slots.Values.ToList();
        SceneServices.Resolve<ITileSpawner>().SpawnTile(System.Numerics.Vector3.Zero, TileSpawner.BundleType, false, ContainerType.None);
        var egg = Grid.Slots.Values.Single(t => !before.Contains(t));
        Assert.Equal(ContainerType.Egg, egg.ContainerType);
        return egg;
    }

    private void Tap(AnimalTile tile) => host.Click(host.Engine.Graphics.MainCamera!.WorldToScreen(tile.Transform.Position));

    [Fact]
    public void TheHandTapsAnEggThenDragsTwinsTogetherAndStopsOnceEachIsDone()
    {
        var egg = EggOnBoard();
        host.RunFor(0.6f); // it lands
        Assert.False(HandShown); // a player who taps at once never sees it
        host.RunFor(FirstMinuteHints.EggHintDelay);
        Assert.True(HandShown);
        Assert.Same(egg, Hints.ShownTarget);
        Assert.Equal(TutorialHand.HandAnimation.BundleTap, Hints.Hand.handAnimation);
        Assert.False(Active.Find("TileSpawner")!.GetComponent<TileSpawnProgress>()!.tutorialHand!.SceneObject.ActiveSelf);

        // Over a dialog the hand stays away.
        var settings = SceneServices.Resolve<SettingsView>();
        settings.Show();
        host.Step();
        Assert.False(HandShown);
        settings.Hide();
        host.RunFor(FirstMinuteHints.EggHintDelay + 0.1f);
        Assert.True(HandShown);

        Tap(egg);
        host.Step();
        Assert.False(HandShown);
        Assert.Equal(1, Data.OpenedBundleCount);

        // More eggs arrive: no more tapping hints. A second animal of the same kind makes a pair to merge.
        var second = EggOnBoard();
        host.RunFor(FirstMinuteHints.EggHintDelay + 0.6f);
        Assert.False(HandShown);
        Tap(second);
        host.RunFor(FirstMinuteHints.MergeHintDelay + 0.1f);
        Assert.True(HandShown);
        Assert.Equal(TutorialHand.HandAnimation.AnimalMerge, Hints.Hand.handAnimation);
        var (from, to) = (Hints.ShownTarget!, Hints.ShownTwin!);
        Assert.Equal(from.Type, to.Type);
        Assert.NotNull(Hints.Hand.DragOffset);

        // Holding an animal hides the hand; the merge ends the hints for good.
        var camera = host.Engine.Graphics.MainCamera!;
        host.Press(camera.WorldToScreen(from.Transform.Position));
        Assert.False(HandShown);
        host.MoveTo(camera.WorldToScreen(to.Transform.Position));
        host.Release(camera.WorldToScreen(to.Transform.Position));
        Assert.Equal(1, Data.MergeCount);
        host.Step();
        Assert.True(Hints.Finished);

        // Later pairs and eggs bring no hand back.
        for (var i = 0; i < 3; i++)
        {
            var egg2 = EggOnBoard();
            host.RunFor(0.6f);
            Tap(egg2);
        }
        host.RunFor(FirstMinuteHints.MergeHintDelay + 1f);
        Assert.False(HandShown);
    }

    [Fact]
    public void APlayerWhoKnowsTheGameNeverSeesTheHandAgain()
    {
        // Opened an egg and left before merging: after a restart only the merge hint is still to come.
        var first = EggOnBoard();
        host.RunFor(0.6f);
        Tap(first);
        Assert.Equal(1, Data.OpenedBundleCount);
        RestartMainScene();
        EggOnBoard();
        host.RunFor(FirstMinuteHints.EggHintDelay + 1f);
        Assert.False(HandShown);
        Assert.False(Hints.Finished);

        // Once merged in an earlier run, the hints are over from the start.
        Data.MergeCount = 1;
        RestartMainScene();
        host.Step();
        Assert.True(Hints.Finished);
        host.RunFor(FirstMinuteHints.EggHintDelay + 1f);
        Assert.False(HandShown);
    }

    [Fact]
    public void OnlyTheStartingWorldHasTheHints()
    {
        host.Step();
        Assert.Equal(WorldId.World1, SceneServices.Resolve<ISaveManager>().Settings.StartingWorld);
        var day = SceneServices;
        SceneServices.Resolve<ISaveManager>().SwitchWorld(WorldId.World2);
        host.Until(() => SceneServices != day && Grid.IsLoaded, 2f, "the night board");
        Assert.Equal(0, Data.OpenedBundleCount);
        host.Step();
        Assert.True(Hints.Finished);
        foreach (var slot in Grid.Slots.Keys.ToList()) Grid.RemoveAt(slot); // the eggs that came while away
        EggOnBoard();
        host.RunFor(FirstMinuteHints.EggHintDelay + 1f);
        Assert.False(HandShown);
    }
}
