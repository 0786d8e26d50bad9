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

        // One second in the past already counts as ended.
        Save.PlayerData.CurrencyMultiplierEndTime = clock.Now.AddSeconds(-1);
        host.RunFor(1.1f);
        Assert.False(marker.ActiveSelf);
    }

    /// <summary>Relative luminance of a colour (sRGB), as contrast guidelines define it.</summary>
    private static double Luminance(Quillet.Engine.Drawing.Color c)
    {
        static double Channel(float v) => v <= 0.03928 ? v / 12.92 : Math.Pow((v + 0.055) / 1.055, 2.4);
        return 0.2126 * Channel(c.R) + 0.7152 * Channel(c.G) + 0.0722 * Channel(c.B);
    }

    [Fact]
    public void TheX2BesideThePinkHeartStandsOnABackingItCanBeReadAgainst()
    {
        Save.PlayerData.CurrencyMultiplierEndTime = clock.Now.AddHours(1);
        host.RunFor(1.1f);
        var marker = SceneServices.Resolve<TopBarView>().DoubleImage.SceneObject;
        var text = marker.GetComponentsInChildren<UIText>().Single(t => t.Text == "x2");
        Assert.True(text.FontSize >= 20);
        // Drawn over the sky, whose brightest blue is nearly white, the mark needs a backing of its own:
        // white on it with a contrast of at least 4.5 to 1.
        var backing = text.SceneObject.Parent!.GetComponent<UIImage>();
        Assert.NotNull(backing);
        Assert.Equal(1f, backing.Color.A);
        var (light, dark) = (Math.Max(Luminance(text.Color), Luminance(backing.Color)), Math.Min(Luminance(text.Color), Luminance(backing.Color)));
        Assert.True((light + 0.05) / (dark + 0.05) >= 4.5, $"contrast {(light + 0.05) / (dark + 0.05):0.0}");
    }
}
