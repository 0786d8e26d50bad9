namespace Quillet.Engine.Input;

/// <summary>UI handler: called when the mouse wheel turns over it.</summary>
public interface IScrollHandler
{
    void OnScroll(PointerEventData eventData);
}
