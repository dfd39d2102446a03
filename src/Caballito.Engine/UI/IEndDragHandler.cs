namespace Caballito.Engine.UI;

/// <summary>Told when a drag that began on this node ends.</summary>
public interface IEndDragHandler
{
    void OnEndDrag(PointerEventData eventData);
}
