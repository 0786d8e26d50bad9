namespace Quillet.Engine.Input;

/// <summary>UI handler: called when the press that started on it ends, wherever the pointer is.</summary>
public interface IPointerUpHandler
{
    void OnPointerUp(PointerEventData eventData);
}
