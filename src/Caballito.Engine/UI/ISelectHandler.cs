namespace Caballito.Engine.UI;

/// <summary>Told when this node becomes the selected one.</summary>
public interface ISelectHandler
{
    void OnSelect(BaseEventData eventData);
}
