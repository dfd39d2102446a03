namespace Caballito.Engine.UI;

/// <summary>Told when a press that began over this node is released over it.</summary>
public interface IPointerClickHandler
{
    void OnPointerClick(PointerEventData eventData);
}
