namespace Caballito.Engine.UI;

/// <summary>Told when the pointer comes over this node or one of its children.</summary>
public interface IPointerEnterHandler
{
    void OnPointerEnter(PointerEventData eventData);
}
