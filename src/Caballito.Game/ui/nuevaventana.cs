using Caballito.Engine.Core;

namespace Caballito.Game.ui;

/// <summary>A pop-up window of a settings page.</summary>
public sealed class nuevaventana : Component
{
    public Node? ventana;

    public void OpenW() => ventana?.SetActive(true);

    public void CloseW() => ventana?.SetActive(false);
}
