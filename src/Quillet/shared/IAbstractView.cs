namespace Quillet.Shared;

/// <summary>A dialog shown over the shared dim overlay and hidden again.</summary>
public interface IAbstractView
{
    void Show();

    void Hide();

    /// <summary>Whether the cross-promotion panel may show while this view is up.</summary>
    bool SupportsPromo { get; }
}
