using Quillet.Engine.UI;
using Quillet.SaveData;
using Quillet.Util.Ads;
using Quillet.Views;

namespace Quillet.Tests;

/// <summary>The doubler in the real game on the desktop, where every advert fails.</summary>
public sealed class DoublerGameTests : GameSessionTests
{
    public DoublerGameTests() : base(untilMain: true) { }

    private SaveManager Save => SceneServices.Resolve<SaveManager>();

    private void Tap(UIRect rect) => host.Click(rect.ScreenRect.Center);

    [Fact]
    public void TheOfferOpensFromItsButtonAndAVideoRequestEndsInTheNoVideoPopup()
    {
        Save.PlayerData.TutorialProgress = 10;
        Save.Save();
        var endBefore = Save.PlayerData.CurrencyMultiplierEndTime;
        var button = (DoubleCurrencyButton)SceneServices.Resolve<IDoubleCurrencyButton>();
        var view = SceneServices.Resolve<DoubleCurrencyView>();
        var popup = (PopupDialogView)SceneServices.Resolve<IPopupDialogView>();

        Tap(button.GetComponent<UIRect>()!);
        host.RunFor(0.5f);
        Assert.True(view.IsShown);
        Assert.True(button.shaker.ShouldShake);

        Tap(view.doItButton.GetComponent<UIRect>()!);
        host.RunFor(0.5f);

        Assert.False(view.IsShown);
        Assert.True(popup.IsShown);
        Assert.Equal("No video available right now, please try again later.", popup.Message.Text);
        Assert.False(SceneServices.Resolve<AdLoadingView>().IsShowing);
        Assert.False(SceneServices.Resolve<IPlayRewardedVideoCommand>().IsAdShowing);
        Assert.Equal(1f, host.Engine.Clock.TimeScale);
        Assert.Equal(endBefore, Save.PlayerData.CurrencyMultiplierEndTime);

        Tap(popup.CloseButton.GetComponentInChildren<UIButton>()!.GetComponent<UIRect>()!);
        host.RunFor(0.5f);
        Assert.False(popup.IsShown);
        Assert.False(SceneServices.Resolve<ISharedOverlayView>().gameObject.ActiveSelf);
    }

    [Fact]
    public void TheDoubledIncomeMarkerShowsWhileTheDoublerRunsAndGoesWhenItEnds()
    {
        var marker = SceneServices.Resolve<TopBarView>().DoubleImage.SceneObject;
        Assert.False(marker.ActiveSelf);

        Save.PlayerData.CurrencyMultiplierEndTime = DateTime.Now.AddHours(1);
        host.RunFor(1.1f); // the income's next save
        Assert.True(marker.ActiveSelf);

        Save.PlayerData.CurrencyMultiplierEndTime = DateTime.Now.AddSeconds(-1);
        host.RunFor(1.1f);
        Assert.False(marker.ActiveSelf);
    }
}
