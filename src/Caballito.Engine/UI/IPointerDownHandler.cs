namespace Caballito.Engine.UI;

/// <summary>Told when the primary button goes down over this node (or a child that does not take it).</summary>
public interface IPointerDownHandler
{
    void OnPointerDown(PointerEventData eventData);
}
