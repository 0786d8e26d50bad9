namespace Quillet.Engine.Input;

/// <summary>UI handler: called when a press starts on it (or a child that has no handler of its own).</summary>
public interface IPointerDownHandler
{
    void OnPointerDown(PointerEventData eventData);
}
