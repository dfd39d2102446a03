namespace Caballito.Engine.UI;

/// <summary>Told when a press on this node has moved past the drag threshold.</summary>
public interface IBeginDragHandler
{
    void OnBeginDrag(PointerEventData eventData);
}
