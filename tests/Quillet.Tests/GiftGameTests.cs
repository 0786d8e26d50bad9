/*
 * Plays a gift basket from tap to close in the running game, through pointer clicks, the live
 * services and the save file on disk. Both tests set the unlock level, put a gift tile on the
 * board and tap it. One then closes the surprise view with its cross, the other quits while the
 * view is open. Either way the opening has to pay the same experience, so the points are noted
 * before the tap and compared at the end.
 */
using Newtonsoft.Json.Linq;
using Quillet.Board;
using Quillet.Engine.Drawing;
using Quillet.Engine.UI;
using Quillet.SaveData;
using Quillet.Shared;
using Quillet.Views;

namespace Quillet.Tests;

/// <summary>A gift basket on the board of the real game, opened by a tap and closed again.</summary>
public sealed class GiftGameTests : GameSessionTests
{
    public GiftGameTests() : base(untilMain: true) { }

    private ISnapGrid Board => SceneServices.Resolve<ISnapGrid>();
    private SaveManager Save => SceneServices.Resolve<SaveManager>();
    /// <summary>
    /// Cast to the concrete view because the tests read its labels and buttons.
    /// </summary>
    private SurpriseBoxView View => (SurpriseBoxView)SceneServices.Resolve<ISurpriseBoxView>();

    /// <summary>
    /// Clicks the centre of the control on screen, so the tap travels through input handling and
    /// not straight to a button's handler.
    /// </summary>
    private void TapAt(UIRect rect) => host.Click(rect.ScreenRect.Center);

    [Fact]
    public void ATappedBasketOpensIntoTheSurpriseViewWithItsVideoOfferAndItsCloseEarnsTheExperience()
    {
        Save.PlayerData.MaxUnlockLevel = 10;
        var tile = SceneServices.Resolve<AnimalTile.Factory>().Create(Save.Settings.MinBundle, ContainerType.Gift);
        Assert.True(Board.TryFindNearest(new System.Numerics.Vector3(0, 0, 0), false, out var slot));
        Board.ApplyTile(tile, slot!);
        host.RunFor(1f);
        // Read after the tile has had a second to settle and before the tap, so the later
        // difference comes from the opening alone.
        var points = Save.PlayerData.ExperiencePoints;

        host.Click(host.Engine.Graphics.MainCamera!.WorldToScreen(tile.Transform.Position));
        host.RunFor(0.5f);

        Assert.True(tile.IsHatched);
        // With the unlock level at 10 and a cap of 4 the highest gift is 10 - 4 = 6, and 5 is the
        // floor.
        Assert.InRange(tile.Type, 5, 6);
        Assert.True(View.IsShown);
        Assert.True(SceneServices.Resolve<ISharedOverlayView>().gameObject.ActiveInHierarchy);
        Assert.Equal(tile.Data.AnimalName, View.animalNameLabel.Text);
        // Below the upgrade cap the animal comes with the offer to upgrade it for a break.
        Assert.True(View.upgradeButton.SceneObject.ActiveInHierarchy);
        Assert.True(View.watchAdNotice.SceneObject.ActiveInHierarchy);
        Assert.False(View.okButton.SceneObject.ActiveInHierarchy);
        // Read while the view is still open: the slot must already be on disk as an opened animal,
        // without waiting for the close.
        var file = JObject.Parse(File.ReadAllText(Save.GetDataFilePath(Save.Settings.CurrentWorld)));
        Assert.Equal((tile.Type, (int)ContainerType.None),
            ((int)file["Slots"]![slot!.Index.ToString()]!["Type"]!, (int)file["Slots"]![slot.Index.ToString()]!["ContainerType"]!));

        TapAt(View.closeButton.GetComponent<UIRect>()!);
        host.RunFor(0.5f);

        Assert.False(View.IsShown);
        Assert.False(SceneServices.Resolve<ISharedOverlayView>().gameObject.ActiveInHierarchy);
        // The sum 1 + 2 + ... + type: 15 points for type 5, 21 for type 6.
        Assert.Equal(points + tile.Type * (tile.Type + 1) / 2, Save.PlayerData.ExperiencePoints);
    }
    [Fact]
    public void QuittingWithTheSurpriseViewOpenStillEarnsAndSavesTheOpeningExperience()
    {
        Save.PlayerData.MaxUnlockLevel = 10;
        var tile = SceneServices.Resolve<AnimalTile.Factory>().Create(Save.Settings.MinBundle, ContainerType.Gift);
        Assert.True(Board.TryFindNearest(new System.Numerics.Vector3(0, 0, 0), false, out var slot));
        Board.ApplyTile(tile, slot!);
        host.RunFor(1f);
        var points = Save.PlayerData.ExperiencePoints;
        host.Click(host.Engine.Graphics.MainCamera!.WorldToScreen(tile.Transform.Position));
        host.RunFor(0.5f);
        Assert.True(View.IsShown);

        host.Engine.Quit();
        // The quit is followed by one frame before anything is checked.
        host.Step();

        var earned = points + tile.Type * (tile.Type + 1) / 2;
        Assert.Equal(earned, Save.PlayerData.ExperiencePoints);
        // The file must hold the new total as well, which it can only do if the award comes before
        // the last save.
        var file = JObject.Parse(File.ReadAllText(Save.GetDataFilePath(Save.Settings.CurrentWorld)));
        Assert.Equal(earned, (int)file["ExperiencePoints"]!);
    }
}
