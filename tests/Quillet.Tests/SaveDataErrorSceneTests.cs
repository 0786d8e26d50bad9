/*
 * Drives the fatal error screen in the headless host and checks the support mail it offers. Each
 * test sets the support address before raising the error, then steps the host until the Error
 * scene is active and its button can be examined or clicked. Addresses opened by the click are
 * collected in the backend's OpenedUrls, so no mail program is started. The last theory tests the
 * escaping used for the mail's text on its own.
 */
using Quillet.Engine.Scenes;
using Quillet.Engine.UI;
using Quillet.Services;

namespace Quillet.Tests;

public class SaveDataErrorSceneTests : IDisposable
{
    private readonly SaveDataFixture f = new();

    public void Dispose() => f.Dispose();

    [Fact]
    public void EachFatalErrorGetsANewIncidentAndTheDialogMailsSupportQuotingTheLatest()
    {
        f.GameData.SupportEmail = "support@hollyhockhills.test";
        f.ExceptionHandler.FatalErrorScreen("NullReferenceException", "Player data was null! Cannot continue");
        var first = f.SessionData.LastIncidentId;
        // The same error is raised twice before the host steps, so the scene can only be right by
        // showing the later incident.
        f.ExceptionHandler.FatalErrorScreen("NullReferenceException", "Player data was null! Cannot continue");
        var latest = f.SessionData.LastIncidentId;
        Assert.NotEqual(Guid.Empty, first);
        Assert.NotEqual(first, latest);

        Assert.Equal("Error", f.ActiveSceneNameAfterStep());
        f.Host.Step();
        var scene = f.Host.Engine.Scenes.ActiveScene;
        Assert.Equal("Ref # " + latest.ToString("D"), scene.Find("Incident")!.GetComponent<UIText>()!.Text);
        var button = scene.Find("ContactSupportButton")!.GetComponent<UIRect>()!;
        f.Host.Click(button.ScreenPivot);

        // The subject and body are escaped, so a space becomes %20, # becomes %23 and the square
        // brackets become %5b and %5d. An unescaped # would end the query and lose the incident
        // number.
        Assert.Equal(
            "mailto:support@hollyhockhills.test?subject=Hollyhock%20Hills%20Error%20Ref%20%23%20" + latest.ToString("D") +
            "&body=%5bPlease%20describe%20what%20you%20were%20doing%20when%20you%20got%20the%20error%20message%5d",
            Assert.Single(f.Host.Backend.OpenedUrls));
        Assert.Contains("Sending support email", f.Lines(Quillet.Engine.Logging.LogType.Info));
    }

    /// <summary>
    /// The rows use ?, &amp; and a comma, which in a mailto link could start header fields, add
    /// another one or add a second recipient.
    /// </summary>
    [Theory]
    [InlineData("support@hollyhockhills.test?attach=/home/player/.ssh/id_rsa")]
    [InlineData("support@hollyhockhills.test&cc=someone@hollyhockhills.test")]
    [InlineData("support@hollyhockhills.test,other@hollyhockhills.test")]
    public void ASupportAddressThatWouldAddFieldsToTheMailOpensNothing(string address)
    {
        f.GameData.SupportEmail = address;
        f.ExceptionHandler.FatalErrorScreen("NullReferenceException", "Player data was null! Cannot continue");
        f.Host.Step();
        f.Host.Step();
        f.Host.Click(f.Host.Engine.Scenes.ActiveScene.Find("ContactSupportButton")!.GetComponent<UIRect>()!.ScreenPivot);

        Assert.Empty(f.Host.Backend.OpenedUrls);
        Assert.Contains(f.Lines(Quillet.Engine.Logging.LogType.Warning), l => l.Contains("is not a plain mail address"));
    }

    /// <summary>
    /// An empty address and the reserved example domains count as no address, so the button is
    /// hidden instead of opening a mail nobody would receive.
    /// </summary>
    [Theory]
    [InlineData("")]
    [InlineData("support@hollyhockhills.example")]
    [InlineData("help@example.com")]
    public void WithoutAnOperatorsAddressTheErrorSceneOffersNoMail(string address)
    {
        f.GameData.SupportEmail = address;
        f.ExceptionHandler.FatalErrorScreen("NullReferenceException", "Player data was null! Cannot continue");
        f.Host.Step();
        f.Host.Step();
        Assert.False(f.Host.Engine.Scenes.ActiveScene.Find("ContactSupportButton")!.ActiveSelf);
        Assert.Empty(f.Host.Backend.OpenedUrls);
    }

    /// <summary>
    /// Non-ASCII letters are escaped as UTF-8 bytes in lower-case hex, so ü becomes %c3%bc. A
    /// literal plus becomes %2b, which keeps it apart from a space.
    /// </summary>
    [Theory]
    [InlineData("a b+c", "a%20b%2bc")]
    [InlineData("Grüße & ?=#", "Gr%c3%bc%c3%9fe%20%26%20%3f%3d%23")]
    [InlineData("mail@x.org/1", "mail%40x.org%2f1")]
    public void EscapeEncodesLikeFormDataWithSpacesAsPercentTwenty(string text, string escaped) =>
        Assert.Equal(escaped, ErrorDialog.Escape(text));
}
