using System.Numerics;
using Quillet.Engine.Container;
using Quillet.Engine.Core;
using Quillet.Engine.UI;
using Quillet.Shared;

namespace Quillet.Views;

/// <summary>
/// One animal of the journal: its number and name beside its picture once it has been reached, with what it
/// earns and what two of it merge into; its number, "??" and the placeholder picture before. Made from the
/// entry template by its factory.
/// </summary>
public class JournalItemView : Component
{
    public const string UnknownName = "??";

    public UIText nameLabel { get; set; } = null!;
    public UIImage itemIcon { get; set; } = null!;

    /// <summary>Picture of an animal not reached yet (an asset path).</summary>
    public string? unknownSprite { get; set; }

    /// <summary>What the animal earns a second, under its name (shown once it is reached).</summary>
    public UIText? incomeLabel { get; set; }

    /// <summary>The animal two of it merge into, under its name (shown once it is reached).</summary>
    public UIText? mergeLabel { get; set; }

    /// <summary>How far the name moves up once the animal is reached, over its two detail lines.</summary>
    public float ReachedNameRise { get; set; }

    /// <summary>The line under the entry (hidden under the last one).</summary>
    public SceneObject? seperator { get; set; }

    public string title { get; private set; } = "";
    public int number { get; private set; }
    public string? sprite { get; private set; }
    public bool IsLocked { get; private set; }

    private float? nameY;

    public void Construct(string title, int number, string? sprite, IPopupDialogView popup)
    {
        this.title = title ?? "";
        this.number = number;
        this.sprite = sprite;
        SetLocked(true);
    }

    public void SetLocked(bool locked)
    {
        IsLocked = locked;
        incomeLabel?.SceneObject.SetActive(!locked);
        mergeLabel?.SceneObject.SetActive(!locked);
        if (nameLabel.SceneObject.Parent?.GetComponent<UIRect>() is { } name)
        {
            nameY ??= name.AnchoredPosition.Y;
            name.AnchoredPosition = new Vector2(name.AnchoredPosition.X, nameY.Value + (locked ? 0 : ReachedNameRise));
        }
        if (locked)
        {
            nameLabel.Text = number + ". " + UnknownName;
            ViewSprite.Apply(itemIcon, unknownSprite);
            return;
        }
        nameLabel.Text = number + ". " + title;
        ViewSprite.Apply(itemIcon, sprite);
        SetIconScale(1f);
    }

    /// <summary>The lines under the name of a reached animal: its income and what it merges into.</summary>
    public void SetDetails(string income, string mergesInto)
    {
        if (incomeLabel != null) incomeLabel.Text = income;
        if (mergeLabel != null) mergeLabel.Text = mergesInto;
    }

    public void ShowSeperator(bool show) => seperator?.SetActive(show);

    public void SetIconScale(float scale) => itemIcon.Transform.LocalScale = new Vector3(scale, scale, 1f);

    /// <summary>Makes an entry from an animal's name, level and picture.</summary>
    public class Factory : PlaceholderFactory<string, int, string?, JournalItemView> { }
}
