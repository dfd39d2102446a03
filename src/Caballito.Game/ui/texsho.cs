/*
 * Sets the shop title and activates both nodes again at each fixed step, overriding changes made
 * between steps.
 */
using Caballito.Engine.Core;
using Caballito.Engine.UI;

namespace Caballito.Game.ui;

public sealed class texsho : Component
{
    public Text? titulosh;
    public Node? rem1, rem2;

    protected override void FixedUpdate()
    {
        if (titulosh is not null) titulosh.Content = " SHOP";
        rem1?.SetActive(true);
        rem2?.SetActive(true);
    }
}
