namespace Quillet.Engine.Input;

/// <summary>UI handler: called when a press that started on it ends over it without becoming a drag.</summary>
public interface IPointerClickHandler
{
    void OnPointerClick(PointerEventData eventData);
}
