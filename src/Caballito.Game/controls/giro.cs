/*
 * Reads the layout number once, in Start, and switches the control nodes to match; without a
 * preference store the key's default decides.
 */
using Caballito.Engine.Core;
using Caballito.Game.persistence;

namespace Caballito.Game.controls;

/// <summary>Shows the on-screen controls of the stored layout when the ride starts.</summary>
public sealed class giro : Component
{
    public Node? flechas, joystick, inputsgo;

    protected override void Start()
    {
        switch (RidingPrefs.Get(this, PrefKeys.Numctrl))
        {
            case 0:
                flechas?.SetActive(true);
                joystick?.SetActive(false);
                break;
            case 1:
                flechas?.SetActive(false);
                joystick?.SetActive(true);
                break;
            // Leaves flechas and joystick as they were; a number outside 0 to 2 changes nothing.
            case 2:
                inputsgo?.SetActive(false);
                break;
        }
    }
}
