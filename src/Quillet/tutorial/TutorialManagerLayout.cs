using Quillet.Engine.Core;
using Quillet.Engine.Scenes;

namespace Quillet.Tutorial;

/// <summary>Puts the tutorial state on its own object of the main scene, with the top-bar buttons it hides.</summary>
public static class TutorialManagerLayout
{
    public const string ObjectName = "TutorialManager";
    public const string SettingsButtonName = "SettingsButton";
    public const string JournalButtonName = "JournalButton";

    /// <summary>Call after the top bar is laid out; a button the scene does not have yet is left out.</summary>
    public static TutorialManager Create(Scene scene)
    {
        var holder = scene.CreateObject(ObjectName);
        var manager = holder.AddComponent<TutorialManager>();
        manager.SettingsButton = holder.Scene.Find(SettingsButtonName);
        manager.JournalButton = holder.Scene.Find(JournalButtonName);
        return manager;
    }
}
