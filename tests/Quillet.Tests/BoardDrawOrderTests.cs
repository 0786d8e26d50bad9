using System.Numerics;
using Quillet.Board;
using Quillet.Engine.Drawing;
using Quillet.Engine.UI;
using Quillet.Shared;

namespace Quillet.Tests;

/// <summary>What a player sees of a drag in the real game: the animal in hand over everything round the board.</summary>
public sealed class BoardDrawOrderTests : GameSessionTests
{
    public BoardDrawOrderTests() : base(untilMain: true) { }

    private ISnapGrid Board => SceneServices.Resolve<ISnapGrid>();

    /// <summary>Where in the last frame's drawing a picture came; -1 when it was not drawn.</summary>
    private int DrawnAt(string path)
    {
        var calls = host.Backend.HeadlessRenderer.Calls;
        for (var i = 0; i < calls.Count; i++) if (calls[i].Text == path) return i;
        return -1;
    }

    [Fact]
    public void AnAnimalPickedUpOrGlidingBackIsDrawnOverTheSpawnerAndUnderTheDialogs()
    {
        var data = SceneServices.Resolve<ISaveManager>().PlayerData;
        data.TutorialActive = false;
        data.Slots = new Dictionary<int, TileData> { [4] = new(5, ContainerType.None) };
        RestartMainScene();
        host.RunFor(0.5f);
        var tile = Board.Slots[4];
        var animal = tile.AnimalSprite.Texture!.Path;
        var sleighRect = SceneServices.Resolve<TileSpawnProgress>().GetComponent<UIRect>()!.ScreenRect;
        var sleigh = new Vector2(sleighRect.X + sleighRect.Width / 2, sleighRect.Y + sleighRect.Height / 2);
        var sleighPicture = SceneServices.Resolve<TileSpawnProgress>().GetComponent<UIImage>()!.Texture!.Path;
        Assert.True(DrawnAt(animal) < DrawnAt(sleighPicture));

        host.Press(host.Engine.Graphics.MainCamera!.WorldToScreen(tile.Transform.Position));
        host.MoveTo(sleigh);
        host.Step();
        Assert.True(DrawnAt(animal) > DrawnAt(sleighPicture), "in hand, the animal is over the sleigh");

        // Let go over the sleigh: it glides down to the nearest slot, still over everything until it lands.
        host.Release(sleigh);
        host.Step();
        Assert.True(DrawnAt(animal) > DrawnAt(sleighPicture), "gliding back, the animal is over the sleigh");
        host.RunFor(1f);
        Assert.True(DrawnAt(animal) < DrawnAt(sleighPicture));

        // A dialog stays over an animal in hand.
        var popup = SceneServices.Resolve<IPopupDialogView>();
        var moved = tile;
        host.Press(host.Engine.Graphics.MainCamera!.WorldToScreen(moved.Transform.Position));
        popup.Display("Level up!");
        host.Step();
        var dialogDrawn = host.Backend.HeadlessRenderer.Calls.ToList().FindLastIndex(c => c.Text == "Level up!");
        Assert.True(dialogDrawn > DrawnAt(animal), $"{dialogDrawn} {DrawnAt(animal)}");
    }
}
