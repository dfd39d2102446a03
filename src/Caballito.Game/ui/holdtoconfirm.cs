/*
 * Counts physics steps while hold is set and calls Borrar once when the fill passes 1; letting go
 * empties the fill at the next step.
 */
using Caballito.Engine.Core;
using Caballito.Engine.UI;
using Caballito.Game.backend;

namespace Caballito.Game.ui;

/// <summary>The account deletion button: it must be held until its fill passes full (101 physics steps).</summary>
public sealed class holdtoconfirm : Component
{
    public const float StepFill = 0.01f;

    public Image? fillimg;
    public borraruser? scriptborrar;
    public bool hold;
    public bool unico;
    public float relleno;

    public void Pulsando() => hold = true;

    public void Soltar() => hold = false;

    protected override void FixedUpdate()
    {
        if (hold)
        {
            if (relleno < 1f) relleno += StepFill;
        }
        else relleno = 0f;
        if (fillimg is not null) fillimg.FillAmount = relleno;
        // A hundred float steps stop just short of 1, so the 101st passes it. unico stays set, so
        // holding on does not repeat the call.
        if (relleno > 1f && !unico)
        {
            unico = true;
            scriptborrar?.Borrar();
        }
    }
}
