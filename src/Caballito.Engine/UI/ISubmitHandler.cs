namespace Caballito.Engine.UI;

/// <summary>Told when the selected node is submitted (Enter, game-pad A).</summary>
public interface ISubmitHandler
{
    void OnSubmit(BaseEventData eventData);
}
