using System.Web;
using Quillet.Engine.Core;
using Quillet.Engine.Logging;
using Quillet.Engine.UI;
using Quillet.Shared;

namespace Quillet.Services;

/// <summary>
/// The error scene's dialog: tells the player the game cannot go on and lets them write to support,
/// quoting the incident id so support can find the report.
/// </summary>
public sealed class ErrorDialog : Component
{
    private IPlayerSessionData sessionData = null!;
    private string supportAddress = "";

    /// <summary>The contact-support button; the scene wires it to <see cref="ContactSupport"/>.</summary>
    public UIButton? Button { get; set; }

    /// <summary>Shows the incident reference the player can quote.</summary>
    public UIText? IncidentText { get; set; }

    /// <summary>
    /// Also starts analytics when the settings file records the player's agreement, so that the incident's report
    /// (and any other waiting event) reaches the outbox and the operator, and support can match the Ref # a player quotes.
    /// </summary>
    public void Construct(IPlayerSessionData sessionData, GameData gameData, IAnalyticsProvider analytics, DataDirectory dataDirectory)
    {
        this.sessionData = sessionData;
        supportAddress = gameData.ContactAddress ?? "";
        if (Quillet.SaveData.SaveManager.PeekAgreement(dataDirectory.Path)) analytics.Init();
    }

    protected override void Start()
    {
        // Without an operator's address there is nobody to write to: the button is not offered.
        if (supportAddress.Length == 0) Button?.SceneObject.SetActive(false);
        if (IncidentText != null) IncidentText.Text = $"Ref # {sessionData.LastIncidentId:D}";
    }

    /// <summary>
    /// Opens the mail application with a message to support that quotes the incident id. The link carries
    /// only a subject and a body: a support address with anything more than "name@host" opens nothing.
    /// </summary>
    public void ContactSupport()
    {
        if (!IsPlainAddress(supportAddress))
        {
            Log.Warning($"The support address \"{supportAddress}\" is not a plain mail address; no mail is opened");
            return;
        }
        var subject = Escape($"Hollyhock Hills Error Ref # {sessionData.LastIncidentId:D}");
        var body = Escape("[Please describe what you were doing when you got the error message]");
        Log.Info("Sending support email");
        Engine.Backend.OpenUrl("mailto:" + supportAddress + "?subject=" + subject + "&body=" + body);
    }

    /// <summary>"name@host" of letters, digits and . - _ + only: nothing that could add fields to a mail link.</summary>
    public static bool IsPlainAddress(string address)
    {
        var at = address.IndexOf('@');
        if (at <= 0 || at != address.LastIndexOf('@') || at == address.Length - 1) return false;
        foreach (var c in address)
            if (!(char.IsAsciiLetterOrDigit(c) || c is '.' or '-' or '_' or '+' or '@')) return false;
        return true;
    }

    /// <summary>Form-style percent-encoding (UTF-8) with spaces as %20, as mail applications expect.</summary>
    public static string Escape(string url) => HttpUtility.UrlEncode(url).Replace("+", "%20");
}
