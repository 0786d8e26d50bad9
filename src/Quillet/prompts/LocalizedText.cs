using Quillet.Engine.Core;
using Quillet.Engine.Logging;
using Quillet.Engine.UI;

namespace Quillet.Prompts;

/// <summary>
/// Puts the text of its key into the UI text beside it when the scene starts: once, it does not follow
/// later changes. Scene layouts set <see cref="StringToken"/>; the scene's container hands over the texts.
/// </summary>
public class LocalizedText : Component
{
    private string stringToken = "";
    private LocalizedTextProvider? provider;

    public string StringToken
    {
        get => stringToken;
        set => stringToken = value ?? "";
    }

    public void Construct(LocalizedTextProvider provider) => this.provider = provider;

    protected override void Start()
    {
        var text = GetComponent<UIText>();
        if (text == null)
        {
            Log.Warning($"LocalizedText {stringToken} on {Name} has no UI text beside it");
            return;
        }
        if (provider == null)
        {
            // Made outside a scene's container: show the key the way a missing text shows.
            Log.Warning($"LocalizedText {stringToken} on {Name} was not given the texts");
            text.Text = $"${stringToken}$";
            return;
        }
        text.Text = provider.GetLocalString(stringToken);
    }
}
