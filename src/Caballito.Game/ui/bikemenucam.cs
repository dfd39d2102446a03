/*
 * Sets the garage cameras at each physics step from which look images are active and enabled. The
 * bike block runs first and the rider block after it, so the later calls decide when both are
 * open.
 */
using Caballito.Engine.Core;
using Caballito.Engine.UI;

namespace Caballito.Game.ui;

/// <summary>Switches the garage cameras by which look screen is open; the rider screen wins when both are.</summary>
public sealed class bikemenucam : Component
{
    public Image? bikecanv, ridercanv;
    public Node? cam1, cam2, cam3, menu;

    protected override void FixedUpdate()
    {
        bool bikeOpen = bikecanv is { IsActiveAndEnabled: true };
        bool riderOpen = ridercanv is { IsActiveAndEnabled: true };
        if (bikeOpen)
        {
            cam2?.SetActive(true);
            cam1?.SetActive(false);
            cam3?.SetActive(false);
            menu?.SetActive(false);
        }
        if (riderOpen)
        {
            cam1?.SetActive(true);
            cam2?.SetActive(false);
            cam3?.SetActive(false);
            menu?.SetActive(false);
        }
        // With neither open cam1 comes back, but menu is left as it was: nothing here turns it on
        // again.
        if (!bikeOpen && !riderOpen)
        {
            cam1?.SetActive(true);
            cam2?.SetActive(false);
            cam3?.SetActive(false);
        }
    }
}
