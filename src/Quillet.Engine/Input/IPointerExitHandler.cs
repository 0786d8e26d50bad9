namespace Quillet.Engine.Input;

/// <summary>UI handler: called when the pointer leaves it.</summary>
public interface IPointerExitHandler
{
    void OnPointerExit(PointerEventData eventData);
}
