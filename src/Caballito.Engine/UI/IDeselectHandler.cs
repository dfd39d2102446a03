namespace Caballito.Engine.UI;

/// <summary>Told when this node stops being the selected one.</summary>
public interface IDeselectHandler
{
    void OnDeselect(BaseEventData eventData);
}
