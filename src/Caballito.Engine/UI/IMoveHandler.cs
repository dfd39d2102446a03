namespace Caballito.Engine.UI;

/// <summary>Told of a navigation key while this node is selected; Use() the event to keep the selection where it is.</summary>
public interface IMoveHandler
{
    void OnMove(AxisEventData eventData);
}
