namespace Quillet.Engine.Input;

/// <summary>UI handler: called when the pointer moves during its drag.</summary>
public interface IDragHandler
{
    void OnDrag(PointerEventData eventData);
}
