using Quillet.Engine.Core;
using Quillet.Engine.UI;
using Quillet.Shared;

namespace Quillet.Store;

/// <summary>
/// The store button. It shows its bright icon once the player has produced the animal of the designer-set
/// unlock level, the grey one before; only the icon changes, the store opens either way.
/// </summary>
public class ShopButton : Component, IShopButton
{
    private ISaveManager saveData = null!;
    private GameData gameData = null!;

    public SceneObject enabledIcon { get; set; } = null!;
    public SceneObject disabledIcon { get; set; } = null!;

    /// <summary>The press target; it takes its hover and press look from the icon showing.</summary>
    public UIButton? Button { get; set; }

    public SceneObject gameObject => SceneObject;

    public void Construct(ISaveManager saveData, GameData gameData)
    {
        this.saveData = saveData;
        this.gameData = gameData;
        saveData.OnPlayerDataChanged += OnPlayerDataChanged;
        // Right from the scene's start, not only from the first save.
        OnPlayerDataChanged(saveData.PlayerData);
    }

    public bool ShowsEnabledIcon => enabledIcon.ActiveSelf;

    protected override void OnDestroy()
    {
        if (saveData != null) saveData.OnPlayerDataChanged -= OnPlayerDataChanged;
    }

    private void OnPlayerDataChanged(IPlayerData data)
    {
        var unlocked = data.MaxUnlockLevel >= gameData.StoreUnlockThreshold;
        enabledIcon.SetActive(unlocked);
        disabledIcon.SetActive(!unlocked);
        if (Button != null) Button.TargetGraphic = (unlocked ? enabledIcon : disabledIcon).GetComponent<UIGraphic>();
    }
}
