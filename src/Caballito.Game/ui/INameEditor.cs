namespace Caballito.Game.ui;

/// <summary>The display-name editor a settings page hosts; changing page closes it.</summary>
public interface INameEditor
{
    void OffEdit();
}
