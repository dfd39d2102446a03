/*
 * Toggles two nodes in opposite directions, so the button gives way to the form; bugreports calls
 * Closebug after a successful send.
 */
using Caballito.Engine.Core;

namespace Caballito.Game.backend;

/// <summary>Opens and closes the bug-report form.</summary>
public sealed class bugopen : Component
{
    public Node? bboton;
    public Node? bcanvas;

    public void Openbug()
    {
        bboton?.SetActive(false);
        bcanvas?.SetActive(true);
    }

    public void Closebug()
    {
        bboton?.SetActive(true);
        bcanvas?.SetActive(false);
    }
}
