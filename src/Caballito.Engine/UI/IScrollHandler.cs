namespace Caballito.Engine.UI;

/// <summary>Told when the wheel turns over this node; the notches are in ScrollDelta.</summary>
public interface IScrollHandler
{
    void OnScroll(PointerEventData eventData);
}
