/*
 * Polls the controller's current gear every frame and writes it to the label, doing nothing until
 * Set has supplied both.
 */
using System.Globalization;
using Caballito.Engine.Core;
using Caballito.Engine.UI;
using KestoScripts2;

namespace Caballito.Game.ui;

/// <summary>Shows the bike's gear ("N" during a shift) on the HUD.</summary>
public sealed class GearLabel : Component
{
    ControladorDaMoto? controller;
    Text? label;

    public void Set(ControladorDaMoto c, Text text) => (controller, label) = (c, text);

    protected override void Update()
    {
        if (controller is null || label is null) return;
        int gear = controller.engineSettings.currentGear;
        // Zero and negative gears read "G N"; gear 3 reads "G 3".
        label.Content = gear <= 0 ? "G N" : "G " + gear.ToString(CultureInfo.InvariantCulture);
    }
}
