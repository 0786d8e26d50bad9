using Quillet.Board;
using Quillet.Engine.UI;
using Quillet.Prompts;
using Quillet.Shared;

namespace Quillet.Views;

/// <summary>Announces a newly reached animal with its picture and name; queued by the board.</summary>
public class NewUnlockView : AbstractQueuedView, INewUnlockView
{
    /// <summary>It comes unasked (a new animal reached): its first moment takes no press.</summary>
    protected override bool OpensByItself => true;

    private ISaveManager saveData = null!;
    private IAnimalSet animalSet = null!;
    private string? iconSprite;
    private LocalizedTextProvider? texts;

    public UIText animalNameLabel { get; set; } = null!;
    public UIImage animalIcon { get; set; } = null!;

    public void Construct(ISaveManager saveData, IAnimalSet animalSet, LocalizedTextProvider? texts = null)
    {
        this.texts = texts;
        this.saveData = saveData;
        this.animalSet = animalSet;
    }

    public string AnimalNameLabel
    {
        get => animalNameLabel.Text;
        set => animalNameLabel.Text = value;
    }

    /// <summary>Asset path of the picture shown.</summary>
    public string? AnimalIcon
    {
        get => iconSprite;
        set
        {
            iconSprite = value;
            ViewSprite.Apply(animalIcon, value);
        }
    }

    public void SetAnimal(int tileLevel)
    {
        var animal = animalSet.GetAnimal(tileLevel);
        // Set through the property, not the field, so the remembered path and the picture on
        // screen change together.
        AnimalIcon = animal.Sprite;
        animalNameLabel.Text = texts.GetAnimalName(animal);
    }

    public override void Show() => base.Show();

    /// <summary>
    /// Each call adds one to the dismissed count and saves straight after, once the base class has
    /// done its hiding.
    /// </summary>
    public override void Hide()
    {
        base.Hide();
        saveData.PlayerData.NewUnlockDismissedCount += 1;
        saveData.Save();
    }
}
