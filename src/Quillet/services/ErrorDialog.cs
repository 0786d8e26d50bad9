using System.Web;
using Quillet.Data;
using Quillet.Engine;
using Quillet.Engine.Core;
using Quillet.Engine.UI;
using Quillet.SessionData;

namespace Quillet.Util;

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

    public void Construct(IPlayerSessionData sessionData, GameData gameData)
    {
        this.sessionData = sessionData;
        supportAddress = gameData.SupportEmail;
    }

    protected override void Start()
    {
        if (IncidentText != null) IncidentText.Text = $"Ref # {sessionData.LastIncidentId:D}";
    }

    /// <summary>Opens the mail application with a message to support that quotes the incident id.</summary>
    public void ContactSupport()
    {
        var subject = Escape($"Hollyhock Hills Error Ref # {sessionData.LastIncidentId:D}");
        var body = Escape("[Please describe what you were doing when you got the error message]");
        Log.Info("Sending support email");
        Engine.Backend.OpenUrl("mailto:" + supportAddress + "?subject=" + subject + "&body=" + body);
    }

    /// <summary>Form-style percent-encoding (UTF-8) with spaces as %20, as mail applications expect.</summary>
    public static string Escape(string url) => HttpUtility.UrlEncode(url).Replace("+", "%20");
}
