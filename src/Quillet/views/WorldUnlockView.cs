/*
 * Announces an opened world and records its dismissal in the save data. The layout supplies the
 * label and image and wires both closing buttons to Hide. Construct has to run before SetWorld,
 * which looks up the title, and before Hide, which writes the count.
 */
using Quillet.Engine.UI;
using Quillet.Prompts;
using Quillet.Shared;

namespace Quillet.Views;

/// <summary>The new-world announcement: the other world's name under its moon (or sun); queued by the new-world check.</summary>
public class WorldUnlockView : AbstractQueuedView, IWorldUnlockView
{
    /// <summary>It comes unasked (a world opening): its first moment takes no press.</summary>
    protected override bool OpensByItself => true;

    public const string NightTitleKey = "NIGHT_LOWFEN_TITLE";
    public const string DayTitleKey = "DAY_LOWFEN_TITLE";

    private ISaveManager saveData = null!;
    private LocalizedTextProvider textProvider = null!;
    /// <summary>
    /// The path last set through WorldIcon; the layout puts its first moon straight on the image,
    /// so this is null until SetWorld runs.
    /// </summary>
    private string? iconSprite;

    public UIText worldNameLabel { get; set; } = null!;
    public UIImage worldIcon { get; set; } = null!;
    public string sunSprite { get; set; } = "Images/Icons/sun";
    public string moonSprite { get; set; } = "Images/Icons/moon";

    public void Construct(ISaveManager saveData, LocalizedTextProvider textProvider)
    {
        this.saveData = saveData;
        this.textProvider = textProvider;
    }

    public string WorldNameLabel
    {
        get => worldNameLabel.Text;
        set => worldNameLabel.Text = value;
    }

    public string? WorldIcon
    {
        get => iconSprite;
        set
        {
            iconSprite = value;
            ViewSprite.Apply(worldIcon, value);
        }
    }

    public void SetWorld(WorldId worldID)
    {
        // Only World2 is night: any other value, WorldId.None included, gets the day title and the
        // sun.
        var night = worldID == WorldId.World2;
        WorldNameLabel = textProvider.GetLocalString(night ? NightTitleKey : DayTitleKey);
        WorldIcon = night ? moonSprite : sunSprite;
    }

    public override void Hide()
    {
        base.Hide();
        // The OK button and the cross both end here, so either one adds one to the count.
        saveData.PlayerData.NewUnlockDismissedCount += 1;
        saveData.Save();
    }
}
