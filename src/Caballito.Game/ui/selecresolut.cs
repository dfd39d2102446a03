using Caballito.Engine.Persistence;
using Caballito.Game.flow;
using Caballito.Game.persistence;

namespace Caballito.Game.ui;

/// <summary>The render scale selector: half, three quarters or the full window.</summary>
public sealed class selecresolut : OptionSelector
{
    protected override IntPref Key => PrefKeys.Resolucion;
    public override int LastIndex => 2;
    protected override void ApplyValue(int value) => GraphicsOptions.ApplyRenderScale(Runtime, value);

    // carries the frame-rate selector's name: the arrow buttons are bound to it by that name
    public void AjustarMAXFPS() => StoreAndApply();
}
