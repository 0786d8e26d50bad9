using System.Globalization;
using Quillet.Engine.Core;
using Quillet.Engine.Logging;
using Quillet.Engine.UI;
using Quillet.Shared;

namespace Quillet.Board;

/// <summary>
/// Beside the spawner: the animal bought (or won) on a full board that lands next, and how many wait in all,
/// so a purchase made while there was no room is seen to be on its way.
/// </summary>
public class PendingDeliveriesBadge : Component
{
    private ISaveManager? saveManager;
    private IAnimalSet? animalSet;
    private int shownCount = -1;
    private int shownType = -1;

    /// <summary>The picture of the animal that lands next.</summary>
    public UIImage? Picture { get; set; }

    /// <summary>How many wait, shown from two on.</summary>
    public UIText? Count { get; set; }

    /// <summary>What shows while something waits (the picture and the count); hidden otherwise.</summary>
    public SceneObject? Shown { get; set; }

    public void Construct(ISaveManager saveManager, IAnimalSet animalSet)
    {
        this.saveManager = saveManager;
        this.animalSet = animalSet;
    }

    protected override void Update()
    {
        if (saveManager == null) return;
        var pending = saveManager.PlayerData.PendingDeliveries;
        var count = pending.Count;
        var type = count > 0 ? pending[0].Type : -1;
        if (count == shownCount && type == shownType) return;
        shownCount = count;
        shownType = type;
        Shown?.SetActive(count > 0);
        if (Count != null)
        {
            Count.SceneObject.SetActive(count > 1);
            Count.Text = "×" + count.ToString(CultureInfo.InvariantCulture);
        }
        if (count > 0) ShowAnimal(type);
    }

    private void ShowAnimal(int type)
    {
        if (Picture == null || animalSet == null) return;
        var sprite = type >= 0 && type < animalSet.Size ? animalSet.GetAnimal(type).Sprite : null;
        try
        {
            Picture.Texture = string.IsNullOrEmpty(sprite) ? null : Engine.Assets.LoadTexture(sprite);
        }
        catch (Exception e)
        {
            Picture.Texture = null;
            Log.Warning($"No picture at {sprite} for the waiting animal: {e.Message}");
        }
    }
}
