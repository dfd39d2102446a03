namespace Caballito.Engine.UI;

/// <summary>Told when the pointer leaves this node and its children.</summary>
public interface IPointerExitHandler
{
    void OnPointerExit(PointerEventData eventData);
}
