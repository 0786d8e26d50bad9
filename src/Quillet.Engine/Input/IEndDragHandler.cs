namespace Quillet.Engine.Input;

/// <summary>UI handler: called when its drag ends.</summary>
public interface IEndDragHandler
{
    void OnEndDrag(PointerEventData eventData);
}
