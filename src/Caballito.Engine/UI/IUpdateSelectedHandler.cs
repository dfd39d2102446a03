namespace Caballito.Engine.UI;

/// <summary>Told every frame while this node is selected, before navigation; Use() the event to take the keyboard for the frame.</summary>
public interface IUpdateSelectedHandler
{
    void OnUpdateSelected(BaseEventData eventData);
}
