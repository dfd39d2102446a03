namespace Caballito.Engine.UI;

/// <summary>Told every frame the pointer moves during a drag that began on this node.</summary>
public interface IDragHandler
{
    void OnDrag(PointerEventData eventData);
}
