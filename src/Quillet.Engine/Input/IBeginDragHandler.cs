namespace Quillet.Engine.Input;

/// <summary>UI handler: called when a press below it moves past the drag threshold.</summary>
public interface IBeginDragHandler
{
    void OnBeginDrag(PointerEventData eventData);
}
