namespace Quillet.Engine.Input;

/// <summary>UI handler: called when the pointer comes over it.</summary>
public interface IPointerEnterHandler
{
    void OnPointerEnter(PointerEventData eventData);
}
