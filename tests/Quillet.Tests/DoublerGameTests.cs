using Quillet.Engine.Core;
using Quillet.Engine.UI;
using Quillet.SaveData;
using Quillet.Views;

namespace Quillet.Tests;

/// <summary>The doubler's marker in the real game.</summary>
public sealed class DoublerGameTests : GameSessionTests
{
    public DoublerGameTests() : base(untilMain: true) { }

    private SaveManager Save => SceneServices.Resolve<SaveManager>();

    private void Tap(UIRect rect) => host.Click(rect.ScreenRect.Center);

    [Fact]
    public void TheDoubledIncomeMarkerShowsWhileTheDoublerRunsAndGoesWhenItEnds()
    {
        var marker = SceneServices.Resolve<TopBarView>().DoubleImage.SceneObject;
        Assert.False(marker.ActiveSelf);

        Save.PlayerData.CurrencyMultiplierEndTime = clock.Now.AddHours(1);
        host.RunFor(1.1f); // the income's next save
        Assert.True(marker.ActiveSelf);

        Save.PlayerData.CurrencyMultiplierEndTime = clock.Now.AddSeconds(-1);
        host.RunFor(1.1f);
        Assert.False(marker.ActiveSelf);
    }
}
