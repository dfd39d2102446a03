namespace Caballito.Engine.UI;

/// <summary>Told when the selected node is cancelled (Escape, game-pad B).</summary>
public interface ICancelHandler
{
    void OnCancel(BaseEventData eventData);
}
