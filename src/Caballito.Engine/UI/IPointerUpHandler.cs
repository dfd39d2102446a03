namespace Caballito.Engine.UI;

/// <summary>Told when the button that went down over this node goes up, wherever the pointer is.</summary>
public interface IPointerUpHandler
{
    void OnPointerUp(PointerEventData eventData);
}
